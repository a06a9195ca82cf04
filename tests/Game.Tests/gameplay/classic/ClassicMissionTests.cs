/*
 * Checks the classic mission manager from level setup to payout. Load stores the chosen level and
 * ride, builds the scene around a manager whose fields it fills, and runs one frame; the tests
 * then destroy people or set the target and step frames until the win shows. A win pays 200 coins
 * and stops time. Results are read from the manager, its panels, the log and Prefs.
 */
using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Tests.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay.Classic;

/// <summary>The classic mission manager on a small scene: twenty level objects, five places, four rides and the panels.</summary>
public sealed class ClassicMissionTests : IDisposable
{
    private GameManager_QM24 _m = null!;
    private UIText _objective = null!;
    private readonly List<GameObject> _people = new();

    public ClassicMissionTests() => ScreenFixture.Fresh();

    /// <summary>
    /// A win or a pause leaves time stopped, and that hold could otherwise reach the next test.
    /// </summary>
    public void Dispose() => Pauses.ReleaseAll();

    private void Load(int level, int bike = 0, int people = 0)
    {
        Prefs.SetInt("levelselected", level);
        Prefs.SetInt("Bike", bike);
        ScreenFixture.Register(("gameplay", () =>
        {
            // The manager's object stays inactive until the end of this builder, so its fields are
            // filled before it starts.
            var go = ScreenFixture.Obj("Manager", active: false);
            _m = go.AddComponent<GameManager_QM24>();
            _m.levels = Enumerable.Range(1, 20).Select(l => ScreenFixture.Obj("Level " + l, active: false)).ToArray<GameObject?>();
            _m.Beach = ScreenFixture.Obj("Beach", active: false);
            _m.CityEnvironment = ScreenFixture.Obj("City", active: false);
            _m.Island_1 = ScreenFixture.Obj("Island_1", active: false);
            _m.Island_2 = ScreenFixture.Obj("Island_2", active: false);
            _m.Island_3 = ScreenFixture.Obj("Island_3", active: false);
            _m.Animals = Enumerable.Range(0, 4).Select(i => ScreenFixture.Obj("Ride " + i, active: false)).ToArray<GameObject?>();
            _m.objectivePanel = ScreenFixture.Obj("objectivePanel", active: false);
            _objective = new GameObject("Objective", _m.objectivePanel.Transform).AddComponent<UIText>();
            _m.pausePanel = ScreenFixture.Obj("pausePanel", active: false);
            _m.successPanel = ScreenFixture.Obj("successPanel", active: false);
            _m.killText = new GameObject("kills").AddComponent<UIText>();
            // The builder runs again if the scene is reloaded, so people of an earlier build are
            // dropped here.
            _people.Clear();
            for (int i = 0; i < people; i++)
            {
                var p = new GameObject("Person " + i);
                // Destroying a person with this component counts as a kill, which is how the tests
                // lower the target.
                p.AddComponent<AIScript_QM24>();
                _people.Add(p);
            }
            go.SetActive(true);
        }), ("lvlselection", () => { }), ("mainmenu", () => { }));
        ScreenFixture.Load("gameplay");
        Engine.Step();
    }

    private GameObject?[] Places => new[] { _m.Beach, _m.CityEnvironment, _m.Island_1, _m.Island_2, _m.Island_3 };

    /// <summary>
    /// Columns are the level, its exact text, the kills needed and the one place opened. Levels 1
    /// to 10 use the beach, 11 to 15 the city, and 16 to 20 an island, with 17 and 19 sharing
    /// Island_2 and 18 and 20 sharing Island_3. Wording differs between rows, such as two person
    /// and two persons, and is compared letter by letter.
    /// </summary>
    public static TheoryData<int, string, int, string> Table => new()
    {
        { 1, "Kill one person.", 1, "Beach" }, { 2, "Kill two person.", 2, "Beach" }, { 3, "Kill three person.", 3, "Beach" },
        { 4, "Kill four person.", 4, "Beach" }, { 5, "Kill five person.", 5, "Beach" }, { 6, "Kill five person.", 5, "Beach" },
        { 7, "Kill two persons.", 2, "Beach" }, { 8, "Kill seven persons.", 7, "Beach" }, { 9, "Kill seven persons.", 7, "Beach" },
        { 10, "Kill ten persons.", 10, "Beach" }, { 11, "Kill two persons.", 2, "City" }, { 12, "Kill two persons.", 2, "City" },
        { 13, "Kill three persons.", 3, "City" }, { 14, "Kill four persons.", 4, "City" }, { 15, "Kill five persons.", 5, "City" },
        { 16, "Kill two persons.", 2, "Island_1" }, { 17, "Kill two persons.", 2, "Island_2" }, { 18, "Kill three persons.", 3, "Island_3" },
        { 19, "Kill four persons.", 4, "Island_2" }, { 20, "Kill five persons.", 5, "Island_3" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachLevelOpensItsObjectsItsPlaceAndItsObjective(int level, string text, int target, string place)
    {
        Load(level);
        Assert.Equal(text, _objective.Text);
        Assert.Equal(target, _m.target);
        Assert.Equal(target.ToString(System.Globalization.CultureInfo.InvariantCulture), _m.killText!.Text);
        Assert.True(_m.objectivePanel!.ActiveSelf);
        // Level numbers start at 1 and the array at 0, so level 7 opens entry 6.
        for (int l = 0; l < 20; l++) Assert.Equal(l == level - 1, _m.levels[l]!.ActiveSelf);
        foreach (var p in Places) Assert.Equal(p!.Name == place, p.ActiveSelf);
    }

    [Fact]
    public void LevelSevenIsWonByTwoKillsPaysTwoHundredOnceAndOpensLevelEight()
    {
        Prefs.SetInt("Coins", 1000);
        Load(7, people: 2);
        EngineObject.Destroy(_people[0]);
        Engine.Step(2);
        // The first kill brings the target from 2 to 1, so the panel must still be closed.
        Assert.Equal("1", _m.killText!.Text);
        Assert.False(_m.successPanel!.ActiveSelf);
        EngineObject.Destroy(_people[1]);
        Engine.Step();
        Engine.Step();
        Assert.True(_m.successPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1200, Prefs.GetInt("Coins"));
        Assert.Equal(8, Prefs.GetInt("level"));
        Assert.Equal(2, _m.totalKills);
        // Time has to run again, or the thirty frames would not show whether a running level pays
        // a second time.
        Pauses.ReleaseAll();
        Engine.Step(30);
        Assert.Equal(1200, Prefs.GetInt("Coins"));
        // The target reads 1 again so the win is not paid twice, but the counter does not claim one more is needed.
        Assert.Equal(1, _m.target);
        Assert.Equal("0", _m.killText.Text);
    }

    [Fact]
    public void TheFirstLevelsWinWritesTheNewBalanceToTheLog()
    {
        Prefs.SetInt("Coins", 50);
        Load(1, people: 1);
        EngineObject.Destroy(_people[0]);
        Engine.Step(3);
        Assert.True(ScreenFixture.Logged("250"));
    }

    [Fact]
    public void ATargetDrivenBelowZeroStillWinsOnce()
    {
        Load(2, people: 5);
        // Five kills against a target of 2 would leave it at -3, so a win that tested for exactly
        // 0 could be missed.
        foreach (var p in _people) EngineObject.Destroy(p);
        Engine.Step();
        Engine.Step();
        Engine.Step();
        Assert.True(_m.successPanel!.ActiveSelf);
        Assert.Equal(200, Prefs.GetInt("Coins"));
        Assert.Equal(5, _m.totalKills);
    }

    [Fact]
    public void LevelTwentyPaysButLeavesTheUnlockedLevelAlone()
    {
        Prefs.SetInt("level", 13);
        Load(20);
        // Setting the target to 0 by hand wins on the next frame without any people in the scene.
        _m.target = 0;
        Engine.Step();
        Assert.True(_m.successPanel!.ActiveSelf);
        Assert.Equal(200, Prefs.GetInt("Coins"));
        Assert.Equal(13, Prefs.GetInt("level"));
    }

    [Fact]
    public void TheWinSaturatesAFullBalanceInsteadOfWrappingIt()
    {
        // Adding 200 here passes the int limit by 150, which would wrap to a negative balance
        // without the ceiling.
        Prefs.SetInt("Coins", int.MaxValue - 50);
        Load(3);
        _m.target = 0;
        Engine.Step();
        Assert.Equal(int.MaxValue, Prefs.GetInt("Coins"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(-3)]
    public void ALevelOutsideTheTableOpensNothingAndNeverSucceeds(int level)
    {
        Load(level, people: 1);
        Assert.All(_m.levels, l => Assert.False(l!.ActiveSelf));
        Assert.All(Places, p => Assert.False(p!.ActiveSelf));
        EngineObject.Destroy(_people[0]);
        Engine.Step(5);
        Assert.False(_m.successPanel!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        // A target of 0 wins in a valid level, as other tests show, so an unknown level must be
        // kept from winning by something other than its target.
        Assert.Equal(0, _m.target);
    }

    /// <summary>
    /// Entries 0 to 3 exist. For anything else the expected -1 matches no index, so every ride
    /// stays closed and ActiveAnimal is null.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(-1, -1)]
    public void TheStoredRideOpensItsEntryOnly(int bike, int opened)
    {
        Load(1, bike);
        for (int i = 0; i < 4; i++) Assert.Equal(i == opened, _m.Animals[i]!.ActiveSelf);
        Assert.Equal(opened < 0 ? null : _m.Animals[opened], _m.ActiveAnimal);
    }

    [Fact]
    public void PauseStopsTheClockAndResumeRestartsIt()
    {
        Load(1);
        _m.PauseBtn();
        Assert.True(_m.pausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        _m.ResumeBtn();
        Assert.False(_m.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        _m.OnPlay();
        Assert.False(_m.objectivePanel!.ActiveSelf);
    }

    [Fact]
    public void RestartingFromThePauseMenuDoesNotStartTheLevelFrozen()
    {
        Load(1);
        _m.PauseBtn();
        _m.Restart();
        // Restart must release the pause along with the reload, as a hold left behind would keep
        // the new scene at time scale 0.
        Engine.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("gameplay", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(nameof(GameManager_QM24.MainMenu), "mainmenu")]
    [InlineData(nameof(GameManager_QM24.NextLevel), "lvlselection")]
    public void TheSceneButtonsLoadTheirScreens(string operation, string scene)
    {
        Load(1);
        // The method is found by name, so it has to stay public and take no arguments.
        typeof(GameManager_QM24).GetMethod(operation)!.Invoke(_m, null);
        Engine.Step();
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }
}
