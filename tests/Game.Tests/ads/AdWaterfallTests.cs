/*
 * Checks how the ad service walks its high, medium and low tiers for interstitial and rewarded
 * ads, and what keeps it from asking: low memory, no connection, the remote switch or missing
 * consent. A test builds an AdsFixture from a JSON string, usually calls Started to initialise the
 * service and let the first answers arrive, then compares static status flags, the fixture's
 * network and exact lines in Log.History. Those flags, the log and the engine are shared by the
 * whole process, so tests rely on the fixture resetting the engine when built and disposed. The
 * second class covers the service's own life: scene changes, a duplicate instance and a start from
 * stored consent.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Ads;

public sealed class AdWaterfallTests
{
    // Fill per tier as "HML": 1 fills, 0 does not.
    private static string Fill(string kind, string pattern)
        => $"{{\"latency\": 0.1, \"fill\": {{\"{kind}/high\": {B(pattern[0])}, \"{kind}/medium\": {B(pattern[1])}, \"{kind}/low\": {B(pattern[2])}}}}}";

    /// <summary>
    /// Spells the JSON literals by hand because bool formatting would give "True", which JSON
    /// rejects. A character other than '1' counts as no fill.
    /// </summary>
    private static string B(char c) => c == '1' ? "true" : "false";

    /// <summary>
    /// Each row gives the fill pattern, the tier flag left set, the final status and the full list
    /// of steps. With "010" the high request fails, the medium one loads and the flag stays on M.
    /// With "000" the flag ends on H again, although the low tier was the last to fail.
    /// </summary>
    [Theory]
    [InlineData("100", "H", AdLoadingStatus.Loaded, new[] { "LoadRequest_H_Ecpm", "Loaded_H_Ecpm" })]
    [InlineData("010", "M", AdLoadingStatus.Loaded, new[] { "LoadRequest_H_Ecpm", "NoInventory_H_Ecpm :: No fill.", "LoadRequest_M_Ecpm", "Loaded_M_Ecpm" })]
    [InlineData("001", "L", AdLoadingStatus.Loaded, new[] { "LoadRequest_H_Ecpm", "NoInventory_H_Ecpm :: No fill.", "LoadRequest_M_Ecpm", "NoInventory_M_Ecpm :: No fill.", "LoadRequest_L_Ecpm", "Loaded_L_Ecpm" })]
    [InlineData("000", "H", AdLoadingStatus.NoInventory, new[] { "LoadRequest_H_Ecpm", "NoInventory_H_Ecpm :: No fill.", "LoadRequest_M_Ecpm", "NoInventory_M_Ecpm :: No fill.", "LoadRequest_L_Ecpm", "NoInventory_L_Ecpm :: No fill." })]
    public void TheInterstitialWalksDownTheTiersUntilOneFills(string pattern, string tier, AdLoadingStatus status, string[] steps)
    {
        // Started runs latency plus 0.2, so 0.3 s here, and the chained requests of 0.1 s each
        // have to be answered within it.
        using var f = new AdsFixture(Fill("interstitial", pattern)).Started();
        // Compares the whole filtered sequence, so a repeated, missing or reordered interstitial
        // step fails the test, while lines about other ad kinds are ignored.
        Assert.Equal(steps.Select(s => "ZK >> Admob:iad:" + s), Log.History.Where(l => l.StartsWith("ZK >> Admob:iad:", StringComparison.Ordinal)));
        Assert.Equal(status, MediationHandler.iAdStatus);
        // Comparing all three flags at once also proves that exactly one tier is selected.
        Assert.Equal((tier == "H", tier == "M", tier == "L"), (AdmobAdsManager.Interstitial_High, AdmobAdsManager.Interstitial_Medium, AdmobAdsManager.Interstitial_Low));
        Assert.Equal(status == AdLoadingStatus.Loaded, f.Ads.IsInterstitialAdReady());
        // All three failed: nothing more is asked for until the next-level button asks, and then the high tier first.
        if (pattern == "000")
        {
            // A further wait gives an automatic retry time to show up; the count staying at 1
            // proves there is none.
            f.Settle();
            Assert.Equal(1, AdsFixture.Count("ZK >> Admob:iad:LoadRequest_H_Ecpm"));
            f.Ads.LoadInterstitial();
            // There is no wait between the call and this check, so the high request must be logged
            // inside LoadInterstitial itself.
            Assert.Equal(2, AdsFixture.Count("ZK >> Admob:iad:LoadRequest_H_Ecpm"));
        }
    }

    /// <summary>
    /// The rows follow the interstitial ones: the flag names the tier that filled, and after three
    /// failures it is back on H with status NoInventory.
    /// </summary>
    [Theory]
    [InlineData("100", "H", AdLoadingStatus.Loaded)]
    [InlineData("010", "M", AdLoadingStatus.Loaded)]
    [InlineData("001", "L", AdLoadingStatus.Loaded)]
    [InlineData("000", "H", AdLoadingStatus.NoInventory)]
    public void TheRewardedAdWalksDownTheTiersAndAfterTheLowFailureStopsAsking(string pattern, string tier, AdLoadingStatus status)
    {
        using var f = new AdsFixture(Fill("rewarded", pattern)).Started();
        f.Settle();
        Assert.Equal(status, MediationHandler.rAdStatus);
        Assert.Equal((tier == "H", tier == "M", tier == "L"), (AdmobAdsManager.RewardVideo_High_ECPM, AdmobAdsManager.RewardVideo_Medium_Ecpm, AdmobAdsManager.RewardVideo_Low_Ecpm));
        // One high request is expected even for "000", where the flag has returned to H: being on
        // the high tier again must not trigger a new request by itself.
        Assert.Equal(1, AdsFixture.Count("ZK >> Admob:rad:LoadRequest_H_Ecpm"));
        // The medium tier is asked only after the high one fails, so the count is 0 for "100" and
        // 1 for the other patterns.
        Assert.Equal(pattern == "010" || pattern == "001" || pattern == "000" ? 1 : 0, AdsFixture.Count("ZK >> Admob:rad:LoadRequest_M_Ecpm"));
        if (pattern == "010") Assert.True(AdsFixture.Logged("ZK >>BindRewarded2"));
        bool called = false;
        f.Ads.ShowRewardedVideo(() => called = true);
        f.Settle();
        // The ad is left open here, so for a loaded ad only its appearance is checked. With
        // nothing loaded, no ad may appear and the reward callback must stay uncalled.
        Assert.Equal(status == AdLoadingStatus.Loaded, f.Network.FullScreenShowing);
        if (status != AdLoadingStatus.Loaded) Assert.False(called);
    }

    /// <summary>
    /// Follows one interstitial through show, pause, close and reload, starting from an ad that
    /// only the medium tier could fill.
    /// </summary>
    [Fact]
    public void AShownMediumInterstitialComesBackToTheHighTierAndAsksForItAtOnce()
    {
        using var f = new AdsFixture(Fill("interstitial", "010")).Started();
        // Filling is switched on after the medium ad has loaded, so the ad on show is still the
        // medium one while the next high request can succeed.
        f.Apply("{\"fill\": true}");
        f.Ads.ShowInterstitial();
        Assert.True(AdsFixture.Logged("ZK >> Admob:iad:ShowCall_M_Ecmp"));
        Assert.True(AdsFixture.Logged("ZK >> Admob:iad:WillDisplay_M_Ecpm"));
        Assert.True(f.Ads.LoadingPanel!.ActiveSelf);
        f.Watch(1);
        // The clock is sampled once the ad has been up for a while. Another 61 frames of 1/60 s
        // must leave GameTime unchanged, which shows the game world is held while the ad is open.
        float clock = Time.GameTime;
        f.Watch(1);
        Assert.Equal(clock, Time.GameTime);
        Assert.True(f.Network.CloseFullScreen());
        f.Settle();
        Assert.True(AdsFixture.Logged("ZK >> Admob:iad:Closed_M_Ecpm"));
        Assert.True(AdmobAdsManager.Interstitial_High);
        // The first high request came from start-up and failed; the second comes from the close
        // handler, without a LoadInterstitial call in the test.
        Assert.Equal(2, AdsFixture.Count("ZK >> Admob:iad:LoadRequest_H_Ecpm"));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        // The overlay goes 1.5 s after the close.
        Assert.True(f.Ads.LoadingPanel.ActiveSelf);
        // Settle has already used up part of the delay, so a further 1.5 s is sure to pass its
        // end.
        Engine.RunFor(1.5f);
        Assert.False(f.Ads.LoadingPanel.ActiveSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: exactly 1024 MB still blocks ads, and 1025 MB
    /// is the first value that allows them.
    /// </summary>
    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void TheMemoryGateStopsInterstitialsAndBannersButNotRewardedAds(int memoryMb, bool ads)
    {
        using var f = new AdsFixture($"{{\"memoryMb\": {memoryMb}, \"latency\": 0.1}}").Started();
        Assert.True(AdsFixture.Logged(ads ? "ZK >> System Memory is greater than 1024, Showing Ads" : "ZK >> System Memory is less than or equal to 1024, Not Showing Ads"));
        Assert.Equal(ads ? AdType.Ads : AdType.NOAds, MediationHandler.adsStatus);
        Assert.Equal(ads, AdsFixture.Logged("ZK >> Admob:iad:LoadRequest_H_Ecpm"));
        Assert.Equal(ads, AdsFixture.Logged("ZK >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm"));
        Assert.Equal(ads, AdsFixture.Logged("ZK >> Admob:mediumBanner:LoadRequest_H_Ecpm"));
        // Checked for both rows, since rewarded ads must load whatever the memory size.
        Assert.True(f.Ads.IsRewardedAdReady());
    }

    [Fact]
    public void OfflineNothingIsAskedForAndTheInterstitialShowCallSaysSo()
    {
        using var f = new AdsFixture("{\"online\": false, \"latency\": 0.1}").Started();
        // Being offline does not stop initialisation; it only holds back the load requests.
        Assert.True(f.Ads.isAdmobInitialized);
        Assert.DoesNotContain(Log.History, l => l.Contains("LoadRequest", StringComparison.Ordinal));
        f.Ads.ShowInterstitial();
        Assert.True(AdsFixture.Logged("ZK >> Admob:iad:ShowCall:Offline"));
        // This second line is the one AdmobGA_Helper writes for the InterstialOffline step, so the
        // show call must report to analytics as well as to the ad log.
        Assert.True(AdsFixture.Logged("ZK >> Admob_iad_ShowCall_Offline"));
        bool called = false;
        f.Ads.ShowRewardedVideo(() => called = true);
        f.Settle();
        Assert.False(f.Network.FullScreenShowing);
        Assert.False(called);
        Assert.True(f.Ads.noAdNotice is null);
    }

    /// <summary>
    /// A remote value of "0" blocks interstitial, rewarded, rewarded interstitial and video
    /// requests, while banners carry on.
    /// </summary>
    [Fact]
    public void TheRemoteSwitchAtZeroStopsEveryFullScreenRequest()
    {
        using var f = new AdsFixture("{\"remoteConfig\": \"0\", \"latency\": 0.1}").Started();
        Assert.DoesNotContain(Log.History, l => l.StartsWith("ZK >> Admob:iad:LoadRequest", StringComparison.Ordinal) || l.StartsWith("ZK >> Admob:rad:LoadRequest", StringComparison.Ordinal));
        Assert.True(AdsFixture.Logged("ZK >> Returning from Loading Rewarded Interstitial"));
        Assert.True(AdsFixture.Logged("ZK >> The Value of IsRewardedInterstitialAdReady is: False"));
        // The explicit call shows that the switch is checked on each load, and not just during
        // start-up.
        f.Ads.LoadVideo();
        Assert.False(AdsFixture.Logged("ZK >> Admob:vad:LoadRequest_H_ECPM"));
        Assert.True(AdsFixture.Logged("ZK >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm"));
    }

    [Fact]
    public void BeforeConsentNothingStartsAndARewardedShowNeverPays()
    {
        // Started is left out on purpose: the fixture's preferences are empty, so nothing but an
        // Init call could start the network.
        using var f = new AdsFixture("{\"latency\": 0.1}");
        bool called = false;
        f.Ads.ShowRewardedVideo(() => called = true);
        f.Ads.ShowInterstitial();
        f.Settle();
        Assert.False(f.Ads.isAdmobInitialized);
        Assert.False(called);
        Assert.False(f.Network.FullScreenShowing);
        Assert.DoesNotContain(Log.History, l => l.Contains("LoadRequest", StringComparison.Ordinal));
    }
}

/// <summary>
/// These tests concern the service object itself and not its tiers, so neither calls Started.
/// </summary>
public sealed class AdServiceStartUpTests
{
    /// <summary>
    /// The overlay is a child of the service object, so it outlives the scene change with it and
    /// has to be hidden explicitly.
    /// </summary>
    [Fact]
    public void TheServiceKeepsTheScreenAwakeSurvivesLoadsAndDropsItsOverlayOnEveryChange()
    {
        using var f = new AdsFixture("{\"latency\": 0.1}");
        SceneManager.ClearBuildList();
        SceneManager.Register("A", _ => new GameObject("a").SetActive(true));
        SceneManager.Register("B", _ => new GameObject("b").SetActive(true));
        Assert.True(Application.KeepScreenAwake);
        SceneManager.LoadSceneNow("A");
        f.Ads.SetLoadingPanel(true);
        SceneManager.LoadSceneNow("B");
        Assert.False(f.Ads.LoadingPanel!.ActiveSelf);
        Assert.Same(f.Ads, MediationHandler.Find());
        // A second splash keeps the first service.
        var second = new GameObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();
        // The duplicate is checked after a full step, by which time it must have removed itself
        // without replacing the instance that Find returns.
        Engine.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(f.Ads, MediationHandler.Find());
    }

    /// <summary>
    /// Does without AdsFixture, whose constructor installs empty preferences and adds the component
    /// at once, leaving no moment to store consent first.
    /// </summary>
    [Fact]
    public void AStoredConsentStartsTheNetworkWhenTheServiceIsFirstEnabled()
    {
        AdNetworkSettingsFor("{\"latency\": 0.1}");
        Prefs.Use(new MemoryPrefsBackend());
        // Consent must be stored before AddComponent, because the service looks for it when it is
        // enabled.
        Prefs.SetInt("PrivacyAccepted", 1);
        Log.ClearHistory();
        var ads = new GameObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();
        ads.ADMOB_ID = AdmobId.ForPrefix("t");
        Engine.Step(3);
        Assert.True(ads.isAdmobInitialized);
        // The prefix keeps both expected lines, and Take(2) fixes their order: the network reports
        // itself first, then its adapter.
        Assert.Equal(new[]
        {
            "ZK >> Admob:Initialized",
            "ZK >> Adapter: " + Platform.Ads.HouseAdNetwork.AdsAdapterClass + " is initialized.",
        }, Log.History.Where(l => l.StartsWith("ZK >> Ad", StringComparison.Ordinal)).Take(2));
        Assert.Contains("QJ >> Applovin consent is send", Log.History);
        Assert.True(Platform.Ads.HouseAdNetwork.Current!.MediationConsent);
        // No fixture is disposed here, so the test has to clear the engine itself.
        Engine.Reset();
    }

    private static void AdNetworkSettingsFor(string json)
    {
        // Startup must be set before Engine.Reset, which builds the network from it. Putting the
        // defaults back afterwards keeps later resets from inheriting this JSON.
        Platform.Ads.AdNetworkSettings.Startup = Platform.Ads.AdNetworkSettings.FromFileOrJson(json);
        Engine.Reset();
        Platform.Ads.AdNetworkSettings.Startup = new();
    }
}
