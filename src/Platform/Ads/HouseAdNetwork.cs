using System.Numerics;
using Shorefang.Platform.Device;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Platform.Ads;

/// <summary>
/// The ad network that runs on this machine: it serves the game's own promo cards as interstitials, rewarded ads,
/// rewarded interstitials and banners, with fill, answer time and ad length set by <see cref="AdNetworkSettings"/>.
/// </summary>
/// <remarks>
/// Loads answer after the latency in real seconds. While a full-screen ad shows, the world's frames are held (the game
/// clock stops, game sound is held) and only the ad runs: its countdown, then the close button (Escape, Enter, a click
/// on the cross, the pad's B or A). A rewarded ad pays when its countdown completes; closed earlier it pays nothing.
/// Work posted with <see cref="RunOnMainThread"/> runs at the start of the next frame that is not held.
/// </remarks>
public sealed class HouseAdNetwork : IEngineSystem, IFrameHold, IAdNetwork
{
    /// <summary>The adapter that starts ads (its name carries the SDK's main class).</summary>
    public const string AdsAdapterClass = "Shorefang.HouseAds.MobileAds";

    /// <summary>The adapter that receives the player's consent.</summary>
    public const string ConsentAdapterClass = "Shorefang.HouseAds.ConsentAdapter";

    /// <summary>Ad units whose ids begin with this are test units: they serve the same cards, labelled as test ads.</summary>
    public const string TestUnitPrefix = "shorefang-house-test";

    /// <summary>The name the scenario runner presses the close button by.</summary>
    public const string CloseButtonName = "CloseAd";

    private static PromoCard[] _cards = Array.Empty<PromoCard>();

    private readonly List<(HouseAd Ad, double Due)> _loads = new();
    private readonly List<Action> _posted = new(), _running = new();
    private readonly List<HouseBannerView> _banners = new();
    private readonly List<HouseBannerView> _drawn = new();
    private Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>>? _initCompletion;
    private bool _setMemory, _setReach;
    private int _nextCard;
    private bool _wasMuted;

    public HouseAdNetwork() : this(AdNetworkSettings.Startup.Clone()) { }

    public HouseAdNetwork(AdNetworkSettings settings)
    {
        Settings = settings;
        ApplyDeviceFacts();
    }

    /// <summary>The network of the running world, or null.</summary>
    public static HouseAdNetwork? Current => World.Current.GetSystem<HouseAdNetwork>();

    /// <summary>The promo cards to serve, in turn; set by the content.</summary>
    public static IReadOnlyList<PromoCard> Cards
    {
        get => _cards;
        set => _cards = value.ToArray();
    }

    public int Order => 800;

    public AdNetworkSettings Settings { get; }

    public bool Initialized { get; private set; }

    /// <summary>The consent the mediation adapter received, or null.</summary>
    public bool? MediationConsent { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    internal HouseFullScreenAd? Showing { get; private set; }

    /// <summary>Real seconds the full-screen ad has been on screen.</summary>
    public double ShowingFor { get; private set; }

    /// <summary>True once the rewarded ad on screen has paid.</summary>
    public bool RewardEarned { get; private set; }

    public bool FullScreenShowing => Showing is not null;

    public bool ShowingRewarded => Showing?.Rewarded ?? false;

    public PromoCard? ShowingCard => Showing?.Card;

    /// <summary>True while the full-screen ad on screen comes from a test unit.</summary>
    public bool ShowingTest => Showing is { } s && IsTestUnit(s.AdUnitId);

    /// <summary>Whether an ad unit id is one of the test units.</summary>
    public static bool IsTestUnit(string adUnitId)
        => adUnitId.StartsWith(TestUnitPrefix, StringComparison.Ordinal)
           && (adUnitId.Length == TestUnitPrefix.Length || adUnitId[TestUnitPrefix.Length] == '/');

    /// <summary>Seconds left on the countdown of the ad on screen (0 once it completed).</summary>
    public double SecondsLeft => Showing is null ? 0 : Math.Max(0, Settings.AdSeconds - ShowingFor);

    /// <summary>Full-screen ads shown this run.</summary>
    public int FullScreenShows { get; private set; }

    bool IFrameHold.HoldsWorld => Showing is not null;

    /// <summary>Changes the settings named in a patch; also what reachability and memory the device reports.</summary>
    public string? Apply(System.Text.Json.JsonElement patch, string path)
    {
        var why = Settings.Patch(patch, path);
        if (why is null) ApplyDeviceFacts();
        return why;
    }

    private void ApplyDeviceFacts()
    {
        if (Settings.MemoryMb is int mb)
        {
            DeviceInfo.MemoryOverrideMegabytes = mb;
            _setMemory = true;
        }
        if (Settings.Online is bool online)
        {
            var reach = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            DeviceInfo.ReachabilityOverride = () => reach;
            _setReach = true;
        }
    }

    // The SDK surface.

    public void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>> completion)
    {
        _initCompletion = completion;
        _posted.Add(CompleteInit);
    }

    private void CompleteInit()
    {
        Initialized = true;
        var done = _initCompletion;
        _initCompletion = null;
        done?.Invoke(new[]
        {
            new KeyValuePair<string, AdapterStatus>(AdsAdapterClass, new AdapterStatus(AdapterState.Ready, "House promo cards")),
            new KeyValuePair<string, AdapterStatus>(ConsentAdapterClass, new AdapterStatus(AdapterState.Ready, "Consent relay")),
        });
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new HouseRewardedAd(this, adUnitId);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new HouseBannerView(this, adUnitId, size, position);
        _banners.Add(b);
        return b;
    }

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> completion)
    {
        var ad = new HouseRewardedInterstitialAd(this, adUnitId) { Completion = completion };
        ad.LoadAd(request);
    }

    public void RunOnMainThread(Action work) => _posted.Add(work);

    public void SetMediationConsent(bool hasUserConsent) => MediationConsent = hasUserConsent;

    // The network's own work.

    internal void QueueLoad(HouseAd ad)
    {
        for (int i = 0; i < _loads.Count; i++)
            if (ReferenceEquals(_loads[i].Ad, ad)) return;
        _loads.Add((ad, Time.RealTimeD + Settings.Latency));
    }

    internal bool Present(HouseFullScreenAd ad)
    {
        if (Showing is not null) return false;
        Showing = ad;
        ad.State = HouseAdState.Showing;
        ShowingFor = 0;
        RewardEarned = false;
        FullScreenShows++;
        _wasMuted = Audio.AudioListener.Muted;
        Audio.AudioListener.Muted = true;
        ad.Opened();
        return true;
    }

    /// <summary>Closes the full-screen ad on screen; false when none shows.</summary>
    public bool CloseFullScreen()
    {
        var ad = Showing;
        if (ad is null) return false;
        Showing = null;
        ad.State = HouseAdState.Used;
        Audio.AudioListener.Muted = _wasMuted;
        ad.Closed();
        return true;
    }

    public void BeginFrame()
    {
        AnswerLoads();
        RunPosted();
        ClickBanners();
    }

    void IFrameHold.HeldFrame(float realDelta)
    {
        AnswerLoads();
        var ad = Showing;
        if (ad is null) return;
        ShowingFor += realDelta;
        if (ad.Rewarded && !RewardEarned && ShowingFor >= Settings.AdSeconds - 1e-6)
        {
            RewardEarned = true;
            ad.Earned();
        }
        if (CloseAsked()) CloseFullScreen();
    }

    private static bool CloseAsked()
    {
        if (Input.Input.GetKeyDown(Key.Escape) || Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Backspace)) return true;
        if (Input.Input.GetPadButtonDown(PadButton.East) || Input.Input.GetPadButtonDown(PadButton.South) || Input.Input.GetPadButtonDown(PadButton.Start)) return true;
        if (!Input.Input.GetMouseButtonDown(0)) return false;
        var screen = Input.Input.ScreenSize;
        return AdLayout.CloseButton(screen.X, screen.Y).Contains(Input.Input.MousePosition);
    }

    private void AnswerLoads()
    {
        double now = Time.RealTimeD;
        for (int i = 0; i < _loads.Count; i++)
        {
            var (ad, due) = _loads[i];
            if (due > now + 1e-9) continue;
            _loads.RemoveAt(i--);
            ad.Answer(Settings.Fills(ad.AdUnitId), NextCard());
        }
    }

    private PromoCard NextCard()
    {
        var cards = _cards;
        if (cards.Length == 0) return PromoCard.Fallback;
        return cards[_nextCard++ % cards.Length];
    }

    private void RunPosted()
    {
        if (_posted.Count == 0) return;
        _running.AddRange(_posted);
        _posted.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { Log.Exception(e, "ad network callback"); }
        }
        _running.Clear();
    }

    private void ClickBanners()
    {
        if (!Input.Input.GetMouseButtonDown(0)) return;
        var b = BannerAt(Input.Input.MousePosition);
        b?.Click();
    }

    private HouseBannerView? BannerAt(Vector2 p)
    {
        var screen = Input.Input.ScreenSize;
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (b.Drawn && AdLayout.Banner(b.Size, b.Position, screen.X, screen.Y).Contains(p)) return b;
        }
        return null;
    }

    /// <summary>True where a banner on screen (or a full-screen ad) takes the pointer.</summary>
    public bool CoversPoint(Vector2 screenPoint) => Showing is not null || BannerAt(screenPoint) is not null;

    /// <summary>The banners on screen, oldest first; the list is reused.</summary>
    public IReadOnlyList<BannerOnScreen> DrawnBanners(List<BannerOnScreen> into)
    {
        into.Clear();
        var screen = Input.Input.ScreenSize;
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (b.State == HouseAdState.Destroyed) { _banners.RemoveAt(i--); continue; }
            if (b.Drawn) into.Add(new BannerOnScreen(b.AdUnitId, b.Size, b.Position, AdLayout.Banner(b.Size, b.Position, screen.X, screen.Y), b.Card, IsTestUnit(b.AdUnitId)));
        }
        return into;
    }

    /// <summary>How many banners are on screen, of a size or of any when null.</summary>
    public int BannersOnScreen(AdSize? size = null)
    {
        int n = 0;
        for (int i = 0; i < _banners.Count; i++)
            if (_banners[i].Drawn && (size is null || _banners[i].Size == size)) n++;
        return n;
    }

    public void Shutdown()
    {
        if (Showing is not null) Audio.AudioListener.Muted = _wasMuted;
        Showing = null;
        if (_setMemory) DeviceInfo.MemoryOverrideMegabytes = null;
        if (_setReach) DeviceInfo.ReachabilityOverride = null;
        _loads.Clear();
        _posted.Clear();
        _banners.Clear();
    }
}

/// <summary>A banner the shell draws this frame.</summary>
public readonly record struct BannerOnScreen(string AdUnitId, AdSize Size, AdPosition Position, RectF Screen, PromoCard Card, bool Test = false);
