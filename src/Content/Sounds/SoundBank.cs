using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;

namespace Shorefang.Content.Sounds;

/// <summary>The game's sounds, synthesized in memory on first use and cached by name for the rest of the run.</summary>
public static class SoundBank
{
    public const string Bite = "bite";
    public const string Crunch = "crunch";
    public const string Snap = "snap";
    public const string EatTarget = "eat_target";
    public const string EatBystander = "eat_bystander";
    public const string AttackLoop = "attack_loop";
    public const string Growl = "growl";
    public const string DeathGrowl = "death_growl";
    public const string EnemyGrowl = "enemy_growl";
    public const string EnemyRoar = "enemy_roar";
    public const string EnemyAttackLoop = "enemy_attack_loop";
    public const string Scream = "scream";
    public const string Footstep1 = "footstep_1";
    public const string Footstep2 = "footstep_2";
    public const string Footstep3 = "footstep_3";
    public const string Footstep4 = "footstep_4";
    public const string WalkLoop = "walk_loop";
    public const string SwimLoop = "swim_loop";
    public const string Splash = "splash";
    public const string Coin = "coin";
    public const string ButtonTap = "button_tap";
    public const string PowerUp = "power_up";
    public const string Revive = "revive";
    public const string LevelSuccess = "level_success";
    public const string LevelFail = "level_fail";
    public const string MenuMusic = "menu_music";
    public const string LevelMusic = "level_music";

    private static readonly Dictionary<string, Func<Synth, float[]>> Recipes = new(StringComparer.Ordinal)
    {
        [Bite] = Effects.Bite,
        [Crunch] = Effects.Crunch,
        [Snap] = Effects.Snap,
        [EatTarget] = Effects.EatTarget,
        [EatBystander] = Effects.EatBystander,
        [AttackLoop] = Effects.AttackLoop,
        [Growl] = s => Effects.Growl(s, 85f, 1.1f, 0.9f),
        [DeathGrowl] = Effects.DeathGrowl,
        [EnemyGrowl] = s => Effects.Growl(s, 58f, 1.0f, 1.3f),
        [EnemyRoar] = Effects.Roar,
        [EnemyAttackLoop] = Effects.EnemyAttackLoop,
        [Scream] = Effects.Scream,
        [Footstep1] = s => Effects.Footstep(s, 0),
        [Footstep2] = s => Effects.Footstep(s, 1),
        [Footstep3] = s => Effects.Footstep(s, 2),
        [Footstep4] = s => Effects.Footstep(s, 3),
        [WalkLoop] = Effects.WalkLoop,
        [SwimLoop] = Effects.SwimLoop,
        [Splash] = Effects.Splash,
        [Coin] = Effects.Coin,
        [ButtonTap] = Effects.ButtonTap,
        [PowerUp] = Effects.PowerUp,
        [Revive] = Effects.Revive,
        [LevelSuccess] = Effects.LevelSuccess,
        [LevelFail] = Effects.LevelFail,
        [MenuMusic] = Songs.Menu,
        [LevelMusic] = Songs.Level,
    };

    // Clips meant to repeat seamlessly: no fade-out tail, edges matched instead.
    private static readonly HashSet<string> LoopNames = new(StringComparer.Ordinal) { AttackLoop, EnemyAttackLoop, WalkLoop, SwimLoop, MenuMusic, LevelMusic };

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Task<AudioClip>> Preparing = new(StringComparer.Ordinal);

    /// <summary>Every clip name the bank can make.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The land footsteps, for a locomotion's footstep list.</summary>
    public static AudioClip[] Footsteps() => [Get(Footstep1), Get(Footstep2), Get(Footstep3), Get(Footstep4)];

    /// <summary>True for clips made to be played looped.</summary>
    public static bool IsLoop(string name) => LoopNames.Contains(name);

    /// <summary>The clip of that name, made on first request; an unknown name is a programming error and throws.</summary>
    public static AudioClip Get(string name)
    {
        Task<AudioClip>? coming;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
            Preparing.TryGetValue(name, out coming);
        }
        // A clip being made in the background is waited for rather than made twice.
        var made = coming is not null ? coming.GetAwaiter().GetResult() : Generate(name);
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var raced)) return raced;
            Cache[name] = made;
            return made;
        }
    }

    /// <summary>
    /// Starts making the two songs on a worker thread: together they take longer to synthesise than loading a scene
    /// may, so the window starts them while the splash shows. The clips are the same as made on request.
    /// </summary>
    public static void PrepareMusicInBackground()
    {
        lock (Gate)
        {
            foreach (var name in new[] { MenuMusic, LevelMusic })
                if (!Cache.ContainsKey(name) && !Preparing.ContainsKey(name))
                    Preparing[name] = Task.Run(() => Generate(name));
        }
    }

    /// <summary>Adds every clip made so far to <paramref name="into"/>, so a sound device can take them before they first play.</summary>
    public static void CopyMade(List<AudioClip> into)
    {
        lock (Gate) into.AddRange(Cache.Values);
    }

    public static bool TryGet(string name, out AudioClip? clip)
    {
        if (!Recipes.ContainsKey(name))
        {
            clip = null;
            return false;
        }
        clip = Get(name);
        return true;
    }

    /// <summary>Makes a fresh, uncached clip of that name; the same name always gives the same samples.</summary>
    public static AudioClip Generate(string name, int sampleRate = Synth.DefaultSampleRate)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new ArgumentException($"There is no sound named '{name}'. Known sounds: {string.Join(", ", Recipes.Keys)}.", nameof(name));
        var synth = new Synth(StableSeed(name), sampleRate);
        var samples = recipe(synth);
        Synth.Normalize(samples, IsLoop(name) ? 0.8f : 0.9f);
        if (IsLoop(name)) synth.FadeEdges(samples, 0.003f, 0.003f);
        else synth.FadeEdges(samples, 0.002f, 0.02f);
        Synth.Sanitize(samples);
        return new AudioClip(name, samples, sampleRate);
    }

    // A seed that depends only on the name (string hashes change between runs).
    private static int StableSeed(string name)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in name) h = h * 31 + c;
            return h;
        }
    }

    internal static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }
}
