using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Gameplay;

/// <summary>Everything a gameplay scene gives its mission controller and HUD.</summary>
public sealed class MissionSetup
{
    /// <summary>The level table, indexed by the stored "Level" (at most 20 are played).</summary>
    public Level[] Levels = Array.Empty<Level>();

    /// <summary>One creature object per creature index, already in the scene; the chosen one is activated.</summary>
    public GameObject[] Creatures = Array.Empty<GameObject>();

    /// <summary>Skins per creature index.</summary>
    public PlayerTextures[] Skins = Array.Empty<PlayerTextures>();

    /// <summary>Where the creature starts, per level index.</summary>
    public Transform[] SpawnPoints = Array.Empty<Transform>();

    /// <summary>Waypoint path containers per level index, handed to targets that walk a path.</summary>
    public GameObject[] Paths = Array.Empty<GameObject>();

    /// <summary>Time limit in seconds per level index.</summary>
    public int[] TimeLimits = Array.Empty<int>();

    /// <summary>The object that carries the follow camera.</summary>
    public GameObject? FollowCamera;

    /// <summary>The camera object whose child animator switches the cinematic eating camera.</summary>
    public GameObject? CinematicCamera;

    public AudioSource? Music;
    public GameObject? CoinEffect;
    public Material[] Skyboxes = Array.Empty<Material>();

    public float SpeedupTime = 10f;
    public float BoostAttackTime = 10f;
    public float InvisibilityTime = 10f;

    /// <summary>The material worn while invisible; a pale see-through one when not given.</summary>
    public Material? InvisibleMaterial;

    /// <summary>Template of the effect played when a power-up starts or the creature revives.</summary>
    public GameObject? PowerUpEffect;

    public AudioClip? PowerUpSound;

    public float ReviveSeconds = 8f;

    public Action<bool>? MinimapShown;

    /// <summary>Adjusts the minimap drawn in the HUD's corner (world bounds, view size, tracked tags).</summary>
    public Action<Shorefang.Platform.Minimap.Minimap>? ConfigureMinimap;
}

/// <summary>The one entry point a gameplay scene builder calls: the mission controller and its HUD, wired together.</summary>
/// <remarks>Call it from the scene builder after the creatures, targets and spawn points exist.</remarks>
public static class GameplaySceneKit
{
    public static (ObjectiveHandler Mission, UiManager Hud) Build(MissionSetup setup)
    {
        var go = new GameObject("Mission");
        var mission = go.AddComponent<ObjectiveHandler>();
        mission.AllObjectives = setup.Levels;
        mission.Playerlist = setup.Creatures;
        mission.Playertexture = setup.Skins;
        mission.PlayerSpawnPiont = setup.SpawnPoints;
        mission.path = setup.Paths;
        if (setup.FollowCamera is not null) mission.playercamera = setup.FollowCamera;
        mission.otherskybox = setup.Skyboxes;
        mission.SpeedupTime = setup.SpeedupTime;
        mission.BoostAttackTime = setup.BoostAttackTime;
        mission.invisibilityTime = setup.InvisibilityTime;
        mission.InvisibleMat = setup.InvisibleMaterial ?? new Material("Invisible", new Color(0.75f, 0.9f, 1f, 0.28f), null, ShaderKind.Transparent);
        if (setup.PowerUpEffect is not null) mission.ParticleEffect = setup.PowerUpEffect;
        if (setup.PowerUpSound is not null) mission.soundsfx = setup.PowerUpSound;
        var sfx = go.AddComponent<AudioSource>();
        sfx.PlayOnAwake = false;
        sfx.SpatialBlend = 0f;
        mission.AS = sfx;

        var hud = HudBuilder.Build(mission, new HudOptions
        {
            TimeLimits = setup.TimeLimits,
            CoinEffect = setup.CoinEffect,
            CinematicCamera = setup.CinematicCamera,
            Music = setup.Music,
            ReviveSeconds = setup.ReviveSeconds,
            MinimapShown = setup.MinimapShown,
            ConfigureMinimap = setup.ConfigureMinimap,
        });
        return (mission, hud);
    }
}
