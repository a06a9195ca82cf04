/*
 * Plays levels through the HUD and checks what winning, reviving, pausing, rewards and leaving do
 * to the stored progress, the coins, the panels and the clock. A test sets prefs and fixture
 * fields first, because Load builds the scene from them, then StartMission closes the briefing. A
 * win is reported as three EnemyKilled calls, and about 7 s of engine time later the success panel
 * is up. Buttons are pressed by the name of their operation. The engine, the singletons, the time
 * scale and the audio listener are static, so Dispose puts them back for the next test.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class HudFlowTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one gets its own fixture, whose
    /// constructor resets the engine and swaps in empty in-memory prefs.
    /// </summary>
    private readonly MissionFixture _f = new();

    public void Dispose()
    {
        Engine.Reset();
        // The reset leaves the singletons standing, so they are dropped separately.
        MissionFixture.ClearShared();
        // Pausing turns the static volume down to 0, and a test may end in the pause menu; without
        // this the next test would start muted.
        AudioListener.Volume = 1;
        AudioListener.Pause = false;
    }

    /// <summary>
    /// Reads the stored balance rather than the HUD's text, so a payment counts here once it has
    /// reached the prefs. With nothing stored it gives 0.
    /// </summary>
    private static int Coins => Prefs.GetInt("TotalEarning");

    /// <summary>
    /// Winning level 3 with 3 unlocked opens 4. Winning level 2 with 3 unlocked moves on to 3 and
    /// opens nothing. Winning 19 of a 20-level table leaves the unlock at 19 but stores Level 20,
    /// one past the last index.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 20, 4, 4)]
    [InlineData(2, 3, 20, 3, 3)]
    [InlineData(19, 19, 20, 19, 20)]
    public void WinningUnlocksTheNextLevelOnlyFromTheHighestAndNotPastTheTable(int level, int unlocked, int table, int unlockAfter, int levelAfter)
    {
        // Both must be set before Load. The fixture's own limits cover three levels, so a longer
        // table brings one limit per level.
        _f.LevelCount = table;
        _f.TimeLimits = Enumerable.Repeat(100, table).ToArray();
        Prefs.SetInt("Level", level);
        Prefs.SetInt("UnlockedLevel0", unlocked);
        _f.Load().StartMission();
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        // The success panel follows the win after a delay; 7.1 s runs just past it.
        Engine.RunFor(7.1f);
        Assert.Equal(unlockAfter, Prefs.GetInt("UnlockedLevel0"));
        Assert.Equal(levelAfter, Prefs.GetInt("Level"));
        Assert.Equal(level == table - 1, _f.Hud.ModeCleared!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// The win has already stored the next level, so Restart_Success has to go back to level 0
    /// while PlayNextLevel goes on to level 1.
    /// </summary>
    [Theory]
    [InlineData("Restart_Success", 0)]
    [InlineData("PlayNextLevel", 1)]
    public void ReplayPlaysTheLevelJustWonAndNextLevelTheOneAfterIt(string button, int played)
    {
        _f.Load().StartMission();
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Engine.RunFor(7.1f);
        Assert.True(MissionFixture.CanPress("NextLevelButton"));
        MissionFixture.Press(button);
        // Loading the scene builds a new UiManager, so a different instance afterwards proves that
        // the level was really left and not just uncovered.
        var leaving = UiManager.instance;
        Engine.Step(200);
        Assert.NotSame(leaving, UiManager.instance);
        Assert.Equal(played, _f.Mission.currentLevel);
        // The spawn point is a second witness of the level played: the fixture puts level 1 at
        // Spawn1 and the others at Spawn0.
        Assert.Equal(played == 1 ? MissionFixture.Spawn1 : MissionFixture.Spawn0, _f.Mission.Player!.Transform.Position);
    }

    [Fact]
    public void AfterTheModesLastLevelThereIsNoNextLevelButtonAndTheListHasTheFocus()
    {
        // Index 2 is the end of the fixture's three-level table.
        Prefs.SetInt("Level", 2);
        Prefs.SetInt("UnlockedLevel0", 2);
        _f.Load().StartMission();
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Engine.RunFor(7.1f);
        Assert.False(MissionFixture.CanPress("PlayNextLevel"));
        Assert.True(MissionFixture.CanPress("NextLevelButton"));
        // With PlayNextLevel gone, the selection must rest on a button that is still there, or
        // keyboard and pad players would have nothing to press.
        Assert.Same(_f.Hud.LevelsButton, World.Current.GetSystem<UISystem>()!.Selected);
    }

    [Fact]
    public void UnlocksOfOneModeLeaveTheOthersAndPayNoBonusOutsideModeZero()
    {
        // The mode number ends the unlock key, so mode 1 uses UnlockedLevel1 and must not create
        // UnlockedLevel0.
        Prefs.SetInt("Mode", 1);
        Prefs.SetInt("UnlockedLevel1", 2);
        Prefs.SetInt("Level", 2);
        _f.Load().StartMission();
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Engine.RunFor(7.1f);
        Assert.Equal(2, Prefs.GetInt("UnlockedLevel1")); // Level 2 is the last of the three-level table.
        Assert.False(Prefs.HasKey("UnlockedLevel0"));
        Assert.False(_f.Hud.Rewards!.ActiveSelf);
        Assert.Equal(0, Coins);
        Assert.True(_f.Hud.CompletePannel!.ActiveSelf);
    }

    /// <summary>
    /// Each part loses its fraction before the sum: 42.9 s gives 42, 187.6 health gives 187 and
    /// three kills give 300, together 529. Adding first and cutting afterwards would give 530.
    /// </summary>
    [Fact]
    public void TheBonusPaysTimeLeftHealthAndAHundredPerKill()
    {
        _f.Load().StartMission();
        var clock = _f.Hud.Timerbar!.GetComponent<TimeController>()!;
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        // The clock stopped with the HUD; set what was left when the level was won.
        clock.timeToCompleteLevel = 42.9f;
        // The health bonus is capped at the creature's own full health, which starts at 100 here;
        // raising it to 200 lets the 187 through.
        _f.Mission.Player!.GetComponent<Shorefang.Game.Creature.CreatureVitality>()!.Full = 200f;
        _f.Health.MaxHealth = 187.6f;
        Engine.RunFor(7.1f);
        Assert.True(_f.Hud.Rewards!.ActiveSelf);
        Assert.Equal("42", _f.Hud.timebonus!.Text);
        Assert.Equal("3 x 100", _f.Hud.killbonus!.Text);
        Assert.Equal("187", _f.Hud.healthbonus!.Text);
        Assert.Equal("529", _f.Hud.totalbonus!.Text);
        Assert.Equal(529, Coins);
    }

    // The too-few-coins card closes back to the running revive offer with Esc or the pad's B, as with OK.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscOrBClosesTheTooFewCoinsCardBackToTheReviveOffer(bool pad)
    {
        // With no coins the Revive press opens the too-few-coins card instead of reviving.
        Prefs.SetInt("TotalEarning", 0);
        _f.Load().StartMission();
        _f.Hud.ShowRevive();
        MissionFixture.Press("Revive");
        Assert.True(_f.Hud.InsufficientPanel!.ActiveSelf);
        Engine.Step();
        if (pad) Shorefang.Tests.Taps.Pad(Shorefang.Platform.Input.PadButton.East);
        else Shorefang.Tests.Taps.Key(Shorefang.Platform.Input.Key.Escape);
        Assert.False(_f.Hud.InsufficientPanel.ActiveSelf);
        Assert.True(_f.Hud.RevivePanel!.ActiveSelf);
    }

    /// <summary>
    /// The price itself is enough: 100 coins revive and leave 0. With 99 nothing is taken, the card
    /// covers the offer and the offer's countdown keeps running.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void ReviveCostsAHundredCoins(int coins, bool revived, int left)
    {
        Prefs.SetInt("TotalEarning", coins);
        _f.Load().StartMission();
        _f.Hud.ShowRevive();
        Assert.True(_f.Hud.RevivePanel!.ActiveSelf);
        MissionFixture.Press("Revive");
        Assert.Equal(left, Coins);
        Assert.False(_f.Hud.RevivePanel.ActiveSelf);
        Assert.Equal(!revived, _f.Hud.InsufficientPanel!.ActiveSelf);
        Assert.Equal(!revived, _f.Hud.r_counter);
        Assert.Equal(revived, Log.History.Contains("(Debug) Revived_GP"));
        Assert.Equal(left.ToString(), _f.Hud.currency!.Text);

        // Long enough for an unpaid offer to run out and the fail screen to follow, even with the
        // card still open. After a paid revive the same wait must bring neither, which shows that
        // the countdown was stopped.
        Engine.RunFor(8.2f + 4.1f);
        Assert.Equal(!revived, _f.Hud.Fail_Store!.ActiveSelf);
        Assert.Equal(!revived, Log.History.Contains("chkpnl"));
    }

    [Fact]
    public void AReviveBringsTheCreatureBackWithThreeHundredHealth()
    {
        Prefs.SetInt("TotalEarning", 250);
        _f.Load().StartMission();
        var controller = _f.Mission.Player!.GetComponent<Shorefang.Game.Creature.Human_Controller1>()!;
        // Sets up a dead creature by hand: no health, flagged dead and its controller switched
        // off. The revive has to undo all three.
        _f.Health.MaxHealth = 0;
        controller.isDead = true;
        controller.Enabled = false;
        _f.Hud.ShowRevive();
        MissionFixture.Press("Revive");
        Assert.Equal(300f, _f.Health.MaxHealth);
        Assert.True(controller.Enabled);
        Assert.False(controller.isDead);
        // The countdown is back at its full 5 s, and 250 coins less the price of 100 leave 150.
        Assert.Equal(5f, _f.Hud.Countdown);
        Assert.Equal(150, Coins);
    }

    [Fact]
    public void AfterAReviveTheBarMeasuresAgainstTheRevivedHealthAndTheBonusPaysNoMoreThanTheOwnFullHealth()
    {
        Prefs.SetInt("TotalEarning", 100);
        _f.Load().StartMission();
        Assert.Equal(100f, _f.Hud.healthSlider!.MaxValue);
        // Takes the whole 100 health. The death opens the revive offer by itself, so the Revive
        // button can be pressed without calling ShowRevive.
        _f.Health.TakeDamage(100f);
        MissionFixture.Press("Revive");
        _f.Health.TakeDamage(50f);
        Engine.Step();
        Assert.Equal(300f, _f.Hud.healthSlider.MaxValue);
        Assert.Equal(250f, _f.Hud.healthSlider.Value);
        // Read again 5 s in, the maximum stays the revived one.
        Engine.RunFor(5.1f);
        Assert.Equal(300f, _f.Hud.healthSlider.MaxValue);

        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Engine.RunFor(7.1f);
        // The creature still has 250 health, but the bonus is capped at its own full health of
        // 100, so a bought revive does not pay for itself.
        Assert.Equal("100", _f.Hud.healthbonus!.Text);
    }

    /// <summary>
    /// The limit belongs to red: 70 is red and 71 is green. The bar is refreshed per frame, hence
    /// the step after the health is set.
    /// </summary>
    [Theory]
    [InlineData(70f, 1f, 0f)]
    [InlineData(71f, 0f, 1f)]
    public void TheHealthBarTurnsRedAtSeventyOrLess(float health, float red, float green)
    {
        _f.Load().StartMission();
        _f.Health.MaxHealth = health;
        Engine.Step();
        var bar = _f.Hud.healthSlider!.GetComponentInChildren<UIImage>()!;
        Assert.Equal(red, bar.Color.R);
        Assert.Equal(green, bar.Color.G);
        Assert.Equal(health, _f.Hud.healthSlider.Value);
    }

    [Fact]
    public void TheBiteButtonAndSpaceBite()
    {
        _f.Load().StartMission();
        var controller = _f.Mission.Player!.GetComponent<Shorefang.Game.Creature.Human_Controller1>()!;
        PowerUpTests.Tap(Key.Space);
        Assert.True(controller.isAttack);
    }

    [Theory]
    [InlineData("pickup")]
    [InlineData("double")]
    [InlineData("reward")]
    [InlineData("bonus")]
    public void ABalanceNearTheTopStopsThereInsteadOfWrappingNegative(string path)
    {
        _f.Load().StartMission();
        // Gives the double case something to add again. It comes before the balance is raised, so
        // that the 40 coins are not what fills it up.
        _f.Hud.AddCoins(40);
        // Leaves room for 10 more coins. The paths add 35, 40, 50 and at least 300, so each would
        // overflow an int and turn the balance negative if it were not held at the maximum.
        Prefs.SetInt("TotalEarning", int.MaxValue - 10);
        switch (path)
        {
            case "pickup": _f.Hud.AddCoins(35); break;
            case "double": UiManager.reward = 4; _f.Hud.giveRewardCoins(); break;
            case "reward": UiManager.reward = 0; _f.Hud.giveRewardCoins(); break;
            case "bonus":
                for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
                Engine.RunFor(7.1f);
                break;
        }
        Assert.Equal(int.MaxValue, Coins);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Hud.currency!.Text);
    }

    [Fact]
    public void DoubleCoinsAddsTheCoinsPickedUpAgain()
    {
        _f.Load().StartMission();
        _f.Hud.AddCoins(35);
        Assert.Equal(35, Coins);
        // Code 4 pays the coins picked up in this level a second time: 35 + 35 = 70.
        UiManager.reward = 4;
        _f.Hud.giveRewardCoins();
        Assert.Equal(70, Coins);
        Assert.Equal("70", _f.Hud.currency!.Text);
    }

    /// <summary>
    /// Code 0 pays 50 coins, 1 sets the clock to ExtraTime and 2 closes the revive offer. The
    /// unknown code 9 must pay nothing and log nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 50, "(Debug) RewardCoins_GP")]
    [InlineData(1, 0, "(Debug) RewardExtraTime_GP")]
    [InlineData(2, 0, "(Debug) RewardRevive_GP")]
    [InlineData(9, 0, null)]
    public void RewardCodesPayWhatTheyName(int code, int coins, string? line)
    {
        _f.Load().StartMission();
        // The offer is open for each code, so that code 2 has something to close and the others
        // can be seen to leave it alone.
        _f.Hud.ShowRevive();
        // Drops the lines logged while starting, so that the empty-log check for code 9 sees this
        // call alone.
        Log.ClearHistory();
        UiManager.reward = code;
        _f.Hud.giveRewardCoins();
        Assert.Equal(coins, Coins);
        if (line is not null) Assert.Contains(line, Log.History);
        else Assert.Empty(Log.History);
        Assert.Equal(code == 1, _f.Hud.Timerbar!.GetComponent<TimeController>()!.timeToCompleteLevel == UiManager.ExtraTime);
        Assert.Equal(code == 2, !_f.Hud.RevivePanel!.ActiveSelf && !_f.Hud.r_counter);
    }

    [Fact]
    public void LeavingLoadsEvenWhenTheCountdownRunsOutUnderTheLoadingPicture()
    {
        _f.Load().StartMission();
        // One second is left, so the countdown ends while the restart is still waiting to load.
        _f.Hud.Timerbar!.GetComponent<TimeController>()!.timeToCompleteLevel = 1f;
        MissionFixture.Press("PauseButton");
        MissionFixture.Press("Restart_pause");
        var leaving = UiManager.instance;
        // The clock runs again under the picture, the countdown ends and stops it once more.
        Engine.Step(120);
        Assert.True(_f.Hud.OutofTime_Panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The load arrives although the time scale is 0, so its wait cannot be counted in game
        // time; if it were, the player would be stuck under the picture.
        Engine.Step(70);
        Assert.NotSame(leaving, UiManager.instance);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ResumeWaitsThreeRealSecondsWhileTheGameStandsStill()
    {
        _f.Load().StartMission();
        MissionFixture.Press("PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(_f.Hud.PausePannel!.ActiveSelf);
        MissionFixture.Press("ResumeButton");
        Assert.True(_f.Hud.Fake_loading!.ActiveSelf);
        float game = Time.GameTime;
        // 170 frames fall just short of the three seconds and the 12 after them pass it. Game time
        // must not move meanwhile, so the wait runs on real time.
        Engine.Step(170);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(game, Time.GameTime);
        Engine.Step(12);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_f.Hud.PausePannel.ActiveSelf);
        Assert.False(_f.Hud.Fake_loading.ActiveSelf);
        Assert.True(_f.Hud.PlayerControl!.ActiveSelf);
        Assert.Equal(1, Log.History.Count(l => l == "(Debug) ResumeBtn_GP"));
    }

    [Fact]
    public void EscapePausesAndResumesAndEnterClosesTheBriefing()
    {
        _f.Load();
        PowerUpTests.Tap(Key.Enter);
        Assert.True(_f.Mission.Started);
        PowerUpTests.Tap(Key.Escape);
        Assert.True(_f.Hud.PausePannel!.ActiveSelf);
        PowerUpTests.Tap(Key.Escape);
        // The second Escape starts the resume wait; 200 frames take the test past it.
        Engine.Step(200);
        Assert.False(_f.Hud.PausePannel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void WithoutAnAdServiceOffersAreGreyedAndTheSuccessFlowStillRuns()
    {
        _f.Load().StartMission();
        Assert.All(_f.Hud.RewardOffers, b => Assert.False(b.Interactable));
        // The reward code is noted even though no ad can be shown.
        _f.Hud.MoreTime();
        Assert.Equal(1, UiManager.reward);
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Engine.RunFor(7.1f);
        Assert.True(_f.Hud.CompletePannel!.ActiveSelf);
        MissionFixture.Press("NextLevelButton");
        Assert.True(_f.Hud.Fake_loading!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ARestartFromThePauseMenuBringsTheSoundBack()
    {
        _f.Load().StartMission();
        MissionFixture.Press("PauseButton");
        MissionFixture.Press("Restart_pause");
        // Checked before any frame has run: the sound returns with the press, not with the load
        // that follows.
        Assert.Equal(1f, AudioListener.Volume);
        Engine.RunFor(3.1f);
        Assert.Contains("(Debug) RestartBtn_GP", Log.History);
    }
}
