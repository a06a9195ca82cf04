/*
 * Loads the classic scenes through the scene manager, damages chosen values in the live objects
 * and compares the validator's messages with the exact list expected. Broken holds that sequence
 * for the three damage tests. The last test checks the build order instead, because the ride
 * selection finds its neighbours by position. The engine is global state, so it is reset before
 * and after each test.
 */
using Shorefang.Content.Classic;
using Shorefang.Content.Validation;
using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;

namespace Shorefang.Content.Tests.Validation;

/// <summary>The classic scenes as built pass the checks; one broken value in each is named by object and field.</summary>
public sealed class ClassicValidationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. The scenes must be
    /// installed here, since the tests load them and look them up by name.
    /// </summary>
    public ClassicValidationTests()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The untouched scene must pass first; that way the problems returned can only come from
    /// breakIt.
    /// </summary>
    private static List<string> Broken(string scene, Action breakIt)
    {
        Assert.True(SceneManager.LoadSceneNow(scene));
        Assert.Empty(SceneValidator.Check(SceneManager.ActiveScene));
        breakIt();
        return SceneValidator.Check(SceneManager.ActiveScene);
    }

    [Fact]
    public void TheMissionManagerNeedsEveryLevelItsPeopleEveryPlaceAndFourRides()
    {
        var problems = Broken(ClassicSceneNames.Gameplay, () =>
        {
            var m = GameObject.FindObjectOfType<GameManager_QM24>()!;
            m.levels[4] = null;
            // Unparenting takes the people out of the level without destroying them, so the count
            // under levels[6] drops to 0. The message says level 7 because it counts from one.
            foreach (var p in m.levels[6]!.GetComponentsInChildren<AIScript_QM24>(includeInactive: true)) p.GameObject.Transform.SetParent(null);
            m.Island_2 = null;
            m.Animals = m.Animals[..3];
        });
        // The whole list is compared in order, so an extra, lost or reordered message fails as
        // well.
        Assert.Equal(new[]
        {
            "'GameManager' (GameManager_QM24): levels[4] is missing",
            "'GameManager' (GameManager_QM24): levels[6] holds 0 classic people; level 7 needs 2",
            "'GameManager' (GameManager_QM24): Island_2 is missing",
            "'GameManager' (GameManager_QM24): Animals has 3 rides; \"Bike\" picks one of 4",
        }, problems);
    }

    [Fact]
    public void RidesNeedAPriceEachAndANameOfTheirOwn()
    {
        var problems = Broken(ClassicSceneNames.TruckSelection, () =>
        {
            var t = GameObject.FindObjectOfType<TruckSelectionScript_QM24>()!;
            // The name is copied from index 1 to index 2, and the later ride is the one reported.
            t.Trucks[2]!.Name = t.Trucks[1]!.Name;
            // Only index 1 is reported: a price of 0 is allowed, a negative one is not.
            t.UnlockPrice = new[] { 0, -1, 5, 6 };
        });
        Assert.Equal(new[]
        {
            "'Ride Selection Canvas' (TruckSelectionScript_QM24): Trucks[2] is named 'JadeMonitor' like an earlier ride; they would share one unlock",
            "'Ride Selection Canvas' (TruckSelectionScript_QM24): UnlockPrice[1] is -1; a price cannot be below 0",
        }, problems);
    }

    [Fact]
    public void EachLevelButtonMustPlayItsOwnLevel()
    {
        var problems = Broken(ClassicSceneNames.LevelSelection, () =>
        {
            // After the swap both buttons are still present, so only a check of each button's
            // level against its index can notice: index 3 must play level 4.
            var s = GameObject.FindObjectOfType<LevelSelection_QM24>()!;
            (s.LevelButtons[3], s.LevelButtons[4]) = (s.LevelButtons[4], s.LevelButtons[3]);
        });
        Assert.Equal(new[]
        {
            "'Classic Levels Canvas' (LevelSelection_QM24): LevelButtons[3] does not play level 4",
            "'Classic Levels Canvas' (LevelSelection_QM24): LevelButtons[4] does not play level 5",
        }, problems);
    }

    [Fact]
    public void TheClassicScenesFollowTheCurrentOnesSoTheRideSelectionsNeighboursAreItsScreens()
    {
        Assert.Equal("Splash", SceneManager.NameAt(0));
        Assert.Equal("MainMenu", SceneManager.NameAt(1));
        Assert.Equal("LevelSelection", SceneManager.NameAt(5));
        int rides = SceneManager.IndexOf(ClassicSceneNames.TruckSelection);
        Assert.Equal(ClassicSceneNames.Hub, SceneManager.NameAt(rides - 1));
        Assert.Equal(ClassicSceneNames.LevelSelection, SceneManager.NameAt(rides + 1));
        // Indexes 0 to 8 stay with the current scenes, so the positions checked above do not
        // shift.
        foreach (var name in ClassicSceneNames.InBuildOrder) Assert.True(SceneManager.IndexOf(name) > 8, name);
    }
}
