/*
 * Checks how ObjectiveHandler picks the level, creature and skin from the prefs, counts kills and
 * moves from one objective to the next. The tests set the prefs before Load, then report events by
 * calling EnemyKilled and Progressed directly, with no fighting involved. Results are read from
 * Enemies and Progress, from the HUD's text and from the log, where one "Level Complete" line
 * stands for one win.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class ObjectiveHandlerTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    [Fact]
    public void ThreeKillsCountDownFromThreeAndWinOnce()
    {
        _f.Load().StartMission();
        Assert.Equal("3", _f.Hud.TotalKill!.Text);
        Assert.Equal("3", _f.Hud.Kill!.Text);
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _f.Mission.EnemyKilled();
            // Noted after each kill, so the test sees every step of the count and not just the
            // final 0.
            shown.Add(_f.Hud.Kill.Text);
        }
        Assert.Equal(new[] { "2", "1", "0" }, shown);
        Assert.Equal(1, _f.Count("Level Complete"));
        // The timer bar goes at the moment of the win, while the success panel comes only after
        // its delay.
        Assert.False(_f.Hud.Timerbar!.ActiveSelf);

        // A report after the win must not take the count to -1 or win the level a second time.
        _f.Mission.EnemyKilled();
        Assert.Equal("0", _f.Hud.Kill.Text);
        Assert.Equal(0, _f.Mission.Enemies);
        Assert.Equal(1, _f.Count("Level Complete"));
        Engine.RunFor(7.1f);
        Assert.True(_f.Hud.CompletePannel!.ActiveSelf);
    }

    [Fact]
    public void AKillDuringTheBriefingIsIgnored()
    {
        _f.Load();
        Assert.False(_f.Mission.Started);
        Assert.True(_f.Hud.TutorialText!.Transform.Parent!.GameObject.ActiveSelf);
        // No enemies are counted yet, so a kill taken into account here would go below 0 or pass
        // for a win. The mission must still start with its full 3.
        _f.Mission.EnemyKilled();
        Assert.Equal(0, _f.Mission.Enemies);
        _f.StartMission();
        Assert.Equal(3, _f.Mission.Enemies);
        Assert.Equal("3", _f.Hud.Kill!.Text);
        Assert.Equal(0, _f.Count("Level Complete"));
    }

    [Fact]
    public void ProgressedMovesToTheSecondObjectiveOneFrameLater()
    {
        // Level 1 is the fixture's level with two objectives: one to secure, then two guards to
        // kill.
        Prefs.SetInt("Level", 1);
        _f.Load().StartMission();
        var creature = _f.Mission.Player!;
        // Moves the creature well away from its spawn point, so that finding it there again proves
        // Progressed put it back.
        creature.Transform.Position = new System.Numerics.Vector3(50, 0, 50);

        _f.Mission.Progressed();
        Assert.Equal(MissionFixture.Spawn1, creature.Transform.Position);
        Assert.True(_f.Hud.TutorialText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(_f.Mission.CurrentLevel!.MissionStatement, _f.Hud.TutorialText.GetComponent<Typewriter>()!.Message);
        Assert.True(_f.Mission.toFade!.ActiveSelf);
        // Progressed resets the position and the briefing at once, but the guards and the kill
        // count wait for the next frame.
        Assert.All(_f.SecondObjective, o => Assert.False(o.ActiveSelf));
        Assert.Contains("prog1", Log.History);

        Engine.Step();
        Assert.All(_f.SecondObjective, o => Assert.True(o.ActiveSelf));
        Assert.Equal(2, _f.Mission.Enemies);
        Assert.Equal("2", _f.Hud.Kill!.Text);
        Assert.Equal("2", _f.Hud.TotalKill!.Text);

        // The second objective's kills count down to 0 like any other and win the level; later reports change nothing.
        _f.Mission.EnemyKilled();
        Assert.Equal(0, _f.Count("Level Complete"));
        _f.Mission.EnemyKilled();
        Assert.Equal(0, _f.Mission.Enemies);
        Assert.Equal("0", _f.Hud.Kill!.Text);
        Assert.Equal(1, _f.Count("Level Complete"));
        _f.Mission.EnemyKilled();
        // With the level won there is no third objective to move to, so this call must leave the
        // count and the log as they are.
        _f.Mission.Progressed();
        Assert.Equal(0, _f.Mission.Enemies);
        Assert.Equal(1, _f.Count("Level Complete"));
        Assert.DoesNotContain("proggg3", Log.History);
    }

    [Fact]
    public void ClosingTheRetypedBriefingKeepsTheObjectiveReached()
    {
        Prefs.SetInt("Level", 1);
        _f.Load().StartMission();
        _f.Mission.Progressed();
        Engine.Step();
        // The same button that starts a mission. Here it must only close the briefing: starting
        // over would put Progress back to 0 and lose the two guards.
        MissionFixture.Press("CloseAllTutorials");
        Engine.Step();
        Assert.False(_f.Hud.TutorialText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(1, _f.Mission.Progress);
        Assert.Equal(2, _f.Mission.Enemies);
        Assert.True(_f.Hud.Timerbar!.ActiveSelf);
    }

    /// <summary>
    /// Stored index 3 needs four textures, 0 to 3. With three it points past the end, and the
    /// creature keeps the texture it has in the scene.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void TheChosenSkinIsPutOnByItsStoredIndex(int skins, bool dressed)
    {
        _f.SkinCount = skins;
        Prefs.SetInt("Player", 2);
        // The creature's number ends the key, so this is the skin of creature 2.
        Prefs.SetInt("Materials2", 3);
        _f.Load();
        Assert.Equal("Creature2", _f.Mission.Player!.Name);
        var worn = _f.SkinRenderer.MaterialAt(1)!.MainTexture;
        Assert.Same(dressed ? _f.Skins[3] : _f.SceneTexture, worn);
    }

    [Fact]
    public void OnlyTheChosenCreatureIsActiveAtItsSpawnPoint()
    {
        Prefs.SetInt("Player", 1);
        _f.Load();
        var active = _f.Mission.Playerlist.Where(c => c.ActiveSelf).Select(c => c.Name);
        Assert.Equal(new[] { "Creature1" }, active);
        Assert.Equal(MissionFixture.Spawn0, _f.Mission.Player!.Transform.Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void TheFirstLevelHintShowsOnlyOnLevelZeroForTenSeconds(int level, bool shown)
    {
        // Level 2 is a plain kill level like level 0, so the level number is what makes the
        // difference to the hint.
        Prefs.SetInt("Level", level);
        _f.Load().StartMission();
        Assert.Equal(shown, _f.Mission.LeftIndicator!.ActiveSelf);
        Assert.Equal(shown, _f.Mission.Text!.ActiveSelf);
        Engine.RunFor(10.1f);
        Assert.False(_f.Mission.RightIndicator!.ActiveSelf);
    }

    /// <summary>
    /// Clamps to the table: 3 of 3 gives 2, 40 of 15 gives 14 and -2 gives 0. A longer table is cut
    /// off as well: 25 of 30 gives 19, the last of twenty levels.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(40, 15, 14)]
    [InlineData(-2, 15, 0)]
    [InlineData(25, 30, 19)]
    public void AStoredLevelPastTheTableReplaysItsLastLevel(int stored, int table, int played)
        => Assert.Equal(played, ObjectiveHandler.ResolveLevel(stored, table));

    [Fact]
    public void AfterTheLastLevelTheBriefingSaysTheModeIsClearedAndTheLastLevelPlays()
    {
        // One past the last index of the three-level table, which is what winning the last level
        // stores.
        Prefs.SetInt("Level", 3);
        _f.Load();
        Assert.Equal(2, _f.Mission.currentLevel);
        Assert.True(_f.Mission.ReplayingLastLevel);
        Assert.True(_f.Mission.Player!.ActiveSelf);
        Assert.StartsWith(ObjectiveHandler.ReplayNotice, _f.Hud.TutorialText!.GetComponent<Typewriter>()!.Message);
        _f.StartMission();
        // The replayed level is a full one, with its three kills still to make.
        Assert.Equal(3, _f.Mission.Enemies);
    }
}
