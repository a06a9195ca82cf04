namespace Shorefang.Platform.Ads;

/// <summary>The ad network SDK as the game's ad service uses it: start-up, ad objects, the main-thread runner, consent.</summary>
/// <remarks>Event callbacks are raised from the network's own work, never on the game's frame; handlers post game work with <see cref="RunOnMainThread"/>.</remarks>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="completion"/> gets every adapter's class name and status, in order.</summary>
    void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>> completion);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads a rewarded interstitial; <paramref name="completion"/> gets the ad, or null and the error.</summary>
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> completion);

    /// <summary>Runs <paramref name="work"/> on the game's main thread during the next frame.</summary>
    void RunOnMainThread(Action work);

    /// <summary>Hands the player's consent to the mediation adapter that asks for it.</summary>
    void SetMediationConsent(bool hasUserConsent);
}

/// <summary>A full-screen ad that can be loaded, shown once and destroyed.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

/// <summary>A full-screen ad that pays a reward when watched to the end.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<AdError>? OnAdFailedToShow;
    event Action<Reward>? OnUserEarnedReward;
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

/// <summary>A rewarded interstitial: handed over loaded, shown once.</summary>
public interface IRewardedInterstitialAd
{
    event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    event Action? OnAdDidPresentFullScreenContent;
    event Action? OnAdDidDismissFullScreenContent;
    event Action? OnPaidEvent;

    void Show(Action<Reward> userEarnedReward);

    void Destroy();
}

/// <summary>A banner view drawn over the game.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnPaidEvent;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void SetPosition(AdPosition position);

    void Destroy();
}
