/*
 * Builds a playable level in code and gives the tests short ways to drive it. The constructor
 * clears static state left by earlier tests; the test then adjusts the public fields and the
 * prefs; Load registers Build as the scene's builder and loads it; StartMission closes the
 * briefing. The fields are read while the scene is built, so changing them after Load does not
 * alter the level in play. When the HUD reloads the scene, Build runs again from the same fields.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay;

/// <summary>A small gameplay scene: three creatures, a level table, spawn points and the real HUD.</summary>
internal sealed class MissionFixture
{
    public const string Scene = "Fixture Level";

    public static readonly Vector3 Spawn0 = new(1, 0, 2);
    /// <summary>
    /// Used for level 1 alone, so a creature's position tells level 1 from the others.
    /// </summary>
    public static readonly Vector3 Spawn1 = new(-5, 0, 8);

    /// <summary>
    /// This and Hud read the singleton on each call, so after a reload they give the new scene's
    /// objects. A test that needs the old one must keep it in a variable.
    /// </summary>
    public ObjectiveHandler Mission => ObjectiveHandler.instance!;
    public UiManager Hud => UiManager.instance!;

    /// <summary>Objects of the second objective of level 1, standing in the scene.</summary>
    public readonly List<GameObject> SecondObjective = new();

    /// <summary>
    /// These are null until Build has run, so they can be used after Load.
    /// </summary>
    public GameObject SecureObject = null!;
    public Renderer SkinRenderer = null!;
    public Texture2D SceneTexture = null!;
    public Texture2D[] Skins = Array.Empty<Texture2D>();

    /// <summary>Number of levels in the table; levels past 1 are single three-kill levels.</summary>
    public int LevelCount = 3;
    /// <summary>
    /// Number of textures offered to the third creature; the other two get no list.
    /// </summary>
    public int SkinCount = 4;
    /// <summary>
    /// Seconds for each level, by index. A test that raises LevelCount supplies a longer array.
    /// </summary>
    public int[] TimeLimits = { 125, 90, 60 };
    public float SpeedupTime = 10f, BoostAttackTime = 6f, InvisibilityTime = 8f;

    public MissionFixture()
    {
        ClearShared();
        Engine.Reset();
        // Starts each test with empty prefs and keeps its writes in memory, away from the stored
        // progress of a real game.
        Prefs.Use(new MemoryPrefsBackend());
        // Static fields like this one and isTimeOver outlive a scene, so a reward or a run-out
        // clock from the last test would otherwise carry over.
        UiManager.reward = 0;
        TimeController.isTimeOver = false;
        Log.ClearHistory();
    }

    /// <summary>Forgets the singletons of the last world, which a reset does not destroy.</summary>
    public static void ClearShared()
    {
        ObjectiveHandler.instance = null;
        UiManager.instance = null;
        TimeController.Instance = null;
        DamageGiver.instance = null;
        Human_Controller1.instance = null;
    }

    public MissionFixture Load()
    {
        SceneManager.Register(Scene, _ => Build());
        SceneManager.LoadSceneNow(Scene);
        // One frame lets the new objects start up before the test looks at them.
        Engine.Step();
        return this;
    }

    private void Build()
    {
        var creatures = new GameObject[3];
        var skins = new PlayerTextures[3];
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("Creature" + i) { Tag = "Player" };
            creatures[i] = c;
            c.AddComponent<DamageGiver>().Damage = 10f;
            c.AddComponent<CreatureVitality>();
            c.AddComponent<RootMotionScript>();
            c.AddComponent<Human_Controller1>();
            var sphere = c.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Enabled = false;
            var body = new GameObject("Body", c.Transform);
            var r = body.AddComponent<SkinnedMeshRenderer>();
            // Slot 0 holds the eyes and slot 1 the hide, which matches matIndx = 1 below: a skin
            // must change the hide and leave the eyes.
            r.SetMaterial(0, new Material("Eyes"));
            r.SetMaterial(1, new Material("Hide" + i));
            skins[i] = new PlayerTextures { Rend = r, matIndx = 1 };
        }
        SkinRenderer = skins[2].Rend!;
        SceneTexture = new Texture2D(2, 2, "scene skin");
        // A known texture to begin with, so a test can tell a skin that was put on from one that
        // was refused.
        SkinRenderer.MaterialAt(1)!.MainTexture = SceneTexture;
        Skins = new Texture2D[SkinCount];
        for (int i = 0; i < Skins.Length; i++) Skins[i] = new Texture2D(2, 2, "skin" + i);
        skins[2].list = Skins;

        var target = GameObject.CreateTemplate("Person");
        var spawnA = new GameObject("Spawn A");
        spawnA.Transform.Position = new Vector3(10, 0, 10);

        var levels = new Level[LevelCount];
        levels[0] = KillLevel("Eat three sunbathers.", target, spawnA.Transform, 3);
        SecureObject = new GameObject("Flag");
        for (int i = 0; i < 2; i++)
        {
            var o = new GameObject("Guard" + i);
            // Hidden at first, so that a test can see the second objective switch them on.
            o.SetActive(false);
            SecondObjective.Add(o);
        }
        // Levels 0 and 1 are filled by hand, so LevelCount must be at least 2. This is the level
        // with two objectives, for tests that move from one to the next.
        levels[1] = new Level
        {
            MissionStatement = "Secure the pier, then eat the two guards.",
            All = new[]
            {
                new Objective { type = ObjectiveTypes.Secure, AsociatedObjects = new[] { new AssociatedObject { AObject = SecureObject } } },
                new Objective
                {
                    type = ObjectiveTypes.Kill,
                    AsociatedObjects = SecondObjective.Select(o => new AssociatedObject { AObject = o }).ToArray(),
                },
            },
        };
        for (int i = 2; i < LevelCount; i++) levels[i] = KillLevel("Level " + i, target, spawnA.Transform, 3);

        var spawns = new Transform[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            var s = new GameObject("Spawn" + i);
            s.Transform.Position = i == 1 ? Spawn1 : Spawn0;
            spawns[i] = s.Transform;
        }

        GameplaySceneKit.Build(new MissionSetup
        {
            Levels = levels,
            Creatures = creatures,
            Skins = skins,
            SpawnPoints = spawns,
            TimeLimits = TimeLimits,
            SpeedupTime = SpeedupTime,
            BoostAttackTime = BoostAttackTime,
            InvisibilityTime = InvisibilityTime,
        });
    }

    /// <summary>
    /// Each entry stands for one kill: the same template at the same place, count times, so a count
    /// of 3 needs three EnemyKilled reports.
    /// </summary>
    private static Level KillLevel(string statement, GameObject target, Transform at, int count)
    {
        var objects = new AssociatedObject[count];
        for (int i = 0; i < count; i++) objects[i] = new AssociatedObject { AObject = target, SpawnPoint = at };
        return new Level
        {
            MissionStatement = statement,
            All = new[] { new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = objects } },
        };
    }

    /// <summary>Presses the active button bound to that operation, as a click would.</summary>
    public static void Press(string operation, object? argument = null)
    {
        var b = UIButton.FindPressable(operation, argument);
        // A hidden or missing button fails the test here by name, instead of as a null reference
        // on the next line.
        Assert.True(b is not null, $"No pressable button for {operation}");
        b!.Press();
    }

    public static bool CanPress(string operation, object? argument = null) => UIButton.FindPressable(operation, argument) is not null;

    /// <summary>Closes the briefing and runs the mission's first frame.</summary>
    public MissionFixture StartMission()
    {
        // Needs the briefing to be open; with it closed there is no such button and Press fails.
        Press("CloseAllTutorials");
        Engine.Step();
        return this;
    }

    /// <summary>
    /// MaxHealth on this component is the health left, which damage lowers and the health bar
    /// shows; the creature's full health is kept in CreatureVitality.Full.
    /// </summary>
    public DamageGiver Health => Mission.Player!.GetComponent<DamageGiver>()!;

    /// <summary>
    /// Compares whole lines, so a longer line that merely contains the text is not counted.
    /// </summary>
    public int Count(string line) => Log.History.Count(l => l == line);
}
