/*
 * Runs the video interstitial as a waterfall over three ad units, high to low. LoadVideo requests
 * the current tier and puts itself on the next tier's fallback list; a failed answer moves the
 * tier flag down and invokes that list, which requests again. A loaded ad waits for ShowVideo, and
 * closing it replaces it with a fresh object for the same unit. The tier flags and fallback lists
 * belong to the running world, while the ad objects belong to this manager.
 */
using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform.Ads;
using E = Shorefang.Game.Ads.AdmobGAEvents;

namespace Shorefang.Game.Ads;

public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// These tables are indexed by tier, 0 high, 1 medium, 2 low, so each needs three entries in
    /// that order, and a tier of -1 must be turned away before indexing.
    /// </summary>
    private static readonly string[] VadRequest = { "ZK >> Admob:vad:LoadRequest_H_ECPM", "ZK >> Admob:vad:LoadRequest_M_ECPM", "ZK >> Admob:vad:LoadRequest_L_ECPM" };
    /// <summary>
    /// Tiers 1 and 2 log the same text; only VadOpeningEv tells them apart.
    /// </summary>
    private static readonly string[] VadOpening = { "ZK >> Admob:vad:Displayed_H_ECPM", "ZK >> Admob:vad:Displayed", "ZK >> Admob:vad:Displayed" };
    private static readonly string[] VadShowCall = { "ZK >> Admob:vad:ShowCall_H_Ecpm", "ZK >> Admob:vad:ShowCall_M_Ecpm", "ZK >> Admob:vad:ShowCall_L_Ecpm" };
    private static readonly string[] VadWillDisplay = { "ZK >> Admob:vad:WillDisplay", "ZK >> Admob:vad:WillDisplay_M_Ecpm", "ZK >> Admob:vad:WillDisplay_L_Ecpm" };
    private static readonly E[] VadRequestEv = { E.LoadVideoAd_High_ECPM, E.LoadVideoAd_Medium_ECPM, E.LoadVideoAd_Low_ECPM };
    private static readonly E[] VadLoadedEv = { E.VideoAdLoaded_H_ECPM, E.VideoAdLoaded_M_ECPM, E.VideoAdLoaded_L_ECPM };
    private static readonly E[] VadFailedEv = { E.VideoAdNoInventory_H_ECPM, E.VideoAdNoInventory_M_ECPM, E.VideoAdNoInventory_L_ECPM };
    private static readonly E[] VadOpeningEv = { E.VideoAdDisplayed_H_ECPM, E.VideoAdDisplayed_M_ECPM, E.VideoAdDisplayed_L_ECPM };
    private static readonly E[] VadClosedEv = { E.VideoAdClosed_High_ECPM, E.VideoAdClosed_Medium_ECPM, E.VideoAdClosed_Low_ECPM };
    private static readonly E[] VadShowCallEv = { E.ShowVideoAd_H_ECPM, E.ShowVideoAd_M_ECPM, E.ShowVideoAd_L_ECPM };
    private static readonly E[] VadWillDisplayEv = { E.VideoAdWillDisplay_H_ECPM, E.VideoAdWillDisplay_M_ECPM, E.VideoAdWillDisplay_L_ECPM };

    private static int VideoTier => Tier(S.Vad);

    private IInterstitialAd? VideoAt(int tier) => Pick(tier, videoAd, videoAd2, videoAd3);

    /// <summary>
    /// Looks only at the current tier; with no flag set the tier is -1, VideoAt gives null and the
    /// answer is false.
    /// </summary>
    public override bool IsVideoAdReady() => VideoAt(VideoTier)?.IsLoaded() ?? false;

    public override void LoadVideo()
    {
        if (!isAdmobInitialized || IsVideoAdReady() || vAdStatus == AdLoadingStatus.Loading
            || Constantss.adsRemoteConfigStatus == "0" || adsStatus == AdType.NOAds) return;
        if (!Online)
        {
            RetryLater(VadWatch);
            return;
        }
        int t = VideoTier;
        if (t < 0) return;
        Logging.Log(VadRequest[t]);
        // Registered before the request so that a failure finds an entry to invoke; the low tier
        // has nothing below it and registers nowhere.
        if (t == 0) videomediumEcpm += LoadVideo;
        else if (t == 1) videoLowEcpm += LoadVideo;
        AdmobGA_Helper.GA_Log(VadRequestEv[t]);
        var ad = VideoAt(t);
        if (ad is null) return;
        WireVideo(ad, t);
        ad.LoadAd(AdRequest.Empty);
        vAdStatus = AdLoadingStatus.Loading;
        Requested(VadWatch, t, ad, ad.AdUnitId);
    }

    private void WireVideo(IInterstitialAd ad, int t)
    {
        // The low tier retries with the same ad object, and a second set of handlers would count
        // one impression twice.
        if (!FirstWiring(ad)) return;
        ad.OnAdLoaded += () => Post(() =>
        {
            if (Answered(VadWatch, ad, ad.AdUnitId, true)) VideoLoaded(t);
        });
        ad.OnAdFailedToLoad += e => Post(() =>
        {
            if (Answered(VadWatch, ad, ad.AdUnitId, false)) VideoFailed(t, e);
        });
        ad.OnAdOpening += () => Post(() =>
        {
            // Counted before the tier check in VideoOpening, so an ad whose tier is no longer
            // current still counts.
            CountImpression(ad.AdUnitId);
            VideoOpening(t);
        });
        ad.OnAdClosed += () => Post(() =>
        {
            FullScreenEnded();
            VideoClosed(t);
        });
    }

    /// <summary>
    /// Removing an absent entry does nothing, so VideoClosed may call this after VideoLoaded
    /// already has.
    /// </summary>
    private void VideoUnregisterBelow(int t)
    {
        if (t == 0) videomediumEcpm -= LoadVideo;
        else if (t == 1) videoLowEcpm -= LoadVideo;
    }

    private void VideoLoaded(int t)
    {
        if (VideoTier != t) return;
        vAdStatus = AdLoadingStatus.Loaded;
        Logging.Log("ZK >> Admob:vad:Loaded");
        AdmobGA_Helper.GA_Log(VadLoadedEv[t]);
        VideoUnregisterBelow(t);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    private void VideoFailed(int t, AdError e)
    {
        if (VideoTier != t) return;
        // Status and tier both change before the list is invoked, because LoadVideo returns early
        // on Loading and reads the tier afresh. From tier 0 the flags become false, true, false,
        // so the nested call requests videoAd2.
        vAdStatus = AdLoadingStatus.NoInventory;
        Logging.Log("ZK >> Admob:vad:NoInventory :: " + e.Message);
        AdmobGA_Helper.GA_Log(VadFailedEv[t]);
        if (t == 0)
        {
            SetTier(S.Vad, 1);
            videomediumEcpm?.Invoke();
        }
        else if (t == 1)
        {
            SetTier(S.Vad, 2);
            videoLowEcpm?.Invoke();
        }
        else RetryLater(VadWatch);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    private void VideoOpening(int t)
    {
        if (VideoTier != t) return;
        vAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log(VadOpening[t]);
        AdmobGA_Helper.GA_Log(VadOpeningEv[t]);
    }

    private void VideoClosed(int t)
    {
        if (VideoTier != t) return;
        var old = VideoAt(t);
        old?.Destroy();
        var fresh = old is null || Sdk is null ? null : Sdk.CreateInterstitial(old.AdUnitId);
        if (t == 0) videoAd = fresh;
        else if (t == 1) videoAd2 = fresh;
        else videoAd3 = fresh;
        // FirstWiring compares by reference, so the fresh object gets its handlers here and a
        // later LoadVideo adds no more.
        if (fresh is not null) WireVideo(fresh, t);
        VideoUnregisterBelow(t);
        vAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log("ZK >> Admob:vad:Closed");
        AdmobGA_Helper.GA_Log(VadClosedEv[t]);
    }

    public override void ShowVideo()
    {
        DropExpired(VadWatch);
        int t = VideoTier;
        if (t < 0) return;
        Logging.Log(VadShowCall[t]);
        AdmobGA_Helper.GA_Log(VadShowCallEv[t]);
        var ad = VideoAt(t);
        // An ad that is not ready ends the call after the show-call event, without starting a
        // load.
        if (ad is null || !ad.IsLoaded()) return;
        Logging.Log(VadWillDisplay[t]);
        AdmobGA_Helper.GA_Log(VadWillDisplayEv[t]);
        ad.Show();
    }
}
