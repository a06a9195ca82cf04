/*
 * Tests the level clock and the power-up countdown, both as numbers and as the text shown. Most
 * tests load the gameplay fixture, start the mission and let engine time run, while Display and
 * LimitFor are called directly. Settings such as the level number and time limits are put in place
 * before Load. Clock and Shown look up the HUD's timer afresh at every read, so they work only
 * once a level is loaded.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class CountdownTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    private TimeController Clock => _f.Hud.Timerbar!.GetComponent<TimeController>()!;

    private string Shown => Clock.timecounterText!.Text;

    /// <summary>
    /// Seconds are cut, not rounded: 9.99 shows 09. Minutes get a 0 put in front whatever their
    /// size, so ten minutes reads 010.
    /// </summary>
    [Theory]
    [InlineData(125.3f, "02:05")]
    [InlineData(60f, "01:00")]
    [InlineData(9.99f, "00:09")]
    [InlineData(0.4f, "00:00")]
    [InlineData(600f, "010:00")]
    public void TheClockShowsMinutesAndTwoDigitSeconds(float left, string text) => Assert.Equal(text, TimeController.Display(left));

    [Fact]
    public void ALevelLimitCountsDownAndAsksForTheTimeUpPanelOnce()
    {
        Prefs.SetInt("Level", 1);
        _f.Load().StartMission();
        Assert.Equal("01:30", Shown);
        // Half a second is left: the text already reads zero, but the time is not over.
        Engine.RunFor(89.5f);
        Assert.Equal("00:00", Shown);
        Assert.False(TimeController.isTimeOver);
        Engine.RunFor(0.6f);
        Assert.True(TimeController.isTimeOver);
        Assert.True(_f.Hud.OutofTime_Panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Running on past the end never asks again.
        _f.Hud.OutofTime_Panel.SetActive(false);
        // Running out of time stopped the game, and the clock could not run on without this
        // release.
        Pauses.ReleaseAll();
        Engine.RunFor(2f);
        Assert.False(_f.Hud.OutofTime_Panel.ActiveSelf);
    }

    [Fact]
    public void MoreTimeRestartsAtTwoMinutesAndCanRunOutAgain()
    {
        _f.TimeLimits = new[] { 2, 2, 2 };
        _f.Load().StartMission();
        Engine.RunFor(2.2f);
        Assert.True(_f.Hud.OutofTime_Panel!.ActiveSelf);
        _f.Hud.extratime();
        Engine.Step();
        Assert.Equal("02:00", Shown);
        Assert.False(_f.Hud.OutofTime_Panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Engine.RunFor(120.2f);
        Assert.True(_f.Hud.OutofTime_Panel.ActiveSelf);
    }

    [Fact]
    public void ThePausedClockStandsStill()
    {
        _f.Load().StartMission();
        Engine.RunFor(3f);
        string before = Shown;
        float left = Clock.timeToCompleteLevel;
        Pauses.Hold(PauseReasons.PauseMenu);
        Engine.Step(300);
        Assert.Equal(before, Shown);
        // The text changes once a second at most, so the raw value is compared as well.
        Assert.Equal(left, Clock.timeToCompleteLevel);
    }

    /// <summary>
    /// A level past the end takes the last limit, a negative one the first, and an empty table
    /// gives 180 seconds.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 100, 200 }, 200f)]
    [InlineData(-1, new[] { 100, 200 }, 100f)]
    [InlineData(3, new int[0], 180f)]
    public void ALevelWithoutATimeLimitGetsAClearDefault(int level, int[] limits, float expected)
        => Assert.Equal(expected, TimeController.LimitFor(level, limits));

    [Fact]
    public void APowerUpCountdownShowsRoundedSecondsLeft()
    {
        _f.Load().StartMission();
        _f.Mission.PowerUps(0);
        var text = _f.Hud.Timer!.GetComponent<Shorefang.Platform.UI.UIText>()!;
        Engine.Step();
        Assert.Equal("10", text.Text);
        // About 9.4 seconds are left, which rounds to 9.
        Engine.RunFor(0.55f);
        Assert.Equal("9", text.Text);
        // About 0.4 seconds are left, which rounds to 0 before the countdown has ended.
        Engine.RunFor(9.0f);
        Assert.Equal("0", text.Text);
    }

    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 8f)]
    public void APowerUpCountdownStartsFromThatPowerUpsDuration(int powerUp, float expected)
    {
        _f.Load().StartMission();
        _f.Mission.PowerUps(powerUp);
        Assert.True(_f.Hud.Timer!.ActiveSelf);
        Assert.Equal(expected, _f.Hud.Timer.GetComponent<TimerCount>()!.currenttime);
    }
}
