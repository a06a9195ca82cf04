using Shorefang.Platform;
using Shorefang.Platform.Ads;

namespace Shorefang.Game.Ads;

/// <summary>The ad service: starts the ad network after consent and runs the tiered waterfalls of every ad kind.</summary>
/// <remarks>
/// Lives on an object of the splash and survives every scene load. Network callbacks only post their work to the next
/// frame through the network's main-thread runner; the steps that must happen at once (the loading panel) run in the
/// callback. Each ad object carries one set of handlers, however often it is requested.
/// </remarks>
public sealed partial class AdmobAdsManager : MediationHandler, IAdServiceObject
{
    /// <summary>Devices with at most this much memory get no interstitials, video interstitials or banners.</summary>
    public const int MemoryGateMb = 1024;

    public bool enableTestAds;
    public bool rewardedInterstitialLoaded;
    public GameObject? rewardSuccessPanel;
    public AdmobId AndroidAdmob_ID = new();
    public AdmobId IosAndroid_ID = new();
    public AdmobId TestAdmob_ID = new();
    public AdmobId ADMOB_ID = new();

    public IInterstitialAd? interstitial, interstitial2, interstitial3;
    public IInterstitialAd? videoAd, videoAd2, videoAd3;
    public IRewardedAd? rewardBasedVideoHighEcpm, rewardBasedVideoMediumEcpm, rewardBasedVideoLowEcpm;
    public IRewardedInterstitialAd? rewardedInterstitialAd;

    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;

    /// <summary>The full-screen loading overlay; it lives with the service across scenes.</summary>
    public GameObject? LoadingPanel;

    GameObject? IAdServiceObject.LoadingPanel => LoadingPanel;

    /// <summary>The ad network; the world's house network unless a test hands in another.</summary>
    public IAdNetwork? Sdk;

    // The shared waterfall state belongs to the running world: a fresh world starts on the high tiers with empty lists.
    private sealed class PerWorld
    {
        public RewardUserDelegate? NotifyReward;
        public readonly bool[] Iad = { true, false, false }, Vad = { true, false, false }, Rad = { true, false, false };
        public MediumECPM? mediumECPM;
        public LowECPM? lowEcpm;
        public VideoMediumECPM? videomediumEcpm;
        public VideoLowECPM? videoLowEcpm;
        public RewardVideoMediumEcpm? RewardVideoMediumECPM;
        public RewardVideoLowEcpm? RewardVideoLowECPM;
        public readonly BannerKindState[] Banners = { new(), new(), new(), new() };
    }

    private static PerWorld S => World.Current.Local<PerWorld>();

    /// <summary>The callback of the last rewarded show.</summary>
    public static RewardUserDelegate? NotifyReward { get => S.NotifyReward; set => S.NotifyReward = value; }

    // Tier flags: the current tier of a kind is the first set flag, high to low.
    public static bool Interstitial_High { get => S.Iad[0]; set => S.Iad[0] = value; }
    public static bool Interstitial_Medium { get => S.Iad[1]; set => S.Iad[1] = value; }
    public static bool Interstitial_Low { get => S.Iad[2]; set => S.Iad[2] = value; }
    public static bool Video_High_Ecpm { get => S.Vad[0]; set => S.Vad[0] = value; }
    public static bool Video_Medium_Ecpm { get => S.Vad[1]; set => S.Vad[1] = value; }
    public static bool Video_Low_Ecpm { get => S.Vad[2]; set => S.Vad[2] = value; }
    public static bool RewardVideo_High_ECPM { get => S.Rad[0]; set => S.Rad[0] = value; }
    public static bool RewardVideo_Medium_Ecpm { get => S.Rad[1]; set => S.Rad[1] = value; }
    public static bool RewardVideo_Low_Ecpm { get => S.Rad[2]; set => S.Rad[2] = value; }

    // Fallback lists: each entry asks for that kind again.
    public static MediumECPM? mediumECPM { get => S.mediumECPM; set => S.mediumECPM = value; }
    public static LowECPM? lowEcpm { get => S.lowEcpm; set => S.lowEcpm = value; }
    public static VideoMediumECPM? videomediumEcpm { get => S.videomediumEcpm; set => S.videomediumEcpm = value; }
    public static VideoLowECPM? videoLowEcpm { get => S.videoLowEcpm; set => S.videoLowEcpm = value; }
    public static RewardVideoMediumEcpm? RewardVideoMediumECPM { get => S.RewardVideoMediumECPM; set => S.RewardVideoMediumECPM = value; }
    public static RewardVideoLowEcpm? RewardVideoLowECPM { get => S.RewardVideoLowECPM; set => S.RewardVideoLowECPM = value; }

    // Ad objects that already carry their handlers.
    private readonly HashSet<object> _wired = new(ReferenceEqualityComparer.Instance);
    private bool _enabledOnce, _duplicate;
    private Action<Scene, Scene>? _onSceneChanged;

    /// <summary>True while a full-screen ad covers the game (scenarios and tests read it).</summary>
    public static bool FullScreenAdOnScreen => HouseAdNetwork.Current?.FullScreenShowing ?? false;

    /// <summary>True while the full-screen ad on screen comes from a test unit (it carries the "TEST AD" label).</summary>
    public static bool TestAdOnScreen => HouseAdNetwork.Current?.ShowingTest ?? false;

    /// <summary>Banners on screen now, of every kind.</summary>
    public static int BannersOnScreen => HouseAdNetwork.Current?.BannersOnScreen() ?? 0;

    /// <summary>Medium rectangles on screen now.</summary>
    public static int MediumBannersOnScreen => HouseAdNetwork.Current?.BannersOnScreen(AdSize.MediumRectangle) ?? 0;

    protected override void Awake()
    {
        // One service per run: a second splash (the scene loaded again) keeps the first one.
        var list = new List<AdmobAdsManager>();
        GameObject.FindObjectsOfType(list, true);
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], this) && !list[i].IsDestroyed)
            {
                _duplicate = true;
                Destroy(GameObject);
                return;
            }
        Sdk ??= HouseAdNetwork.Current;
        if (HouseAdNetwork.Current is { Settings.RemoteConfig: { } rc }) Constantss.adsRemoteConfigStatus = rc;
        // Test mode comes from the network settings (--ads '{"test": true}' or a scenario's adNetwork).
        if (HouseAdNetwork.Current is { Settings.Test: true }) enableTestAds = true;

        Application.KeepScreenAwake = true;
        DontDestroyOnLoad(GameObject);
        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        if (Application.SystemMemorySize <= MemoryGateMb)
        {
            Logging.Log("ZK >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NOAds;
        }
        else
        {
            Logging.Log("ZK >> System Memory is greater than 1024, Showing Ads");
            adsStatus = AdType.Ads;
        }
    }

    protected override void OnEnable()
    {
        if (_enabledOnce || _duplicate) return;
        _enabledOnce = true;
        // A player who declined still plays with ads, only not personalised ones.
        if (PrivacyConsent.HasChosen) Init();
        _onSceneChanged ??= OnActiveSceneChanged;
        SceneManager.ActiveSceneChanged += _onSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (_onSceneChanged is not null) SceneManager.ActiveSceneChanged -= _onSceneChanged;
    }

    private void OnActiveSceneChanged(Scene from, Scene to) => SetLoadingPanel(false);

    /// <summary>Starts the ad network; the splash calls it when the player accepts the privacy policy.</summary>
    public void Init()
    {
        _initCalled = true;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        Sdk?.Initialize(OnInitialized);
    }

    private void OnInitialized(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
    {
        if (IsDestroyed) return;
        Logging.Log("ZK >> Admob:Initialized");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
        for (int i = 0; i < adapters.Count; i++)
        {
            var (name, status) = (adapters[i].Key, adapters[i].Value);
            if (status.State == AdapterState.NotReady)
            {
                Logging.Log("ZK >> Adapter: " + status.Description + " not ready.Name=" + name);
                AdmobGA_Helper.GA_Log(AdmobGAEvents.AdaptersNotInitialized);
            }
            else
            {
                Logging.Log("ZK >> Adapter: " + name + " is initialized.");
                AdapterConsent(name);
            }
        }
    }

    private void AdapterConsent(string n)
    {
        if (n.Contains("ExampleClass", StringComparison.Ordinal)) StartAds();
        if (n.Contains("MobileAds", StringComparison.Ordinal)) StartAds();
        // The house network's consent adapter stands where a mediation partner would.
        if (n.Contains("AppLovin", StringComparison.Ordinal) || n == HouseAdNetwork.ConsentAdapterClass)
        {
            Logging.Log("QJ >> Applovin consent is send");
            _consentAdapter = true;
            Sdk?.SetMediationConsent(PrivacyConsent.IsAccepted);
        }
    }

    private void StartAds()
    {
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        CreateAdObjects();
        LoadInterstitial();
        LoadRewardedVideo();
        LoadSmallAdaptiveBanner();
        LoadMediumBanner();
        // The rewarded interstitial is asked for here, once the other kinds are on their way.
        LoadRewardedInterstitial();
    }

    private void CreateAdObjects()
    {
        if (Sdk is not { } sdk) return;
        interstitial = sdk.CreateInterstitial(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM);
        interstitial2 = sdk.CreateInterstitial(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM);
        interstitial3 = sdk.CreateInterstitial(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_LOW_ECPM);
        videoAd = sdk.CreateInterstitial(ADMOB_ID.ADMOB_VIDEO_AD_ID_HIGH_ECPM);
        videoAd2 = sdk.CreateInterstitial(ADMOB_ID.ADMOB_VIDEO_AD_ID_MEDIUM_ECPM);
        videoAd3 = sdk.CreateInterstitial(ADMOB_ID.ADMOB_VIDEO_AD_ID_LOW_ECPM);
        rewardBasedVideoHighEcpm = sdk.CreateRewarded(ADMOB_ID.ADMOB_REWARDED_AD_ID_High_ECPM);
        rewardBasedVideoMediumEcpm = sdk.CreateRewarded(ADMOB_ID.ADMOB_REWARDED_AD_ID_Medium_ECPM);
        rewardBasedVideoLowEcpm = sdk.CreateRewarded(ADMOB_ID.ADMOB_REWARDED_AD_ID_Low_ECPM);
    }

    /// <summary>Switches the loading overlay off; used as a delayed call.</summary>
    public void HideLoading_Delayed() => SetLoadingPanel(false);

    /// <summary>Shows or hides the loading overlay, when there is one.</summary>
    public void SetLoadingPanel(bool on)
    {
        if (LoadingPanel.IsAlive()) LoadingPanel.SetActive(on);
    }

    /// <summary>A button entry that shows a rewarded ad and only logs the reward.</summary>
    public void ShowRewardedVideoBtnEvent() => ShowRewardedVideo(EventGiveReward);

    private void EventGiveReward() => Logging.Log("Reward Successfully Given!");

    private static bool Online => Application.InternetReachability != NetworkReachability.NotReachable;

    private void Post(Action work)
    {
        if (Sdk is { } sdk) sdk.RunOnMainThread(work);
        else work();
    }

    // Tiers: 0 high, 1 medium, 2 low, -1 none.
    private static int Tier(bool[] flags) => flags[0] ? 0 : flags[1] ? 1 : flags[2] ? 2 : -1;

    private static void SetTier(bool[] flags, int tier)
    {
        flags[0] = tier == 0;
        flags[1] = tier == 1;
        flags[2] = tier == 2;
    }

    private static T? Pick<T>(int tier, T? high, T? medium, T? low) where T : class
        => tier switch { 0 => high, 1 => medium, 2 => low, _ => null };

    /// <summary>True the first time an ad object is seen, so its handlers are attached once.</summary>
    private bool FirstWiring(object ad) => _wired.Add(ad);
}
