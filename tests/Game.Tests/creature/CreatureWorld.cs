using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Tests.Creature;

/// <summary>Small fixture scenes for the creature: flat ground, water volumes, a creature built by its factory, and the sounds each frame started.</summary>
internal static class CreatureWorld
{
    public static int GroundLayer => Layers.Register("Ground");

    public static int WaterLayer => Layers.Register("Water");

    public static void Reset()
    {
        Engine.Reset();
        Log.ClearHistory();
        // Stored choices (creature, level) left by an earlier test would change what the scene spawns.
        Prefs.Use(new MemoryPrefsBackend());
        Joysticks.Release(Joysticks.MovementName);
        Input.ResetAll();
        Rng.Seed(7);
        _ = GroundLayer;
        _ = WaterLayer;
    }

    /// <summary>Registers and loads a scene made by <paramref name="build"/>, as the game loads its scenes.</summary>
    public static void Load(Action build)
    {
        SceneManager.Register("Fixture", _ => build());
        SceneManager.LoadSceneNow("Fixture");
    }

    public static GameObject Ground(float top = 0f, float size = 40f)
    {
        var ground = new GameObject("Ground") { Layer = GroundLayer, Tag = "Beach" };
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static GameObject Water(Vector3 centre, Vector3 size)
    {
        var water = new GameObject("Water") { Layer = WaterLayer, Tag = "Water" };
        water.Transform.Position = centre;
        var box = water.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return water;
    }

    public static CreatureParts Creature(CreatureSettings? settings = null, Vector3 at = default)
    {
        var root = new GameObject("Creature");
        root.Transform.Position = at;
        return CreatureAssembly.Configure(root, settings);
    }

    public static AudioClip Clip(string name) => new(name, new float[22050], 44100);

    /// <summary>Clips started in the last frame (and by calls made just before it), in order.</summary>
    public static List<AudioClip> StartedThisFrame()
    {
        var started = new List<AudioClip>();
        var audio = AudioSystem.Current;
        if (audio is null) return started;
        foreach (var c in audio.Commands)
            if (c.Kind == VoiceCommandKind.Start && c.Clip is not null && c.Offset == 0) started.Add(c.Clip);
        return started;
    }

    /// <summary>Steps frame by frame for <paramref name="seconds"/> of game time, collecting every clip started.</summary>
    public static List<AudioClip> RunCollecting(float seconds)
    {
        var all = new List<AudioClip>();
        double end = Time.GameTime + seconds;
        while (Time.GameTime < end - 1e-6)
        {
            Engine.Step();
            all.AddRange(StartedThisFrame());
        }
        return all;
    }
}
