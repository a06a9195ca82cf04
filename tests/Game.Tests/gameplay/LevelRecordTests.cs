using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class LevelRecordTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    [Theory]
    // seconds taken, limit, health left, health at start -> stars
    [InlineData(60f, 120f, 50f, 100f, 3)]
    [InlineData(60.1f, 120f, 100f, 100f, 2)]
    [InlineData(10f, 120f, 49.9f, 100f, 2)]
    [InlineData(119f, 120f, 1f, 100f, 1)]
    // The more-time reward puts 120 s on the clock: the time star counts from the start of the hunt.
    [InlineData(200f, 150f, 300f, 100f, 2)]
    // Nothing known about the limit or the start: only the win counts.
    [InlineData(10f, 0f, 80f, 0f, 1)]
    public void StarsComeFromTheWinTheTimeAndTheHealth(float seconds, float limit, float health, float start, int stars)
        => Assert.Equal(stars, LevelRecord.StarsFor(seconds, limit, health, start));

    [Fact]
    public void TheRecordKeepsTheMostStarsAndTheFastestTimeAndSaysWhenItIsBeaten()
    {
        var first = LevelRecord.Store(1, 4, 2, 80f);
        Assert.False(first.NewBest);
        Assert.Equal(2, Prefs.GetInt("Stars1_4"));
        Assert.Equal(80f, Prefs.GetFloat("BestTime1_4"));

        var slower = LevelRecord.Store(1, 4, 3, 95f);
        Assert.False(slower.NewBest);
        Assert.Equal(80f, slower.PreviousBest);
        Assert.Equal(3, Prefs.GetInt("Stars1_4"));
        Assert.Equal(80f, Prefs.GetFloat("BestTime1_4"));

        var faster = LevelRecord.Store(1, 4, 1, 61.5f);
        Assert.True(faster.NewBest);
        Assert.Equal(3, Prefs.GetInt("Stars1_4"));
        Assert.Equal(61.5f, Prefs.GetFloat("BestTime1_4"));
        // Other levels and modes keep their own records.
        Assert.False(Prefs.HasKey("Stars0_4"));
        Assert.False(Prefs.HasKey("BestTime1_5"));
    }

    [Fact]
    public void AWinIsStoredAtOnceAndTheSuccessCardShowsItsStarsTimeAndNewBest()
    {
        Prefs.SetInt("Mode", 2);
        Prefs.SetFloat("BestTime2_0", 99f);
        Prefs.SetInt("Stars2_0", 1);
        _f.Load().StartMission();
        Engine.RunFor(20f);
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        // Stored the moment the level is won, before the panel's delay.
        Engine.Step();
        Assert.Equal(3, Prefs.GetInt("Stars2_0"));
        float best = Prefs.GetFloat("BestTime2_0");
        Assert.InRange(best, 19.9f, 20.2f);

        var record = _f.Hud.GetComponent<WinRecord>()!;
        Assert.False(record.Panel!.ActiveInHierarchy);
        Engine.RunFor(7.1f);
        Assert.True(record.Panel.ActiveInHierarchy);
        Assert.Equal("\u2605\u2605\u2605", record.StarsText!.Text);
        Assert.True(record.NewBestText!.GameObject.ActiveSelf);
        Assert.Equal("TIME 0:20.0   OLD BEST 1:39.0", record.TimeText!.Text);
    }

    [Fact]
    public void ASlowerWinShowsTheOldBestAndNoNewBest()
    {
        Prefs.SetFloat("BestTime0_0", 5f);
        _f.Load().StartMission();
        Engine.RunFor(80f);
        _f.Health.MaxHealth = 20f;
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Engine.RunFor(7.1f);
        var record = _f.Hud.GetComponent<WinRecord>()!;
        // 80 s of a 125 s limit and a fifth of the health: the win's star alone.
        Assert.Equal(1, Prefs.GetInt("Stars0_0"));
        Assert.Equal(5f, Prefs.GetFloat("BestTime0_0"));
        Assert.False(record.NewBestText!.GameObject.ActiveSelf);
        Assert.Equal("TIME 1:20.0   BEST 0:05.0", record.TimeText!.Text);
    }

    [Theory]
    [InlineData(0, "0:00.0")]
    [InlineData(-3f, "0:00.0")]
    [InlineData(65.44f, "1:05.4")]
    [InlineData(59.96f, "1:00.0")]
    public void TimesReadAsMinutesSecondsAndTenths(float seconds, string text) => Assert.Equal(text, LevelRecord.Clock(seconds));
}
