/*
 * Puts a playable scene together in order of need: the world and level plans first, then the
 * cameras, the creatures that follow them and the levels. All of it goes into one MissionSetup,
 * from which GameplaySceneKit makes the mission and HUD. The last steps adjust those two results,
 * so they can only come after that call. The mode number selects the level plans, the awareness
 * display and the opening hint.
 */
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.Levels;
using Shorefang.Content.Sounds;
using Shorefang.Content.Screens;
using Shorefang.Content.World;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Gameplay;

/// <summary>Builds the gameplay scene of one mode: the beach world, the creatures, the levels, the mission and its HUD.</summary>
public static class GameplayScene
{
    /// <summary>Power-up durations in seconds.</summary>
    public const float SpeedupTime = 10f, BoostAttackTime = 12f, InvisibilityTime = 12f;

    /// <summary>How long the first revive offer waits.</summary>
    public const float ReviveSeconds = 8f;

    public static void Build(Scene scene, int mode)
    {
        var world = WorldBuilder.Build();
        var plans = LevelTables.ForMode(mode);

        var cameras = GameplayCameras.Build();
        // The creatures are wired to the follow camera's transform, so the cameras have to be
        // built first.
        var creatures = CreatureRoster.Build(cameras.Follow.Transform);
        var levels = LevelAssembly.Build(plans, world);

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = SoundBank.Get(SoundBank.LevelMusic);
        music.Loop = true;
        music.Volume = 0.45f;
        // Zero makes the music fully flat, so its loudness does not change as the camera moves.
        music.SpatialBlend = 0f;
        music.PlayOnAwake = true;

        // Creatures and Skins share one index, since the roster fills both in the same loop.
        // TimeLimits keeps the order of the plans the levels are built from, so reordering any one
        // of these lists alone would mismatch them.
        var setup = new MissionSetup
        {
            Levels = levels.Levels,
            Creatures = creatures.Roots,
            Skins = creatures.Skins,
            SpawnPoints = levels.SpawnPoints,
            Paths = levels.Paths,
            TimeLimits = plans.Select(p => p.TimeLimit).ToArray(),
            FollowCamera = cameras.Follow,
            CinematicCamera = cameras.Cinematic,
            Music = music,
            CoinEffect = Effects.CoinSparkle(),
            SpeedupTime = SpeedupTime,
            BoostAttackTime = BoostAttackTime,
            InvisibilityTime = InvisibilityTime,
            PowerUpEffect = Effects.PowerBurst(),
            PowerUpSound = SoundBank.Get(SoundBank.PowerUp),
            ReviveSeconds = ReviveSeconds,
            ConfigureMinimap = minimap =>
            {
                // The map is flat, so world z goes into the second coordinate. The bounds come
                // from the terrain and follow it if the beach is resized.
                minimap.WorldMin = new Vector2(BeachTerrain.MinX, BeachTerrain.MinZ);
                minimap.WorldMax = new Vector2(BeachTerrain.MaxX, BeachTerrain.MaxZ);
                minimap.ViewSize = 110f;
            },
        };
        var (mission, hud) = GameplaySceneKit.Build(setup);
        hud.GameObject.AddComponent<PauseOnFocusLoss>();
        // If the HUD has no settings panel, or the panel has no SettingsScreen, the privacy
        // entries are left out and the build carries on.
        if (hud.SettingsPanel is { } settings && settings.GetComponent<SettingsScreen>() is { } screen)
            PrivacyViews.AddToSettings(screen, settings.GetComponent<BackKey>());
        // Stealth is about being noticed: every person there shows how near it is to noticing.
        if (hud.GetComponent<TargetGuide>() is { } guide) guide.ShowAwareness = mode == 2;
        // The first-level hint names this mode's goal.
        if (mission.Text.IsAlive() && mission.Text.GetComponentInChildren<UIText>(includeInactive: true) is { } hint) hint.Text = HintFor(mode);
    }

    /// <summary>
    /// Modes 1 and 2 have their own text; any other number, 0 included, gets the timed beach hint.
    /// Mode 2 is also tested in Build for the awareness display, so renumbering must change both.
    /// </summary>
    public static string HintFor(int mode) => mode switch
    {
        1 => "Bite the jaguar until it gives up, then eat it!",
        2 => "Creep up on the walkers and eat them before they flee!",
        _ => "Eat the people on the beach before the time runs out!",
    };
}
