/*
 * Tests the scene validator from two sides. Each scene in the build list must load, validate and
 * step without logging an error, and small scenes built here with one or more faults must give
 * exactly the expected messages. The small scenes are registered under a throwaway name with a
 * build callback, loaded at once and then checked. Engine, scene list and log are shared static
 * state, so the constructor resets the engine and clears the log before each test.
 */
using Shorefang.Content.Validation;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Content.Tests.Validation;

public sealed class SceneValidationTests : IDisposable
{
    /// <summary>
    /// The log history must be cleared too: an error left by an earlier test would fail the scan in
    /// EverySceneBuildsCleanAndPassesValidation.
    /// </summary>
    public SceneValidationTests()
    {
        Engine.Reset();
        Log.ClearHistory();
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// xUnit enumerates this without a test instance, so it cannot lean on the constructor and must
    /// reset and install the scenes itself before reading SceneCount.
    /// </summary>
    public static IEnumerable<object[]> Positions()
    {
        Engine.Reset();
        BuildList.Install();
        for (int i = 0; i < SceneManager.SceneCount; i++) yield return new object[] { i, SceneManager.NameAt(i)! };
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void EverySceneBuildsCleanAndPassesValidation(int position, string name)
    {
        // The constructor has reset the engine since Positions ran, so the list is installed again
        // before loading by position.
        BuildList.Install();
        Assert.True(SceneManager.LoadSceneNow(position));
        Assert.Equal(name, SceneManager.ActiveScene.Name);
        Assert.Empty(SceneValidator.Check(SceneManager.ActiveScene));
        Assert.DoesNotContain(Log.History, l => l.StartsWith("ERROR:", StringComparison.Ordinal));
        // The log is scanned on both sides of these steps: the first scan catches errors from
        // building, the second those logged once the scene runs.
        Engine.Step(3);
        Assert.DoesNotContain(Log.History, l => l.StartsWith("ERROR:", StringComparison.Ordinal));
    }

    /// <summary>A mission of two levels with everything in place, for breaking one thing at a time.</summary>
    private static (ObjectiveHandler Mission, TimeController Clock) Fixture()
    {
        // Levels, spawn points and time limits are matched by index, so two levels need two of
        // each. Both callers run this inside a build callback, which puts the objects in the scene
        // that is then checked.
        var go = new GameObject("Mission");
        var m = go.AddComponent<ObjectiveHandler>();
        var target = GameObject.CreateTemplate("Target");
        // The second level's objective sets no AsociatedObjects, and the validator accepts that.
        m.AllObjectives = new[]
        {
            new Level { MissionStatement = "Eat one.", Levelobj = new GameObject("L0"), All = new[] { new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = new[] { new AssociatedObject { AObject = target, SpawnPoint = new GameObject("S").Transform } } } } },
            new Level { MissionStatement = "Eat two.", Levelobj = new GameObject("L1"), All = new[] { new Objective { type = ObjectiveTypes.Kill } } },
        };
        m.PlayerSpawnPiont = new[] { new GameObject("P0").Transform, new GameObject("P1").Transform };
        m.Playerlist = new[] { new GameObject("Creature") };
        m.SpeedupTime = m.BoostAttackTime = m.invisibilityTime = 10;
        var clock = new GameObject("Timerbar").AddComponent<TimeController>();
        clock.timeToCompleteLevels = new[] { 90, 120 };
        return (m, clock);
    }

    /// <summary>
    /// The break is made inside the build callback, after the fixture is complete and before Check
    /// reads the scene.
    /// </summary>
    private static List<string> Broken(Action<ObjectiveHandler, TimeController> breakIt)
    {
        SceneManager.Register("Fixture", _ =>
        {
            var (m, c) = Fixture();
            breakIt(m, c);
        });
        SceneManager.LoadSceneNow("Fixture");
        return SceneValidator.Check(SceneManager.ActiveScene);
    }

    /// <summary>
    /// The control case: with nothing broken the list is empty, so a message in the theory below
    /// comes from its break.
    /// </summary>
    [Fact]
    public void TheFixtureItselfIsValid() => Assert.Empty(Broken((_, _) => { }));

    /// <summary>
    /// The first value picks a case in the switch below. One without a matching case would break
    /// nothing, and the test would fail for want of its message.
    /// </summary>
    [Theory]
    [InlineData("time", "'Timerbar' (TimeController): timeToCompleteLevels[1] is missing (a time limit for level 1)")]
    [InlineData("zero time", "'Timerbar' (TimeController): timeToCompleteLevels[0] is 0; a time limit must be above 0")]
    [InlineData("spawn", "'Mission' (ObjectiveHandler): PlayerSpawnPiont[1] is missing (a spawn point for level 1)")]
    [InlineData("statement", "'Mission' (ObjectiveHandler): AllObjectives[0].MissionStatement is empty")]
    [InlineData("target", "'Mission' (ObjectiveHandler): AllObjectives[0].All[0].AsociatedObjects[0].AObject is missing")]
    [InlineData("power-up", "'Mission' (ObjectiveHandler): SpeedupTime is 0; a power-up must last more than 0 s")]
    public void ABrokenValueIsNamedByObjectAndField(string what, string expected)
    {
        var problems = Broken((m, c) =>
        {
            switch (what)
            {
                // Dropping the second entry leaves level 1 without a limit, reported as missing;
                // "zero time" keeps both entries and so tests the range rule instead.
                case "time": c.timeToCompleteLevels = new[] { 90 }; break;
                case "zero time": c.timeToCompleteLevels = new[] { 0, 120 }; break;
                case "spawn": m.PlayerSpawnPiont = new[] { m.PlayerSpawnPiont[0] }; break;
                case "statement": m.AllObjectives[0].MissionStatement = ""; break;
                case "target": m.AllObjectives[0].All[0].AsociatedObjects[0].AObject = null!; break;
                case "power-up": m.SpeedupTime = 0; break;
            }
        });
        Assert.Equal(new[] { expected }, problems);
    }

    /// <summary>
    /// The validator cannot refer to this private type, so it has to find the fields at run time.
    /// The expected messages quote the type and field names, so renaming either changes them.
    /// </summary>
    private sealed class Loader : Component
    {
        public float LoadTime = 2f;
        public int[] PlayersPrice = { 0, 1500 };
    }

    [Fact]
    public void AZeroLoadTimeAndANegativePriceAreCaught()
    {
        SceneManager.Register("Screen", _ =>
        {
            var l = new GameObject("Loading").AddComponent<Loader>();
            l.LoadTime = 0;
            l.PlayersPrice = new[] { 0, -5 };
        });
        SceneManager.LoadSceneNow("Screen");
        Assert.Equal(new[]
        {
            "'Loading' (Loader): LoadTime is 0; the loading bar would never fill",
            "'Loading' (Loader): PlayersPrice[1] is -5; a price cannot be below 0",
        }, SceneValidator.Check(SceneManager.ActiveScene));
    }

    [Fact]
    public void ABuilderThatMakesAnInvalidSceneFailsWithTheMessage()
    {
        // Throws accepts only this exact exception type, so one wrapped in another would fail. It
        // may come from the builder's own Validate or from the call after the load.
        var e = Assert.Throws<SceneValidationException>(() =>
        {
            SceneManager.Register("Bad", s => { var (m, c) = Fixture(); c.timeToCompleteLevels = Array.Empty<int>(); SceneValidator.Validate(s); });
            SceneManager.LoadSceneNow("Bad");
            SceneValidator.Validate(SceneManager.ActiveScene);
        });
        Assert.Contains("timeToCompleteLevels[0] is missing", e.Message);
    }

    [Fact]
    public void TheAdServiceNeedsItsOverlayAndEveryAdUnit()
    {
        // Filled by the build callback; if that never ran, the null would fail the comparison
        // below.
        List<string>? problems = null;
        SceneManager.Register("Ads", scene =>
        {
            var ads = new GameObject("AdmobAdsManager").AddComponent<Game.Ads.AdmobAdsManager>();
            ads.AndroidAdmob_ID = Shorefang.Content.Config.AdUnits.Production;
            ads.TestAdmob_ID = Shorefang.Content.Config.AdUnits.Test;
            // One unit is blanked and, on the other set, LOW is made equal to HIGH. The later
            // field is blamed for the repeat. LoadingPanel is never set, which gives the first
            // message.
            ads.TestAdmob_ID.ADMOB_REWARDED_AD_ID_Low_ECPM = "";
            ads.AndroidAdmob_ID.ADMOB_VIDEO_AD_ID_LOW_ECPM = ads.AndroidAdmob_ID.ADMOB_VIDEO_AD_ID_HIGH_ECPM;
            problems = SceneValidator.Check(scene);
        });
        SceneManager.LoadSceneNow("Ads");
        Assert.Equal(new[]
        {
            "'AdmobAdsManager' (AdmobAdsManager): LoadingPanel is missing",
            "'AdmobAdsManager' (AdmobAdsManager): AndroidAdmob_ID.ADMOB_VIDEO_AD_ID_LOW_ECPM repeats the unit 'shorefang-house/video/high'",
            "'AdmobAdsManager' (AdmobAdsManager): TestAdmob_ID.ADMOB_REWARDED_AD_ID_Low_ECPM is empty",
        }, problems);
    }

    /// <summary>A component whose code uses one reference unchecked and checks the other.</summary>
    public sealed class Wiring : Component
    {
        /// <summary>
        /// The null! only quiets the compiler; the field really is null until something is wired to
        /// it.
        /// </summary>
        public GameObject Needed = null!;
        /// <summary>
        /// Left unset in all three cases, yet the second case expects no problem, so an empty
        /// Optional must not be reported.
        /// </summary>
        public GameObject? Optional;
    }

    [Theory]
    [InlineData(false, false, "'Wired' (Wiring): Needed is missing")]
    [InlineData(true, false, null)]
    [InlineData(true, true, "'Wired' (Wiring): Needed is missing")]
    public void AReferenceTheCodeUsesUncheckedMustBeWired(bool set, bool destroyed, string? problem)
    {
        SceneManager.Register("Wiring", _ =>
        {
            var w = new GameObject("Wired").AddComponent<Wiring>();
            if (set) w.Needed = new GameObject("Target");
            // The field still holds a reference to the destroyed object, so the validator must
            // treat a destroyed target like a missing one.
            if (destroyed) EngineObject.DestroyImmediate(w.Needed);
        });
        SceneManager.LoadSceneNow("Wiring");
        var problems = SceneValidator.Check(SceneManager.ActiveScene);
        // A null problem in the case data means that the scene must pass.
        if (problem is null) Assert.Empty(problems);
        else Assert.Equal(new[] { problem }, problems);
    }
}
