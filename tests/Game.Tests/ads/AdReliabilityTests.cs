/*
 * Drives ad loading, showing and reporting through a simulated network whose latency, fill,
 * timeouts and connection come from JSON, which Apply can change in mid-test. Time moves only as
 * the engine is stepped, so waits of minutes run at once and the limits can be checked closely.
 * Results are read from the ad manager, the static statuses in MediationHandler, the log lines and
 * the current AdFillReport. Each fixture is disposed at the end of its test, and Settle gives
 * pending loads and callbacks time to finish before the checks.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Ads;

/// <summary>Retries with back-off, load timeouts, expiry, the frequency cap and the fill report, on the manual clock.</summary>
public sealed class AdReliabilityTests
{
    /// <summary>
    /// Logged when the high tier is asked. A rewarded load starts at that tier, so counting this
    /// line counts the passes through the waterfall.
    /// </summary>
    private const string RadH = "ZK >> Admob:rad:LoadRequest_H_Ecpm";

    [Fact]
    public void AnEmptyWaterfallIsTriedAgainAfterFiveSecondsThenDoublingAndAFillResetsTheWait()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"fill\": {\"rewarded\": false}}").Started();
        Assert.Equal(1, AdsFixture.Count(RadH));
        // Due times after each empty waterfall: +5, then +10, then +20 (each failure takes ~0.3 s of answers).
        (float wait, int requests)[] schedule = { (4.5f, 1), (1.0f, 2), (9.0f, 2), (1.5f, 3), (19f, 3), (1.5f, 4) };
        // Each pair of waits stops just short of a due time and then steps over it: 4.5 s is too
        // early for the 5 s retry, and 5.5 s is past it.
        foreach (var (wait, requests) in schedule)
        {
            Engine.RunFor(wait);
            Assert.Equal(requests, AdsFixture.Count(RadH));
        }
        // Delay holds the next wait, already doubled. The fourth failure is waiting 40 s, so it
        // reads 80.
        Assert.Equal(80f, f.Ads.RetryOf(2).Delay);
        f.Apply("{\"fill\": true}");
        Engine.RunFor(41f);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.Equal(AdRetry.FirstDelay, f.Ads.RetryOf(2).Delay);
        Assert.False(f.Ads.RetryOf(2).Waiting);
        int loadedAt = AdsFixture.Count(RadH);
        // Longer than the five-minute ceiling on waits, so a retry left pending after the fill
        // would show up as another request.
        Engine.RunFor(400f);
        Assert.Equal(loadedAt, AdsFixture.Count(RadH));
    }

    [Fact]
    public void TheWaitStopsDoublingAtFiveMinutes()
    {
        var r = new AdRetry();
        float now = 0;
        var waits = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            r.Failed(now);
            waits.Add(r.DueAt - now);
            now = r.DueAt;
            Assert.False(r.TakeDue(now - 0.01f));
            // Taking the due retry ends the wait. Without it the next Failed would leave DueAt as
            // it was, and the recorded wait would be 0.
            Assert.True(r.TakeDue(now));
        }
        // Doubling 160 would give 320, which is cut to 300 and stays there.
        Assert.Equal(new[] { 5f, 10f, 20f, 40f, 80f, 160f, 300f, 300f, 300f }, waits);
        // A second failure while one retry waits does not push it back.
        r.Failed(now);
        float due = r.DueAt;
        r.Failed(now + 100);
        Assert.Equal(due, r.DueAt);
    }

    [Fact]
    public void OfflineAtStartThenOnlineLoadsTheRewardedAdWithinASecond()
    {
        using var f = new AdsFixture("{\"latency\": 0.5, \"online\": false}").Started();
        // Being offline sends no requests and so builds up no back-off; otherwise the load could
        // not follow within a second of coming online.
        Engine.RunFor(100f);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        Assert.Equal(0, AdsFixture.Count(RadH));
        Assert.Equal(0, f.Network.BannersOnScreen());
        f.Apply("{\"online\": true}");
        float online = Time.RealTime;
        while (MediationHandler.rAdStatus != AdLoadingStatus.Loaded && Time.RealTime - online < 10) Engine.Step();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        // The network needs 0.5 s to answer, which leaves at most another 0.5 s for noticing the
        // connection.
        Assert.InRange(Time.RealTime - online, 0.5f, 1f);
        Engine.RunFor(1f);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        // The banners the offline start never created come too.
        Assert.True(f.Ads.IsSmallAdaptiveBannerReady());
        Assert.True(f.Ads.IsMediumBannerReady());
    }

    [Fact]
    public void ABannerAScreenAskedForWhileOfflineShowsOnceItLoadsUnlessHiddenMeanwhile()
    {
        using var f = new AdsFixture("{\"latency\": 0.5, \"online\": false}").Started();
        f.Ads.ShowSbanner(BannerPosition.Top);
        f.Ads.ShowMbanner(BannerPosition.BottomLeft);
        // Hiding cancels the request that was waiting for a load, so only the small banner appears
        // once online.
        f.Ads.hideMediumBanner();
        Engine.RunFor(3f);
        Assert.Equal(0, f.Network.BannersOnScreen());
        f.Apply("{\"online\": true}");
        Engine.RunFor(1f);
        Assert.Equal(1, f.Network.BannersOnScreen(Shorefang.Platform.Ads.AdSize.AnchoredAdaptive));
        Assert.Equal(0, f.Network.BannersOnScreen(Shorefang.Platform.Ads.AdSize.MediumRectangle));
    }

    [Fact]
    public void ATierThatDoesNotAnswerInTimeFallsThroughAndItsLateAnswerIsIgnored()
    {
        // Latency is longer than the timeout, so every rewarded tier is given up before it
        // answers: high at 2 s, medium at 4 s, low at 6 s. The checks come at 2.1, 3.6 and 6.1 s.
        using var f = new AdsFixture("{\"latency\": 3, \"loadTimeout\": 2, \"fill\": {\"interstitial\": false, \"banner\": false, \"mediumbanner\": false}}");
        f.Ads.Init();
        Engine.RunFor(2.1f);
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:NoInventory_H_Ecpm :: No answer within 2 s."));
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:LoadRequest_M_Ecpm"));
        Assert.True(AdmobAdsManager.RewardVideo_Medium_Ecpm);
        // The high tier's answer (a fill) comes at 3 s and changes nothing.
        Engine.RunFor(1.5f);
        Assert.False(AdsFixture.Logged("ZK >> Admob:rad:Loaded_H_Ecpm"));
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
        Engine.RunFor(2.5f);
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:NoInventory_L_Ecpm :: No answer within 2 s."));
        Assert.False(f.Ads.IsRewardedAdReady());
        var report = AdFillReport.Current;
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "high", "medium", "low" }.Select(t => report.Units["t/rewarded/" + t].Timeouts));
        // The fill that arrived at 3 s, after the tier was given up, is not counted either.
        Assert.Equal(0, report.Units["t/rewarded/high"].Fills);
        // With time enough the retry five seconds later fills from the top.
        f.Apply("{\"loadTimeout\": 8}");
        // The low tier failed at 6 s, so the retry starts near 11 s and fills near 14 s; this run
        // ends at 15.1 s.
        Engine.RunFor(9f);
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:Loaded_H_Ecpm"));
        Assert.True(f.Ads.IsRewardedAdReady());
    }

    [Fact]
    public void ALoadedAdOlderThanItsExpiryIsThrownAwayAndLoadedAgainBeforeItShows()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"expirySeconds\": 60}").Started();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Engine.RunFor(58f);
        Assert.Equal(1, AdsFixture.Count(RadH));
        // The ad is now about 61 s old against a limit of 60, and the second request shows it was
        // replaced without anyone asking to show it.
        Engine.RunFor(3f);
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:Expired"));
        Assert.True(AdsFixture.Logged("ZK >> Admob:iad:Expired"));
        Assert.Equal(2, AdsFixture.Count(RadH));
        f.Settle();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        bool paid = false;
        f.Ads.ShowRewardedVideo(() => paid = true);
        Assert.True(f.Network.FullScreenShowing);
        f.Watch(5.1);
        f.Network.CloseFullScreen();
        f.Settle();
        Assert.True(paid);
    }

    /// <summary>
    /// A cap of 0 holds nothing back. With 30 s between interstitials, a gap of 10 s is too short
    /// and 31 s is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(30f, 10f, false)]
    [InlineData(30f, 31f, true)]
    public void TheFrequencyCapHoldsBackAnInterstitialButNeverARewardedAd(float cap, float after, bool shows)
    {
        using var f = new AdsFixture($"{{\"latency\": 0.1, \"adSeconds\": 1, \"minInterstitialSeconds\": {cap}}}").Started();
        f.Ads.ShowInterstitial();
        Assert.True(f.Network.FullScreenShowing);
        f.Network.CloseFullScreen();
        f.Settle();
        Engine.RunFor(after);
        Assert.Equal(!shows, f.Ads.InterstitialCapped);
        f.Ads.ShowInterstitial();
        Assert.Equal(shows, f.Network.FullScreenShowing);
        Assert.Equal(!shows, AdsFixture.Logged("ZK >> Admob:iad:HeldBack_MinInterval"));
        // When the second interstitial did open it still fills the screen, so the rewarded ad is
        // tried only in the case that was held back.
        if (shows) return;
        f.Ads.ShowRewardedVideo(() => { });
        Assert.True(f.Network.FullScreenShowing);
    }

    [Fact]
    public void TheReportCountsEachUnitAndTestImpressionsApart()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"fill\": {\"rewarded/high\": false}}").Started();
        f.Ads.ShowRewardedVideo(() => { });
        f.Watch(5.2);
        f.Network.CloseFullScreen();
        f.Settle();
        var r = AdFillReport.Current;
        var high = r.Units["t/rewarded/high"];
        var medium = r.Units["t/rewarded/medium"];
        // The unit is asked once at the start and once for the reload after the ad closes. High
        // refuses both times, so medium fills both, but only the first fill was shown and paid.
        Assert.Equal((2, 0, 2, 0.0), (high.Requests, high.Fills, high.NoFills, high.FillRate));
        Assert.Equal((2, 2, 1, 1), (medium.Requests, medium.Fills, medium.Impressions, medium.Rewards));
        var totals = r.Totals(test: false);
        Assert.Equal(0, r.Totals(test: true).Impressions);
        Assert.StartsWith($"ZK >> Ads this run: {totals.Requests} requests, {totals.Fills} fills, 2 no fills, 0 timeouts, {totals.Impressions} impressions (0 test), 1 rewards paid; fill rate ", r.SummaryLine(), StringComparison.Ordinal);
        using var json = System.Text.Json.JsonDocument.Parse(r.ToJson());
        // Single also fails the test if the unit is missing or listed twice.
        var unit = json.RootElement.GetProperty("units").EnumerateArray().Single(u => u.GetProperty("adUnit").GetString() == "t/rewarded/medium");
        Assert.Equal(1.0, unit.GetProperty("fillRate").GetDouble());
        Assert.Equal(totals.Requests, json.RootElement.GetProperty("totals").GetProperty("requests").GetInt32());

        // Adding an impression by hand to a unit marked as test must change the bracketed count.
        r.For("shorefang-house-test/rewarded/high", test: true).Impressions++;
        Assert.Contains("(1 test)", r.SummaryLine(), StringComparison.Ordinal);
    }
}
