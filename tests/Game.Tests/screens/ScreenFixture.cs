/*
 * Supplies what the screen tests share: a clean start, scenes made from delegates, small object
 * helpers and a recording ad service. A test class calls Fresh first, then registers its scenes
 * and loads one; loading runs the builder, which fills the test's fields. FakeAds is added to a
 * scene as a component and answers the screens with fixed readiness values, while selected calls
 * go into a list that tests compare.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

/// <summary>Fresh engine and store for a screen test, and one-off scenes built from the test's own builder.</summary>
internal static class ScreenFixture
{
    /// <summary>
    /// The engine, preferences, log and this flag are all static, so without the reset a test would
    /// see what the one before it left. It has to run before scenes are registered or preferences
    /// are set.
    /// </summary>
    public static void Fresh()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Log.ClearHistory();
        PRW_FirebaseHandler.firebaseInitialized = false;
    }

    /// <summary>Registers scenes by name in order (a fixture's own build list) without loading any.</summary>
    public static void Register(params (string Name, Action Build)[] scenes)
    {
        // The builder ignores the argument the scene manager passes; it reaches the test's objects
        // through the variables it captures.
        foreach (var (name, build) in scenes) SceneManager.Register(name, _ => build());
    }

    /// <summary>
    /// Tests read the fields their builder assigns straight after this call, so it has to load at
    /// once and not at a later frame.
    /// </summary>
    public static void Load(string name) => SceneManager.LoadSceneNow(name);

    public static GameObject Obj(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public static UIButton Button(string name) => new GameObject(name).AddComponent<UIButton>();

    /// <summary>
    /// Matches a whole history entry, not a part of it, so callers must include the "(Debug) "
    /// prefix.
    /// </summary>
    public static bool Logged(string line) => Log.History.Contains(line);
}

/// <summary>An ad service that records what the screens ask of it and pays a reward when told to.</summary>
internal sealed class FakeAds : MediationHandler, IAdServiceObject
{
    /// <summary>
    /// Calls in order, kept only for the overrides that add to it; the empty ones leave no trace
    /// here.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// The last callback handed to ShowRewardedVideo, null until then. It is held and not invoked
    /// here, so a test decides when the reward is paid.
    /// </summary>
    public RewardUserDelegate? PendingReward;
    public GameObject? LoadingPanel;
    public int Inits;

    /// <summary>
    /// A field cannot implement an interface property, so this exposes the settable field to code
    /// that knows only the interface.
    /// </summary>
    GameObject? IAdServiceObject.LoadingPanel => LoadingPanel;

    public void Init() => Inits++;

    public override bool IsRewardedAdReady() => true;
    public override bool IsRewardedInterstitialAdReady() => false;
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    public override bool IsSmallAdaptiveBannerReady() => false;
    public override bool IsSmallSmartBannerReady() => false;
    public override bool IsVideoAdReady() => false;
    /// <summary>
    /// Interstitials and rewarded videos always report ready and every other format does not, so
    /// screens that ask first take the path that shows them.
    /// </summary>
    public override bool IsInterstitialAdReady() => true;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadSmallAdaptiveBanner() { }
    public override void LoadInterstitial() { }
    public override void LoadVideo() { }
    public override void LoadRewardedVideo() { }
    public override void LoadRewardedInterstitial() { }
    public override void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public override void ShowVideo() { }
    public override void ShowSmallBanner(BannerPosition pos) { }
    /// <summary>
    /// The position is part of the entry, as in "ShowSmallAdaptiveBanner Top", so a banner in the
    /// wrong place fails a comparison.
    /// </summary>
    public override void ShowSmallAdaptiveBanner(BannerPosition pos) => Calls.Add("ShowSmallAdaptiveBanner " + pos);
    public override void ShowSmallSmartBanner(BannerPosition pos) { }
    public override void ShowMediumBanner(BannerPosition pos) { }
    public override void HideSmallBannerEvent() { }
    public override void HideSmallAdaptiveBannerEvent() => Calls.Add("HideSmallAdaptiveBannerEvent");
    public override void HideSmallSmartBannerEvent() { }
    public override void HideMediumBannerEvent() { }
    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        Calls.Add("ShowRewardedVideo");
        PendingReward = _delegate;
    }
    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate) { }
}
