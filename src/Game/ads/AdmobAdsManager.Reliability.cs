using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.Ads;

namespace Shorefang.Game.Ads;

/// <summary>
/// What a careful publisher adds around the waterfalls: an empty or offline waterfall is tried again with back-off,
/// a tier that does not answer in time counts as failed, a loaded full-screen ad goes stale after a while, an
/// interstitial can be held back for a while after the last full-screen ad, and every unit's requests and answers are counted.
/// </summary>
public sealed partial class AdmobAdsManager
{
    // What is watched: the three tiered full-screen kinds, then the four banner kinds.
    private const int IadWatch = 0, VadWatch = 1, RadWatch = 2, BannerWatch = 3, Watches = 7;
    private static readonly string[] WatchNames = { "iad", "vad", "rad", "smallBanner", "smallAdaptiveBanner", "smallSmartBanner", "mediumBanner" };

    private readonly AdRetry[] _retry = Enumerable.Range(0, Watches).Select(_ => new AdRetry()).ToArray();
    private readonly float[] _deadline = Enumerable.Repeat(float.PositiveInfinity, Watches).ToArray();
    private readonly int[] _waitTier = new int[Watches];
    private readonly object?[] _waitAd = new object?[Watches];
    private readonly float[] _loadedAt = new float[3];
    // Ad objects given up on: a late answer from one of them is ignored.
    private readonly HashSet<object> _abandoned = new(ReferenceEqualityComparer.Instance);
    private float _lastFullScreenEnd = float.NegativeInfinity;
    private bool _wasOnline = true;

    private AdNetworkSettings? NetworkSettings => (Sdk as HouseAdNetwork)?.Settings ?? HouseAdNetwork.Current?.Settings;

    /// <summary>Seconds a tier may take to answer.</summary>
    public float loadTimeout => (float)(NetworkSettings?.LoadTimeout ?? AdNetworkSettings.DefaultLoadTimeout);

    /// <summary>Seconds a loaded full-screen ad stays fresh.</summary>
    public float expirySeconds => (float)(NetworkSettings?.ExpirySeconds ?? AdNetworkSettings.DefaultExpirySeconds);

    /// <summary>The frequency cap of the remote configuration; 0 shows every interstitial asked for.</summary>
    public float minInterstitialSeconds => (float)(NetworkSettings?.MinInterstitialSeconds ?? 0);

    /// <summary>The back-off of a watched kind (tests and tools read it).</summary>
    internal AdRetry RetryOf(int watch) => _retry[watch];

    private static float Now => Time.RealTime;

    /// <summary>True when an interstitial asked for now would be held back by the frequency cap.</summary>
    public bool InterstitialCapped
    {
        get
        {
            float cap = minInterstitialSeconds;
            return cap > 0 && Now - _lastFullScreenEnd < cap;
        }
    }

    /// <summary>True when <see cref="ShowInterstitial"/> would put an ad on screen now.</summary>
    public bool InterstitialWouldShow => isAdmobInitialized && IsInterstitialAdReady() && !InterstitialCapped;

    protected override void Update()
    {
        if (!isAdmobInitialized) return;
        float now = Now;
        bool online = Online;
        if (online && !_wasOnline)
            for (int w = 0; w < Watches; w++) _retry[w].Online(now);
        _wasOnline = online;
        for (int w = 0; w < Watches; w++)
        {
            if (now >= _deadline[w]) TimedOut(w);
            if (_retry[w].TakeDue(now)) Retry(w);
        }
        DropExpired(IadWatch);
        DropExpired(VadWatch);
        DropExpired(RadWatch);
    }

    private void Retry(int w)
    {
        switch (w)
        {
            case IadWatch: LoadInterstitial(); break;
            case VadWatch: LoadVideo(); break;
            case RadWatch: LoadRewardedVideo(); break;
            default: LoadBanner(w - BannerWatch); break;
        }
    }

    /// <summary>A waterfall came back empty or was skipped offline: ask again later.</summary>
    private void RetryLater(int w) => _retry[w].Failed(Now);

    private bool TestUnits => enableTestAds;

    /// <summary>A tier was asked for: start its clock and count the request.</summary>
    private void Requested(int w, int tier, object ad, string unit)
    {
        _deadline[w] = Now + loadTimeout;
        _waitTier[w] = tier;
        _waitAd[w] = ad;
        AdFillReport.Current.For(unit, TestUnits).Requests++;
    }

    /// <summary>The network answered a load; false when the ad was given up on and the answer is to be ignored.</summary>
    private bool Answered(int w, object ad, string unit, bool filled)
    {
        if (_abandoned.Contains(ad)) return false;
        if (ReferenceEquals(_waitAd[w], ad))
        {
            _deadline[w] = float.PositiveInfinity;
            _waitAd[w] = null;
        }
        var c = AdFillReport.Current.For(unit, TestUnits);
        if (filled)
        {
            c.Fills++;
            _retry[w].Succeeded();
            if (w < BannerWatch) _loadedAt[w] = Now;
        }
        else c.NoFills++;
        return true;
    }

    private void CountImpression(string unit) => AdFillReport.Current.For(unit, TestUnits).Impressions++;

    private void CountReward(string unit) => AdFillReport.Current.For(unit, TestUnits).Rewards++;

    /// <summary>A full-screen ad closed: the frequency cap counts from here.</summary>
    private void FullScreenEnded() => _lastFullScreenEnd = Now;

    // The tier did not answer in time: its ad object is given up on (a late answer is ignored) and the
    // waterfall goes on as after a failed load.
    private void TimedOut(int w)
    {
        _deadline[w] = float.PositiveInfinity;
        var ad = _waitAd[w];
        _waitAd[w] = null;
        if (ad is null) return;
        int t = _waitTier[w];
        float seconds = loadTimeout;
        _abandoned.Add(ad);
        string unit = ad switch
        {
            IInterstitialAd i => i.AdUnitId,
            IRewardedAd r => r.AdUnitId,
            IBannerView b => b.AdUnitId,
            _ => "",
        };
        AdFillReport.Current.For(unit, TestUnits).Timeouts++;
        Logging.Log(string.Create(CultureInfo.InvariantCulture, $"ZK >> Admob:{WatchNames[w]}:Timeout after {seconds:0.#} s :: {unit}"));
        var error = new AdError(-1, string.Create(CultureInfo.InvariantCulture, $"No answer within {seconds:0.#} s."));
        switch (w)
        {
            case IadWatch:
                ReplaceFullScreen(w, t);
                InterstitialFailed(t, error);
                break;
            case VadWatch:
                ReplaceFullScreen(w, t);
                VideoFailed(t, error);
                break;
            case RadWatch:
                ReplaceFullScreen(w, t);
                RewardedFailed(t, error);
                break;
            default:
            {
                int kind = w - BannerWatch;
                var k = Banners[kind];
                if (ReferenceEquals(k.Views[t], ad))
                {
                    k.Views[t]!.Destroy();
                    k.Views[t] = null;
                }
                BannerFailed(kind, t, error);
                break;
            }
        }
    }

    // A fresh ad object of the same unit in the tier's place, so the given-up one can never be shown.
    private void ReplaceFullScreen(int w, int t)
    {
        if (Sdk is not { } sdk) return;
        switch (w)
        {
            case IadWatch:
            {
                var old = InterstitialAt(t);
                if (old is null) return;
                old.Destroy();
                var fresh = sdk.CreateInterstitial(old.AdUnitId);
                if (t == 0) interstitial = fresh; else if (t == 1) interstitial2 = fresh; else interstitial3 = fresh;
                break;
            }
            case VadWatch:
            {
                var old = VideoAt(t);
                if (old is null) return;
                old.Destroy();
                var fresh = sdk.CreateInterstitial(old.AdUnitId);
                if (t == 0) videoAd = fresh; else if (t == 1) videoAd2 = fresh; else videoAd3 = fresh;
                break;
            }
            default:
            {
                var old = RewardedAt(t);
                if (old is null) return;
                old.Destroy();
                var fresh = sdk.CreateRewarded(old.AdUnitId);
                if (t == 0) rewardBasedVideoHighEcpm = fresh; else if (t == 1) rewardBasedVideoMediumEcpm = fresh; else rewardBasedVideoLowEcpm = fresh;
                break;
            }
        }
    }

    /// <summary>A loaded full-screen ad older than <see cref="expirySeconds"/> is thrown away and loaded again.</summary>
    private void DropExpired(int w)
    {
        bool loaded = w switch
        {
            IadWatch => IsInterstitialAdReady(),
            VadWatch => IsVideoAdReady(),
            _ => IsRewardedAdReady(),
        };
        if (!loaded || Now - _loadedAt[w] < expirySeconds) return;
        int t = w switch { IadWatch => InterstitialTier, VadWatch => VideoTier, _ => RewardedTier };
        Logging.Log("ZK >> Admob:" + WatchNames[w] + ":Expired");
        ReplaceFullScreen(w, t);
        switch (w)
        {
            case IadWatch:
                iAdStatus = AdLoadingStatus.NotLoaded;
                LoadInterstitial();
                break;
            case VadWatch:
                vAdStatus = AdLoadingStatus.NotLoaded;
                LoadVideo();
                break;
            default:
                rAdStatus = AdLoadingStatus.NotLoaded;
                LoadRewardedVideo();
                break;
        }
    }
}
