using Shorefang.Platform;

namespace Shorefang.Game.Ads;

/// <summary>The ad service as every screen sees it; the ad network's implementation fills it in.</summary>
/// <remarks>
/// Screens look the service up by type when they are created and skip the call when none exists.
/// Every operation may be called at any time from the main thread (also before consent); none reports
/// failure, blocks or retries. The order of the abstract operations is part of the contract.
/// </remarks>
public abstract class MediationHandler : Component
{
    // Shared states of the ad kinds; only the implementation writes them.
    public static AdLoadingStatus iAdStatus { get => WorldState.iAdStatus; set => WorldState.iAdStatus = value; }
    public static AdLoadingStatus smallBannerStatus { get => WorldState.smallBannerStatus; set => WorldState.smallBannerStatus = value; }
    public static AdLoadingStatus smallAdaptiveBannerStatus { get => WorldState.smallAdaptiveBannerStatus; set => WorldState.smallAdaptiveBannerStatus = value; }
    public static AdLoadingStatus smallSmartBannerStatus { get => WorldState.smallSmartBannerStatus; set => WorldState.smallSmartBannerStatus = value; }
    public static AdLoadingStatus mediumBannerStatus { get => WorldState.mediumBannerStatus; set => WorldState.mediumBannerStatus = value; }
    public static AdLoadingStatus vAdStatus { get => WorldState.vAdStatus; set => WorldState.vAdStatus = value; }
    public static AdLoadingStatus rAdStatus { get => WorldState.rAdStatus; set => WorldState.rAdStatus = value; }
    public static AdLoadingStatus riAdStatus { get => WorldState.riAdStatus; set => WorldState.riAdStatus = value; }
    public static AdType adsStatus { get => WorldState.adsStatus; set => WorldState.adsStatus = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public AdLoadingStatus iAdStatus;
        public AdLoadingStatus smallBannerStatus;
        public AdLoadingStatus smallAdaptiveBannerStatus;
        public AdLoadingStatus smallSmartBannerStatus;
        public AdLoadingStatus mediumBannerStatus;
        public AdLoadingStatus vAdStatus;
        public AdLoadingStatus rAdStatus;
        public AdLoadingStatus riAdStatus;
        public AdType adsStatus;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public abstract bool IsRewardedAdReady();
    public abstract bool IsRewardedInterstitialAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsSmallAdaptiveBannerReady();
    public abstract bool IsSmallSmartBannerReady();
    public abstract bool IsVideoAdReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadSmallAdaptiveBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadVideo();
    public abstract void LoadRewardedVideo();
    public abstract void LoadRewardedInterstitial();
    public abstract void ShowInterstitial();
    public abstract void ShowVideo();
    public abstract void ShowSmallBanner(BannerPosition pos);
    public abstract void ShowSmallAdaptiveBanner(BannerPosition pos);
    public abstract void ShowSmallSmartBanner(BannerPosition pos);
    public abstract void ShowMediumBanner(BannerPosition pos);
    public abstract void HideSmallBannerEvent();
    public abstract void HideSmallAdaptiveBannerEvent();
    public abstract void HideSmallSmartBannerEvent();
    public abstract void HideMediumBannerEvent();
    public abstract void ShowRewardedVideo(RewardUserDelegate _delegate);
    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate _delegate);

    // What most screens call: the small banner they show and hide is the adaptive one.
    public void ShowSbanner(BannerPosition pos) => ShowSmallAdaptiveBanner(pos);

    public void ShowMbanner(BannerPosition pos) => ShowMediumBanner(pos);

    public void hideSmallBanner() => HideSmallAdaptiveBannerEvent();

    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();

    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>The ad service of the loaded scenes, or null when none exists.</summary>
    public static MediationHandler? Find() => GameObject.FindObjectOfType<MediationHandler>(true);

    /// <summary>Puts every shared status back to its start value (tests, a fresh run).</summary>
    public static void ResetStatuses()
    {
        iAdStatus = smallBannerStatus = smallAdaptiveBannerStatus = smallSmartBannerStatus = AdLoadingStatus.NotLoaded;
        mediumBannerStatus = vAdStatus = rAdStatus = riAdStatus = AdLoadingStatus.NotLoaded;
        adsStatus = AdType.NOAds;
    }
}
