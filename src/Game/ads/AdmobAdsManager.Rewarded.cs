/*
 * Loads, shows and pays out rewarded ads through a three-tier waterfall, with the tier kept under
 * S.Rad and the load state in rAdStatus. LoadRewardedVideo requests the current tier;
 * RewardedFailed moves down one tier and calls it again through a delegate, and after the last
 * tier leaves the next round to the back-off. ShowRewardedVideo stores the caller's delegate,
 * which RewardedEarned runs when the ad reports the reward. When no ad can be shown, a notice
 * appears and a coroutine hides it again.
 */
using Shorefang.Platform;
using Shorefang.Platform.Ads;
using E = Shorefang.Game.Ads.AdmobGAEvents;

namespace Shorefang.Game.Ads;

public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Each of these arrays is indexed by tier: 0 high, 1 medium, 2 low.
    /// </summary>
    private static readonly string[] RadRequest = { "ZK >> Admob:rad:LoadRequest_H_Ecpm", "ZK >> Admob:rad:LoadRequest_M_Ecpm", "ZK >> Admob:rad:LoadRequest_L_Ecpm" };
    private static readonly string[] RadLoaded = { "ZK >> Admob:rad:Loaded_H_Ecpm", "ZK >> Admob:rad:Loaded_M_Ecpm", "ZK >> Admob:rad:Loaded_L_Ecpm" };
    private static readonly string[] RadFailed = { "ZK >> Admob:rad:NoInventory_H_Ecpm :: ", "ZK >> Admob:rad:NoInventory_M_Ecpm :: ", "ZK >> Admob:rad:NoInventory_L_Ecpm :: " };
    private static readonly string[] RadOpening = { "ZK >> Admob:rad:Displayed_H_Ecpm", "ZK >> Admob:rad:Displayed_M_Ecpm", "ZK >> Admob:rad:Displayed_L_ecpm" };
    private static readonly string[] RadReward = { "ZK >> give reward to user after watching rAd_H_Ecpm", "ZK >> give reward to user after watching rAd_M_Ecpm", "ZK >> give reward to user after watching rAd_L_Ecpm" };
    private static readonly string[] RadClosed = { "ZK >> Admob:rad:Closed_H_Ecpm", "ZK >> Admob:rad:Closed", "ZK >> Admob:rad:Closed_L_Ecpm" };
    private static readonly string[] RadShowCall = { "ZK >> Admob:rad:ShowCall", "ZK >> Admob:rad:ShowCall_M_Ecpm", "ZK >> Admob:rad:ShowCall_L_Ecpm" };
    private static readonly string[] RadWillDisplay = { "ZK >> Admob:rad:WillDisplay", "ZK >> Admob:rad:WillDisplay_M_Ecpm", "ZK >> Admob:rad:WillDisplay_L_Ecpm" };
    private static readonly E[] RadRequestEv = { E.LoadRewardedAd_H_Ecpm, E.LoadRewardedAd_M_Ecpm, E.LoadRewardedAd_L_Ecpm };
    private static readonly E[] RadLoadedEv = { E.RewardedAdLoaded_H_Ecpm, E.RewardedAdLoaded_M_Ecpm, E.RewardedAdLoaded_L_Ecpm };
    private static readonly E[] RadFailedEv = { E.RewardedAdNoInventory_H_ECPM, E.RewardedAdNoInventory_M_ECPM, E.RewardedAdNoInventory_L_ECPM };
    private static readonly E[] RadOpeningEv = { E.RewardedAdDisplayed_H_Ecpm, E.RewardedAdDisplayed_M_Ecpm, E.RewardedAdDisplayed_L_Ecpm };
    private static readonly E[] RadRewardEv = { E.RewardedAdReward_H_ECPM, E.RewardedAdReward_M_ECPM, E.RewardedAdReward_L_ECPM };
    private static readonly E[] RadClosedEv = { E.RewardedAdClosed_H_ECPM, E.RewardedAdClosed_M_ECPM, E.RewardedAdClosed_L_ECPM };
    private static readonly E[] RadShowCallEv = { E.ShowRewardedAd_H_Ecpm, E.ShowRewardedAd_M_Ecpm, E.ShowRewardedAd_L_Ecpm };
    private static readonly E[] RadWillDisplayEv = { E.RewardedAdWillDisplay_H_Ecpm, E.RewardedAdWillDisplay_M_Ecpm, E.RewardedAdWillDisplay_L_Ecpm };

    private static int RewardedTier => Tier(S.Rad);

    private IRewardedAd? RewardedAt(int tier) => Pick(tier, rewardBasedVideoHighEcpm, rewardBasedVideoMediumEcpm, rewardBasedVideoLowEcpm);

    public override bool IsRewardedAdReady() => RewardedAt(RewardedTier)?.IsLoaded() ?? false;

    // Rewarded ads pass no device gate: small devices still earn their rewards.
    public override void LoadRewardedVideo()
    {
        // adsStatus is not tested here, so AdType.NOAds stops interstitial loads but not rewarded
        // ones.
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading
            || Constantss.adsRemoteConfigStatus == "0") return;
        if (!Online)
        {
            RetryLater(RadWatch);
            return;
        }
        int t = RewardedTier;
        if (t < 0) return;
        // Keeps the fallback lists in step with the tier. Tier 0 enters this method in the medium
        // list; when that list is invoked at tier 1, the call takes one entry out and adds one to
        // the low list, which the next round at tier 0 removes. Changing a list during its own
        // invocation is harmless, since delegates are immutable.
        if (t == 0)
        {
            RewardVideoMediumECPM += LoadRewardedVideo;
            RewardVideoLowECPM -= LoadRewardedVideo;
        }
        else if (t == 1)
        {
            RewardVideoMediumECPM -= LoadRewardedVideo;
            RewardVideoLowECPM += LoadRewardedVideo;
        }
        Logging.Log(RadRequest[t]);
        AdmobGA_Helper.GA_Log(RadRequestEv[t]);
        var ad = RewardedAt(t);
        if (ad is null) return;
        WireRewarded(ad, t);
        ad.LoadAd(AdRequest.Empty);
        rAdStatus = AdLoadingStatus.Loading;
        Requested(RadWatch, t, ad, ad.AdUnitId);
    }

    /// <summary>
    /// The handlers capture ad and t, so an event is judged by the tier its ad was loaded for, even
    /// if the current tier has moved on since.
    /// </summary>
    private void WireRewarded(IRewardedAd ad, int t)
    {
        if (!FirstWiring(ad)) return;
        if (t == 1) Logging.Log("ZK >>BindRewarded2");
        ad.OnAdLoaded += () => Post(() =>
        {
            if (Answered(RadWatch, ad, ad.AdUnitId, true)) RewardedLoaded(t);
        });
        ad.OnAdFailedToLoad += e => Post(() =>
        {
            if (Answered(RadWatch, ad, ad.AdUnitId, false)) RewardedFailed(t, e);
        });
        ad.OnAdOpening += () => Post(() =>
        {
            CountImpression(ad.AdUnitId);
            RewardedOpening(t);
        });
        ad.OnAdFailedToShow += _ => Post(RewardedFailedToShow);
        ad.OnUserEarnedReward += _ => Post(() =>
        {
            CountReward(ad.AdUnitId);
            RewardedEarned(t);
        });
        ad.OnAdClosed += () =>
        {
            SetLoadingPanel(false);
            Post(() =>
            {
                // Rewarded ads count for the interstitial cap too: closing one restarts the
                // interval in which ShowInterstitial holds back.
                FullScreenEnded();
                RewardedClosed(t);
            });
        };
    }

    private void RewardedUnregisterBelow(int t)
    {
        if (t == 0) RewardVideoMediumECPM -= LoadRewardedVideo;
        else if (t == 1) RewardVideoLowECPM -= LoadRewardedVideo;
    }

    /// <summary>
    /// A filled tier needs no fallback, so its entry is removed. An answer for a tier that is no
    /// longer current changes nothing here, though Answered has already counted it.
    /// </summary>
    private void RewardedLoaded(int t)
    {
        if (RewardedTier != t) return;
        RewardedUnregisterBelow(t);
        rAdStatus = AdLoadingStatus.Loaded;
        Logging.Log(RadLoaded[t]);
        AdmobGA_Helper.GA_Log(RadLoadedEv[t]);
        SetTier(S.Rad, t);
    }

    /// <summary>
    /// Reached from the ad's own event or from TimedOut. The status must leave Loading and the tier
    /// must move before the delegate is invoked, or LoadRewardedVideo would return at once or ask
    /// the same tier again.
    /// </summary>
    private void RewardedFailed(int t, AdError e)
    {
        if (RewardedTier != t) return;
        rAdStatus = AdLoadingStatus.NoInventory;
        Logging.Log(RadFailed[t] + e.Message);
        AdmobGA_Helper.GA_Log(RadFailedEv[t]);
        if (t == 0)
        {
            SetTier(S.Rad, 1);
            RewardVideoMediumECPM?.Invoke();
        }
        else if (t == 1)
        {
            SetTier(S.Rad, 2);
            RewardVideoLowECPM?.Invoke();
        }
        else
        {
            // Only the low tier gets a new object in this method; high and medium keep the one in
            // their slot for the next round.
            var old = rewardBasedVideoLowEcpm;
            old?.Destroy();
            if (Sdk is not null) rewardBasedVideoLowEcpm = Sdk.CreateRewarded(ADMOB_ID.ADMOB_REWARDED_AD_ID_Low_ECPM);
            SetTier(S.Rad, 0);
            RetryLater(RadWatch);
        }
    }

    // A failed show pays nothing; the overlay that announced the ad goes away with it.
    private void RewardedFailedToShow()
    {
        rAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log("ZK >> Admob:rad:FailedToShow");
        SetLoadingPanel(false);
    }

    private void RewardedOpening(int t)
    {
        if (RewardedTier != t) return;
        RewardedUnregisterBelow(t);
        rAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log(RadOpening[t]);
        AdmobGA_Helper.GA_Log(RadOpeningEv[t]);
    }

    /// <summary>
    /// Has to run before RewardedClosed when t is 1 or 2: closing sets the tier to 0, and the check
    /// would then skip the payout. NotifyReward holds the delegate of the latest ShowRewardedVideo
    /// call.
    /// </summary>
    private void RewardedEarned(int t)
    {
        if (RewardedTier != t) return;
        RewardedUnregisterBelow(t);
        Logging.Log(RadReward[t]);
        NotifyReward?.Invoke();
        AdmobGA_Helper.GA_Log(RadRewardEv[t]);
        if (t < 2) SetTier(S.Rad, t);
    }

    /// <summary>
    /// Unlike InterstitialClosed, a close from a tier that is not current returns without a reload.
    /// Otherwise the next round starts at the top: after a tier 2 ad, rewardBasedVideoLowEcpm holds
    /// a new object and rewardBasedVideoHighEcpm is requested.
    /// </summary>
    private void RewardedClosed(int t)
    {
        if (RewardedTier != t) return;
        RewardedUnregisterBelow(t);
        rAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log(RadClosed[t]);
        AdmobGA_Helper.GA_Log(RadClosedEv[t]);
        var old = RewardedAt(t);
        old?.Destroy();
        var fresh = old is null || Sdk is null ? null : Sdk.CreateRewarded(old.AdUnitId);
        if (t == 0) rewardBasedVideoHighEcpm = fresh;
        else if (t == 1) rewardBasedVideoMediumEcpm = fresh;
        else rewardBasedVideoLowEcpm = fresh;
        SetTier(S.Rad, 0);
        LoadRewardedVideo();
    }

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        // Comes first because it may swap a stale ad for one that is still loading; the player
        // then gets the notice instead of an ad.
        DropExpired(RadWatch);
        int t = RewardedTier;
        if (t < 0)
        {
            ShowNoAdNotice();
            return;
        }
        Logging.Log(RadShowCall[t]);
        NotifyReward = _delegate;
        AdmobGA_Helper.GA_Log(RadShowCallEv[t]);
        var ad = RewardedAt(t);
        if (ad is null || !ad.IsLoaded())
        {
            ShowNoAdNotice();
            return;
        }
        Logging.Log(RadWillDisplay[t]);
        AdmobGA_Helper.GA_Log(RadWillDisplayEv[t]);
        SetLoadingPanel(true);
        ad.Show();
    }
}

public sealed partial class AdmobAdsManager
{
    /// <summary>Real seconds the "no video ready" notice stays up.</summary>
    public const float NoAdNoticeSeconds = 2.5f;

    /// <summary>Tells the player that a reward offer found no ad to show, so nothing was paid; null for none.</summary>
    public GameObject? noAdNotice;

    /// <summary>
    /// Waits in real time, so stopping the game's time scale does not keep the notice up.
    /// </summary>
    private static readonly WaitForSecondsRealtime NoticeWait = new(NoAdNoticeSeconds);
    /// <summary>
    /// The pending hide timer; null once it has run out.
    /// </summary>
    private Coroutine? _notice;

    /// <summary>
    /// A repeated call restarts the time: shown at 0 s and again at 2 s, the notice goes at 4.5 s,
    /// not 2.5 s, because the first coroutine is stopped.
    /// </summary>
    private void ShowNoAdNotice()
    {
        if (!noAdNotice.IsAlive()) return;
        noAdNotice.SetActive(true);
        StopCoroutine(_notice);
        _notice = StartCoroutine(HideNoticeLater());
    }

    private System.Collections.IEnumerator HideNoticeLater()
    {
        yield return NoticeWait;
        // The notice object may have gone during the wait, so it is tested again.
        if (noAdNotice.IsAlive()) noAdNotice.SetActive(false);
        _notice = null;
    }
}
