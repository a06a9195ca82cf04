/*
 * Implements the ad objects that callers load and show, on top of a shared network that owns the
 * timing. LoadAd queues the object there; once the latency has passed, the network calls Answer,
 * which moves State on and raises the type's own loaded or failed callback. A full-screen ad's
 * Show hands it to Network.Present, and the network then drives Opened, Earned and Closed while
 * setting State to Showing and later Used. Banners skip Present and are drawn while both visible
 * and loaded. Both sides write State, so the guards here test it before acting.
 */
namespace Shorefang.Platform.Ads;

/// <summary>What a house ad object is doing.</summary>
internal enum HouseAdState
{
    /// <summary>
    /// The zero value, so a new object starts here; a load that gets no fill returns here too.
    /// </summary>
    Idle,
    Loading,
    Loaded,
    Showing,
    /// <summary>
    /// Set by the network when a full-screen ad closes; another load must fill before Show works
    /// again.
    /// </summary>
    Used,
    Destroyed,
}

/// <summary>The part every house ad object shares: its unit, its load and its place in the network.</summary>
internal abstract class HouseAd
{
    protected HouseAd(HouseAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    public HouseAdNetwork Network { get; }

    public string AdUnitId { get; }

    public HouseAdState State { get; set; }

    /// <summary>
    /// Replaced only by a filled answer, so after a later no-fill the previous card stays.
    /// </summary>
    public PromoCard Card { get; set; } = PromoCard.Fallback;

    public void LoadAd(AdRequest request)
    {
        if (State is HouseAdState.Destroyed or HouseAdState.Showing) return;
        // Reloading a loaded ad gives up its readiness: until the answer comes it cannot be shown,
        // and a banner stops being drawn.
        State = HouseAdState.Loading;
        // The network keeps one entry per object, so repeated calls do not postpone the answer:
        // with a latency of 0.5, loads at 10.0 and 10.3 share one answer due at 10.5.
        Network.QueueLoad(this);
    }

    public bool IsLoaded() => State == HouseAdState.Loaded;

    public void Destroy() => State = HouseAdState.Destroyed;

    /// <summary>The network's answer to the last load.</summary>
    internal void Answer(bool filled, PromoCard card)
    {
        // Destroy leaves a queued load in the network's list; this check drops its answer, so no
        // callback fires.
        if (State != HouseAdState.Loading) return;
        if (filled)
        {
            // State and card are set before the callback, so a handler can call Show at once.
            State = HouseAdState.Loaded;
            Card = card;
            RaiseLoaded();
        }
        else
        {
            // Leaving Loading first lets a failure handler call LoadAd again, which queues a fresh
            // request.
            State = HouseAdState.Idle;
            RaiseFailed(new AdError(3, "No fill."));
        }
    }

    protected abstract void RaiseLoaded();

    protected abstract void RaiseFailed(AdError error);
}

/// <summary>A full-screen house ad: a promo card with a countdown and a close button.</summary>
internal abstract class HouseFullScreenAd(HouseAdNetwork network, string adUnitId) : HouseAd(network, adUnitId)
{
    /// <summary>Whether finishing the countdown pays a reward.</summary>
    public abstract bool Rewarded { get; }

    public virtual void Opened() { }

    public virtual void Earned() { }

    public abstract void Closed();
}

internal sealed class HouseInterstitialAd(HouseAdNetwork network, string adUnitId) : HouseFullScreenAd(network, adUnitId), IInterstitialAd
{
    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public override bool Rewarded => false;

    public void Show()
    {
        // When the ad is not loaded or another one is showing, nothing happens and no event is
        // raised.
        if (State == HouseAdState.Loaded) Network.Present(this);
    }

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected override void RaiseFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);

    public override void Opened() => OnAdOpening?.Invoke();

    public override void Closed() => OnAdClosed?.Invoke();
}

internal sealed class HouseRewardedAd(HouseAdNetwork network, string adUnitId) : HouseFullScreenAd(network, adUnitId), IRewardedAd
{
    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public override bool Rewarded => true;

    public void Show()
    {
        if (State == HouseAdState.Loaded && Network.Present(this)) return;
        // Present leaves State at Loaded when it refuses, which tells the two causes apart; a
        // second Show on the ad already on screen reports "not ready".
        OnAdFailedToShow?.Invoke(new AdError(1, State == HouseAdState.Loaded ? "Another ad is showing." : "The ad is not ready."));
    }

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected override void RaiseFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);

    public override void Opened() => OnAdOpening?.Invoke();

    /// <summary>
    /// Called at most once per showing, when the countdown completes: with 5 ad seconds, closing
    /// after 3 pays nothing.
    /// </summary>
    public override void Earned() => OnUserEarnedReward?.Invoke(new Reward("coins", 1));

    public override void Closed() => OnAdClosed?.Invoke();
}

internal sealed class HouseRewardedInterstitialAd(HouseAdNetwork network, string adUnitId) : HouseFullScreenAd(network, adUnitId), IRewardedInterstitialAd
{
    private Action<Reward>? _earned;

    public Action<IRewardedInterstitialAd?, AdError?>? Completion { get; set; }

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action? OnPaidEvent;

    public override bool Rewarded => true;

    public void Show(Action<Reward> userEarnedReward)
    {
        // Kept for Earned, which the network calls in a later frame, long after Show has returned.
        _earned = userEarnedReward;
        if (State == HouseAdState.Loaded && Network.Present(this)) return;
        OnAdFailedToPresentFullScreenContent?.Invoke(new AdError(1, "The ad is not ready."));
    }

    /// <summary>
    /// The caller first receives this object here, so a load that fails hands over only the error.
    /// </summary>
    protected override void RaiseLoaded() => Completion?.Invoke(this, null);

    protected override void RaiseFailed(AdError error) => Completion?.Invoke(null, error);

    public override void Opened()
    {
        OnAdDidPresentFullScreenContent?.Invoke();
        // Raised on opening, whether or not the reward is later earned.
        OnPaidEvent?.Invoke();
    }

    public override void Earned() => _earned?.Invoke(new Reward("coins", 1));

    public override void Closed() => OnAdDidDismissFullScreenContent?.Invoke();
}

/// <summary>A house banner: hidden until shown, drawn once its card has arrived.</summary>
internal sealed class HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position) : HouseAd(network, adUnitId), IBannerView
{
    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnPaidEvent;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; private set; } = position;

    public bool Visible { get; private set; }

    /// <summary>On screen: shown and holding a card.</summary>
    public bool Drawn => Visible && State == HouseAdState.Loaded;

    public void Show()
    {
        // Only records the wish to be visible, so Show may come before or after the load.
        if (State != HouseAdState.Destroyed) Visible = true;
    }

    public void Hide() => Visible = false;

    public void SetPosition(AdPosition position) => Position = position;

    /// <summary>
    /// Hides the base method rather than overriding it; a call through HouseAd skips the Visible
    /// reset, but Drawn still turns false because State changes.
    /// </summary>
    public new void Destroy()
    {
        Visible = false;
        base.Destroy();
    }

    /// <summary>The player clicked the banner: it opens, pays and comes back.</summary>
    internal void Click()
    {
        // All three run synchronously within the click, and the banner stays loaded and visible
        // unless a handler changes that.
        OnAdOpening?.Invoke();
        OnPaidEvent?.Invoke();
        OnAdClosed?.Invoke();
    }

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected override void RaiseFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);
}
