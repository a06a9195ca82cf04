/*
 * Checks how banners load by tier and how showing or hiding one kind affects the others. Tests set
 * the fill through AdsFixture, let requests settle, then compare the static tier flags with the
 * number of banners the network has on screen. Unlike the interstitial, the adaptive banner stays
 * on the low tier after a complete failure. A show call also serves as the retry: it requests a
 * missing banner, which a later show can then display.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Ads;

namespace Shorefang.Game.Tests.Ads;

public sealed class BannerWaterfallTests
{
    /// <summary>
    /// Tier 0 is high, 1 medium and 2 low. Refusing only "banner/high" ends on tier 1, while
    /// refusing plain "banner" fails all three and ends on tier 2 with NoInventory.
    /// </summary>
    [Theory]
    [InlineData("{\"latency\": 0.1, \"fill\": true}", 0, AdLoadingStatus.Loaded)]
    [InlineData("{\"latency\": 0.1, \"fill\": {\"banner/high\": false}}", 1, AdLoadingStatus.Loaded)]
    [InlineData("{\"latency\": 0.1, \"fill\": {\"banner/high\": false, \"banner/medium\": false}}", 2, AdLoadingStatus.Loaded)]
    [InlineData("{\"latency\": 0.1, \"fill\": {\"banner\": false}}", 2, AdLoadingStatus.NoInventory)]
    public void TheAdaptiveBannerMovesDownOnNoFillAndNeverBackUp(string fill, int tier, AdLoadingStatus status)
    {
        using var f = new AdsFixture(fill).Started();
        f.Settle();
        Assert.Equal(status, MediationHandler.smallAdaptiveBannerStatus);
        Assert.Equal((tier == 0, tier == 1, tier == 2), (AdmobAdsManager.smallAdaptiveBanner_High_Ecpm, AdmobAdsManager.SmallAdaptiveBanner_Medium_Ecpm, AdmobAdsManager.SmallAdaptiveBanner_Low_Ecpm));
        f.Ads.ShowSbanner(BannerPosition.Top);
        Assert.Equal(status == AdLoadingStatus.Loaded ? 1 : 0, f.Network.BannersOnScreen(AdSize.AnchoredAdaptive));
        f.Ads.hideSmallBanner();
        Assert.Equal(0, f.Network.BannersOnScreen());
    }

    /// <summary>
    /// Covers a walk that is cut short by losing the connection: the tier moves down, but the
    /// request for it is not made until a show call.
    /// </summary>
    [Fact]
    public void AMediumTierFailureWhileOfflineLeavesTheLowTierToTheNextShow()
    {
        using var f = new AdsFixture("{\"fill\": {\"banner/high\": false, \"banner/medium\": false}}");
        f.Ads.Init();
        Engine.Step(2);
        // The high answer is on its way; the medium one comes while the device is offline.
        f.Settle();
        // Either flag is accepted, because how far the walk has got by now depends on the latency.
        Assert.True(AdmobAdsManager.SmallAdaptiveBanner_Medium_Ecpm || AdmobAdsManager.SmallAdaptiveBanner_Low_Ecpm);
        f.Apply("{\"online\": false}");
        f.Settle();
        Assert.True(AdmobAdsManager.SmallAdaptiveBanner_Low_Ecpm);
        // The low tier is selected but has no banner object, so its request was held back while
        // offline.
        Assert.Null(f.Ads.SmallAdaptiveBannerLowEcpm);
        f.Apply("{\"online\": true, \"fill\": true}");
        f.Ads.ShowSbanner(BannerPosition.Top);
        Assert.True(AdsFixture.Logged("ZK >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm"));
        // The first show finds nothing to display and sends the low request instead; only the show
        // after Settle puts a banner on screen.
        Assert.True(AdsFixture.Logged("ZK >> Admob:smallAdaptiveBanner:LoadRequest_L_Ecpm"));
        f.Settle();
        f.Ads.ShowSbanner(BannerPosition.Top);
        Assert.Equal(1, f.Network.BannersOnScreen(AdSize.AnchoredAdaptive));
    }

    [Fact]
    public void TheStandardSmallBannerStaysWhenScreensHideTheirSmallBanner()
    {
        using var f = new AdsFixture("{\"fill\": true}").Started();
        f.Ads.LoadSmallBanner();
        f.Settle();
        f.Ads.ShowSbanner(BannerPosition.Top);
        f.Ads.ShowSmallBanner(BannerPosition.Top);
        // Showing the standard banner hid the adaptive one first.
        Assert.Equal(0, f.Network.BannersOnScreen(AdSize.AnchoredAdaptive));
        Assert.Equal(1, f.Network.BannersOnScreen(AdSize.Banner));
        // hideSmallBanner forwards to the adaptive banner's hide operation, so the standard banner
        // stays up until HideSmallBannerEvent is called.
        f.Ads.hideSmallBanner();
        Assert.Equal(1, f.Network.BannersOnScreen(AdSize.Banner));
        f.Ads.HideSmallBannerEvent();
        Assert.Equal(0, f.Network.BannersOnScreen());
    }

    [Fact]
    public void APanelWithAMediumBannerHandlerCarriesTheMediumBannerWhileShown()
    {
        using var f = new AdsFixture("{\"fill\": true}").Started();
        var panel = new GameObject("PausePannel");
        // The panel is inactive while the handler is added, so the banner appears on
        // SetActive(true) and not as a side effect of AddComponent.
        panel.SetActive(false);
        panel.AddComponent<MediumBannerHandler>();
        panel.SetActive(true);
        Assert.True(AdsFixture.Logged("ZK >> Admob:mediumBanner:ShowCall_H_Ecpm"));
        Assert.Equal(1, f.Network.BannersOnScreen(AdSize.MediumRectangle));
        Assert.Equal(AdPosition.BottomLeft, f.Network.DrawnBanners(new List<BannerOnScreen>())[0].Position);
        panel.SetActive(false);
        Assert.Equal(0, f.Network.BannersOnScreen());
        Assert.True(AdsFixture.Logged("ZK >> Admob:mediumBanner:Hide"));
    }

    /// <summary>
    /// Show calls made before Init must be dropped, not queued: nothing appears or is logged even
    /// after a wait.
    /// </summary>
    [Fact]
    public void BeforeTheNetworkStartsBannerShowsDoNothing()
    {
        using var f = new AdsFixture("{\"fill\": true}");
        f.Ads.ShowSbanner(BannerPosition.Top);
        f.Ads.ShowMediumBanner(BannerPosition.BottomLeft);
        f.Settle();
        Assert.Equal(0, f.Network.BannersOnScreen());
        Assert.DoesNotContain(Log.History, l => l.Contains("Banner:", StringComparison.Ordinal));
    }
}
