/*
 * Loads, shows and pays out the rewarded interstitial, which has one ad unit and no tiers.
 * LoadRewardedInterstitial makes a request, and its completion stores the ad and attaches the
 * handlers that move the state on. Presenting clears the loaded flag, dismissal leads to
 * PayRewardedInterstitial, and that drops the ad and requests the next one, so the cycle keeps
 * itself going. Handlers change this state through Post, while the load completion changes it
 * directly.
 */
using Shorefang.Platform;
using Shorefang.Platform.Ads;

namespace Shorefang.Game.Ads;

public sealed partial class AdmobAdsManager
{
    private Action<IRewardedInterstitialAd?, AdError?>? _riCompletion;

    /// <summary>
    /// Both halves are needed: presenting clears the flag while the ad object stays set until
    /// payment, so a non-null ad alone may already be used.
    /// </summary>
    public override bool IsRewardedInterstitialAdReady() => rewardedInterstitialAd is not null && rewardedInterstitialLoaded;

    public override void LoadRewardedInterstitial()
    {
        // adsStatus is not tested here, unlike in LoadVideo, so a device at or under the memory
        // gate still requests this kind.
        if (!isAdmobInitialized || IsRewardedInterstitialAdReady() || riAdStatus == AdLoadingStatus.Loading
            || Constantss.adsRemoteConfigStatus == "0")
        {
            Logging.Log("ZK >> Returning from Loading Rewarded Interstitial");
            Logging.Log("ZK >> The Value of IsRewardedInterstitialAdReady is: " + (IsRewardedInterstitialAdReady() ? "True" : "False"));
            return;
        }
        if (!Online) return;
        Logging.Log("ZK >> Admob:riad:LoadRequest");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadRewardedInterstitialAd);
        // Set before the SDK call, so a completion that answers at once, say with NoInventory, is
        // not overwritten by Loading.
        riAdStatus = AdLoadingStatus.Loading;
        AdFillReport.Current.For(ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID, TestUnits).Requests++;
        _riCompletion ??= OnRewardedInterstitialLoaded;
        Sdk?.LoadRewardedInterstitial(ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID, AdRequest.Empty, _riCompletion);
    }

    private void OnRewardedInterstitialLoaded(IRewardedInterstitialAd? ad, AdError? error)
    {
        var counts = AdFillReport.Current.For(ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID, TestUnits);
        // A failed load must not leave the kind marked as loading for the rest of the run.
        if (error is not null || ad is null)
        {
            counts.NoFills++;
            riAdStatus = AdLoadingStatus.NoInventory;
            return;
        }
        counts.Fills++;
        rewardedInterstitialAd = ad;
        ad.OnAdFailedToPresentFullScreenContent += _ =>
        {
            Logging.Log("Rewarded interstitial ad has failed to present.");
            Post(() =>
            {
                riAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("ZK >> Admob:riad:FailedToShow");
            });
        };
        ad.OnAdDidPresentFullScreenContent += () =>
        {
            Logging.Log("Rewarded interstitial ad has presented.");
            Post(() =>
            {
                CountImpression(ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID);
                riAdStatus = AdLoadingStatus.NotLoaded;
                rewardedInterstitialLoaded = false;
                Logging.Log("ZK >> Admob:riad:Displayed");
                AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdDisplayed);
            });
        };
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Logging.Log("Rewarded interstitial ad has dismissed presentation.");
            Post(() =>
            {
                FullScreenEnded();
                riAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("ZK >> Admob:riad:Closed");
                AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdClosed);
                // Posted as the last step of the posted work, so the closing steps are done before
                // the reward callback runs.
                Post(PayRewardedInterstitial);
            });
        };
        ad.OnPaidEvent += () => Logging.Log("Rewarded interstitial ad has received a paid event.");
        Logging.Log("ZK >> Admob:riad:Loaded");
        rewardedInterstitialLoaded = true;
    }

    private void PayRewardedInterstitial()
    {
        Logging.Log("ZK >> give reward to user after watching riAd");
        CountReward(ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID);
        NotifyReward?.Invoke();
        if (rewardSuccessPanel.IsAlive()) rewardSuccessPanel.SetActive(true);
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdReward);
        // The next one is asked for once this one has paid.
        rewardedInterstitialAd = null;
        // Gets past the guards because presenting cleared the loaded flag and dismissal set
        // riAdStatus to NotLoaded.
        LoadRewardedInterstitial();
    }

    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate)
    {
        Logging.Log("ZK >> Admob:riad:ShowCall");
        // One slot per world, filled before the readiness check: a call that shows nothing still
        // replaces the earlier callback.
        NotifyReward = _delegate;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowRewardedInterstitialAd);
        if (!IsRewardedInterstitialAdReady()) return;
        Logging.Log("ZK >> Admob:riad:WillDisplay");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdWillDisplay);
        // The callback is empty because payment comes from the dismissal handler; paying here too
        // would reward twice.
        rewardedInterstitialAd!.Show(static _ => { });
    }
}
