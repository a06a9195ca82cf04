/*
 * Runs the interstitial waterfall: three ad slots tried from high to low eCPM, with the current
 * tier kept under S.Iad and the load state in iAdStatus. LoadInterstitial requests the current
 * tier's ad and queues itself on mediumECPM or lowEcpm, so that InterstitialFailed can step down a
 * tier and load again through that delegate. Loaded and failed answers come back through the
 * handlers of WireInterstitial and act only while their tier is still current. Closing a shown ad
 * refills its slot and starts over at tier 0.
 */
using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform.Ads;
using E = Shorefang.Game.Ads.AdmobGAEvents;

namespace Shorefang.Game.Ads;

public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Log texts and analytics events are indexed by tier, 0 high, 1 medium and 2 low, so these
    /// arrays need their three entries in that order.
    /// </summary>
    private static readonly string[] IadRequest = { "ZK >> Admob:iad:LoadRequest_H_Ecpm", "ZK >> Admob:iad:LoadRequest_M_Ecpm", "ZK >> Admob:iad:LoadRequest_L_Ecpm" };
    private static readonly string[] IadLoaded = { "ZK >> Admob:iad:Loaded_H_Ecpm", "ZK >> Admob:iad:Loaded_M_Ecpm", "ZK >> Admob:iad:Loaded_L_Ecpm" };
    private static readonly string[] IadFailed = { "ZK >> Admob:iad:NoInventory_H_Ecpm :: ", "ZK >> Admob:iad:NoInventory_M_Ecpm :: ", "ZK >> Admob:iad:NoInventory_L_Ecpm :: " };
    private static readonly string[] IadOpening = { "ZK >> Admob:iad:Displayed_H_Ecpm", "ZK >> Admob:iad:Displayed_M_Ecpm", "ZK >> Admob:iad:Displayed_L_Ecpm" };
    private static readonly string[] IadClosed = { "ZK >> Admob:iad:Closed_H_Ecpm", "ZK >> Admob:iad:Closed_M_Ecpm", "ZK >> Admob:iad:Closed_L_Ecpm" };
    private static readonly string[] IadShowCall = { "ZK >> Admob:iad:ShowCall_H_Ecpm", "ZK >> Admob:iad:ShowCall_M_Ecmp", "ZK >> Admob:iad:ShowCall_L_Ecmp" };
    private static readonly string[] IadWillDisplay = { "ZK >> Admob:iad:WillDisplay", "ZK >> Admob:iad:WillDisplay_M_Ecpm", "ZK >> Admob:iad:WillDisplay" };
    private static readonly E[] IadRequestEv = { E.LoadInterstitialHighAd, E.LoadInterstitialMediumAd, E.LoadInterstitialLowAd };
    private static readonly E[] IadLoadedEv = { E.InterstitialAdLoadedHigh, E.InterstitialAdLoadedMedium, E.InterstitialAdLoadedLow };
    private static readonly E[] IadFailedEv = { E.InterstitialAdNoInventoryHigh, E.InterstitialAdNoInventoryMedium, E.InterstitialAdNoInventorylow };
    private static readonly E[] IadOpeningEv = { E.InterstitialAdDisplayedHigh, E.InterstitialAdDisplayedMedium, E.InterstitialAdDisplayedLow };
    private static readonly E[] IadClosedEv = { E.InterstitialAdClosed_High_ECPM, E.InterstitialAdClosed_Medium_ECPM, E.InterstitialAdClosed_Low_ECPM };
    private static readonly E[] IadShowCallEv = { E.ShowInterstitialAdHigh, E.ShowInterstitialAdMedium, E.ShowInterstitialAdLow };
    private static readonly E[] IadWillDisplayEv = { E.InterstitialAdWillDisplayHigh, E.InterstitialAdWillDisplayMedium, E.InterstitialAdWillDisplayLow };

    private static int InterstitialTier => Tier(S.Iad);

    private IInterstitialAd? InterstitialAt(int tier) => Pick(tier, interstitial, interstitial2, interstitial3);

    public override bool IsInterstitialAdReady() => InterstitialAt(InterstitialTier)?.IsLoaded() ?? false;

    public override void LoadInterstitial()
    {
        // These returns plan no retry. Only the offline branch below does, and Update then calls
        // this method again once the back-off is due.
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading
            || Constantss.adsRemoteConfigStatus == "0" || adsStatus == AdType.NOAds) return;
        if (!Online)
        {
            RetryLater(IadWatch);
            return;
        }
        int t = InterstitialTier;
        if (t < 0) return;
        Logging.Log(IadRequest[t]);
        // Queue this method for the next tier down, so a failure at tier 0 finds it in mediumECPM
        // and one at tier 1 in lowEcpm. Tier 2 has nothing below it.
        if (t == 0) mediumECPM += LoadInterstitial;
        else if (t == 1) lowEcpm += LoadInterstitial;
        AdmobGA_Helper.GA_Log(IadRequestEv[t]);
        var ad = InterstitialAt(t);
        if (ad is null) return;
        WireInterstitial(ad, t);
        ad.LoadAd(AdRequest.Empty);
        iAdStatus = AdLoadingStatus.Loading;
        // Starts the deadline that Update checks; without an answer by then, TimedOut replaces the
        // ad and calls InterstitialFailed.
        Requested(IadWatch, t, ad, ad.AdUnitId);
    }

    private void WireInterstitial(IInterstitialAd ad, int t)
    {
        // An ad object that found no inventory stays in its slot and is loaded again in a later
        // round; a second set of handlers would then handle each event twice.
        if (!FirstWiring(ad)) return;
        ad.OnAdLoaded += () => Post(() =>
        {
            if (Answered(IadWatch, ad, ad.AdUnitId, true)) InterstitialLoaded(t);
        });
        ad.OnAdFailedToLoad += e => Post(() =>
        {
            if (Answered(IadWatch, ad, ad.AdUnitId, false)) InterstitialFailed(t, e);
        });
        ad.OnAdOpening += () => Post(() =>
        {
            CountImpression(ad.AdUnitId);
            InterstitialOpening(t);
        });
        ad.OnAdClosed += () =>
        {
            Invoke(nameof(HideLoading_Delayed), 1.5f);
            Post(() =>
            {
                FullScreenEnded();
                InterstitialClosed(t);
            });
        };
    }

    // Removes one entry from the next lower tier's list.
    private void InterstitialUnregisterBelow(int t)
    {
        // A -= takes out a single entry and does nothing when there is none, so loaded, opening
        // and closed can each call this for the same ad.
        if (t == 0) mediumECPM -= LoadInterstitial;
        else if (t == 1) lowEcpm -= LoadInterstitial;
    }

    private void InterstitialLoaded(int t)
    {
        if (InterstitialTier != t) return;
        iAdStatus = AdLoadingStatus.Loaded;
        Logging.Log(IadLoaded[t]);
        AdmobGA_Helper.GA_Log(IadLoadedEv[t]);
        InterstitialUnregisterBelow(t);
        SetTier(S.Iad, t);
    }

    /// <summary>
    /// Status and tier must be set before the delegate runs, because LoadInterstitial returns while
    /// the status is Loading and reads the tier to pick its ad. With no fill at all, tier 0 fails
    /// and tier 1 is requested, 1 fails and 2 is requested, 2 fails, the tier returns to 0 and the
    /// back-off decides when to ask again.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    private void InterstitialFailed(int t, AdError e)
    {
        if (InterstitialTier != t) return;
        iAdStatus = AdLoadingStatus.NoInventory;
        Logging.Log(IadFailed[t] + e.Message);
        AdmobGA_Helper.GA_Log(IadFailedEv[t]);
        if (t == 0)
        {
            SetTier(S.Iad, 1);
            mediumECPM?.Invoke();
        }
        else if (t == 1)
        {
            SetTier(S.Iad, 2);
            lowEcpm?.Invoke();
        }
        else
        {
            SetTier(S.Iad, 0);
            RetryLater(IadWatch);
        }
    }

    private void InterstitialOpening(int t)
    {
        iAdStatus = AdLoadingStatus.NotLoaded;
        if (InterstitialTier != t) return;
        AdmobGA_Helper.GA_Log(IadOpeningEv[t]);
        Logging.Log(IadOpening[t]);
        InterstitialUnregisterBelow(t);
    }

    private void InterstitialClosed(int t)
    {
        AdmobGA_Helper.GA_Log(IadClosedEv[t]);
        iAdStatus = AdLoadingStatus.NotLoaded;
        if (InterstitialTier == t)
        {
            // The used ad gives way to a new object for the same unit. If tier 1 closes,
            // interstitial2 gets the new object, the tier goes to 0 and the load below asks for
            // interstitial.
            var old = InterstitialAt(t);
            old?.Destroy();
            var fresh = old is null || Sdk is null ? null : Sdk.CreateInterstitial(old.AdUnitId);
            if (t == 0) interstitial = fresh;
            else if (t == 1) interstitial2 = fresh;
            else interstitial3 = fresh;
            InterstitialUnregisterBelow(t);
            Logging.Log(IadClosed[t]);
            SetTier(S.Iad, 0);
        }
        LoadInterstitial();
    }

    public override void ShowInterstitial()
    {
        if (!isAdmobInitialized) return;
        // The remote configuration's frequency cap; 0, the default, never holds one back.
        if (InterstitialCapped)
        {
            Logging.Log("ZK >> Admob:iad:HeldBack_MinInterval");
            return;
        }
        // Must come before the tier and the ad are read: a stale ad is swapped here for one whose
        // load has only begun, and the IsLoaded check below then stops the show.
        DropExpired(IadWatch);
        int t = InterstitialTier;
        if (t < 0) return;
        // Being offline changes only what is logged; an ad loaded earlier is still shown.
        if (Online)
        {
            Logging.Log(IadShowCall[t]);
            AdmobGA_Helper.GA_Log(IadShowCallEv[t]);
        }
        else
        {
            Logging.Log("ZK >> Admob:iad:ShowCall:Offline");
            AdmobGA_Helper.GA_Log(E.InterstialOffline);
        }
        var ad = InterstitialAt(t);
        if (ad is null || !ad.IsLoaded()) return;
        Logging.Log(IadWillDisplay[t]);
        AdmobGA_Helper.GA_Log(IadWillDisplayEv[t]);
        SetLoadingPanel(true);
        ad.Show();
    }
}
