/*
 * Plays a level through to a win or a failure and compares the analytics events it sent. Each case
 * picks mode and level through Prefs before the fixture loads, then lets the mission's delayed
 * ending run before reading the service's events. Start and result must appear once each and in
 * that order.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Analytics;

namespace Shorefang.Game.Tests.Gameplay;

/// <summary>The analytics names a level sends: its start, and its win or loss, per mode and level.</summary>
public sealed class LevelEventTests : IDisposable
{
    private readonly MissionFixture _f = new() { LevelCount = 15, TimeLimits = Enumerable.Repeat(300, 15).ToArray() };

    public LevelEventTests() => PRW_FirebaseHandler.firebaseInitialized = true;

    public void Dispose()
    {
        PRW_FirebaseHandler.ResetForNewRun();
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    /// <summary>
    /// The start name joins mode and level with nothing between them, so mode 1 and level 12 give
    /// 112, while the result name separates them with underscores.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "00", "level_complete_0_0")]
    [InlineData(0, 3, true, "03", "level_complete_0_3")]
    [InlineData(0, 3, false, "03", "level_fail_0_3")]
    [InlineData(1, 12, true, "112", "level_complete_1_12")]
    [InlineData(1, 0, false, "10", "level_fail_1_0")]
    [InlineData(2, 14, true, "214", "level_complete_2_14")]
    [InlineData(2, 7, false, "27", "level_fail_2_7")]
    public void ALevelSendsItsModeLevelStartAndOneResultNamedAfterModeAndLevel(int mode, int level, bool won, string start, string result)
    {
        Prefs.SetInt("Mode", mode);
        Prefs.SetInt("Level", level);
        Prefs.SetInt("UnlockedLevel" + mode, level);
        AnalyticsService.Current!.SetAnalyticsCollectionEnabled(true);
        _f.Load().StartMission();
        if (won)
        {
            // None of the cases uses level 1, so three kills are enough to win whichever level is
            // loaded.
            for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
            Engine.RunFor(7.1f);
        }
        else
        {
            _f.Hud.OnFail();
            Engine.RunFor(4.1f);
        }

        var sent = AnalyticsService.Current!.SentEvents;
        Assert.Equal(new[] { start, result }, sent.Where(e => e == start || e.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Contains("(Debug) " + start, Log.History);
        // The result is sent straight to the service, without a debug line.
        Assert.DoesNotContain("(Debug) " + result, Log.History);
    }
}
