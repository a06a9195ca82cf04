/*
 * Drives the main menu through a real scene load and checks what it leaves behind in preferences,
 * audio state, ad calls, opened links and the active scene. Load registers a hand-built menu scene
 * and a bare target scene, loads the first and runs one frame. Tests then call the menu's button
 * methods directly and advance the engine by frames or seconds. Preferences have to be set before
 * Load when a test is about what the menu reads on arrival. Each test starts from a reset engine
 * and store, and Dispose removes the static link opener afterwards.
 */
using Shorefang.Tests;
using Shorefang.Game.Screens;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Device;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class MainMenuTests : IDisposable
{
    private MainMenuScript_QM24 _menu = null!;
    private FakeAds _ads = null!;
    /// <summary>
    /// Stands in for the platform's link opener, so a test can compare the exact list of addresses
    /// that were opened.
    /// </summary>
    private readonly RecordingUrlOpener _urls = new();

    public MainMenuTests()
    {
        ScreenFixture.Fresh();
        Application.UrlOpener = _urls;
    }

    /// <summary>
    /// UrlOpener is static and would otherwise still point at this test's recorder when another
    /// test runs.
    /// </summary>
    public void Dispose() => Application.UrlOpener = null;

    /// <summary>
    /// May be called twice in one test: the builder runs again and replaces _menu and _ads, while
    /// the preferences survive. That is how a later visit is simulated.
    /// </summary>
    private void Load()
    {
        ScreenFixture.Register(
            ("MainMenu", () =>
            {
                _ads = new GameObject("Ads").AddComponent<FakeAds>();
                _ads.LoadingPanel = ScreenFixture.Obj("Ad Loading", active: false);
                _menu = new GameObject("Menu").AddComponent<MainMenuScript_QM24>();
                _menu.soundBar = new GameObject("sound").AddComponent<UISlider>();
                _menu.MusicBar = new GameObject("music").AddComponent<UISlider>();
                _menu.BGMusic = new GameObject("bg").AddComponent<AudioSource>();
                _menu.buttontap = new GameObject("tap").AddComponent<AudioSource>();
                _menu.Playercash = new GameObject("cash").AddComponent<UIText>();
                _menu.LoadingImage = ScreenFixture.Obj("Loading", active: false);
                _menu.exitPanel = ScreenFixture.Obj("Exit", active: false);
                _menu.SettingsPannel = ScreenFixture.Obj("Settings", active: false);
                _menu.RateUrl = "https://shorefang.example/rate";
                _menu.MoreGamesUrl = "https://shorefang.example/games";
                // Deliberately not a web address. The links test relies on this one being refused
                // while the other two open.
                _menu.PrivacyUrl = "javascript:alert(1)";
            }),
            ("PlayerSelection", () => _ = new GameObject("selection")));
        ScreenFixture.Load("MainMenu");
        // The assertions see the menu after its first frame, not in its freshly built state.
        Engine.Step();
    }

    [Fact]
    public void FirstVisitPutsBothVolumesBackToFullLaterVisitsKeepThem()
    {
        Prefs.SetFloat("Music", 0.3f);
        Prefs.SetFloat("Sounds", 0.3f);
        Load();
        Assert.Equal(1f, Prefs.GetFloat("Music"));
        Assert.Equal(1f, Prefs.GetFloat("Sounds"));
        Assert.Equal(1f, _menu.MusicBar!.Value);
        _menu.MusicBar.Value = 0f;
        _menu.soundBar!.Value = 0.4f;
        // The slider values are expected in the store only after a frame has run.
        Engine.Step();
        Assert.Equal(0f, Prefs.GetFloat("Music"));
        // The menu's own music keeps its volume until the next screen.
        Assert.Equal(1f, _menu.BGMusic!.Volume);
        // _menu now refers to a new instance, so the values below must come from the store: music
        // 0 and sounds 0.4, not the full volume of the first visit.
        Load();
        Assert.Equal(0f, Prefs.GetFloat("Music"));
        Assert.Equal(0.4f, Prefs.GetFloat("Sounds"));
        Assert.Equal(0f, _menu.BGMusic!.Volume);
        Assert.Equal(0.4f, _menu.soundBar!.Value);
    }

    [Fact]
    public void TheMenuBringsBackTheSoundAndTheClockALevelsPauseMenuLeftOff()
    {
        AudioListener.Volume = 0f;
        AudioListener.Pause = true;
        // The clock is stopped through a named hold, so a TimeScale of 1 after Load shows that the
        // menu released it.
        Pauses.Hold(PauseReasons.PauseMenu);
        Load();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        Load();
        // Two seconds of warm-up: the first uses of caches and lazily made things are not steady state.
        Engine.Step(120);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Engine.Step(60)));
    }

    [Fact]
    public void TheBalanceFollowsTheStoreEveryFrame()
    {
        Prefs.SetInt("TotalEarning", 120);
        Load();
        Assert.Equal("120", _menu.Playercash!.Text);
        Prefs.SetInt("TotalEarning", 620);
        Engine.Step();
        Assert.Equal("620", _menu.Playercash.Text);
    }

    [Fact]
    public void PlayAsksForTheInterstitialBeforeLoadingTheSelection()
    {
        Load();
        _menu.PlayButtonMethod();
        // The second press must change nothing: one interstitial request is expected in total.
        _menu.PlayButtonMethod();
        Assert.True(_ads.LoadingPanel!.ActiveSelf);
        Assert.True(_menu.LoadingImage!.ActiveSelf);
        Engine.RunFor(1.6f);
        Assert.Equal(new[] { "ShowInterstitial" }, _ads.Calls.Where(c => c == "ShowInterstitial"));
        Assert.False(_ads.LoadingPanel.ActiveSelf);
        // 1.6 + 2.3 = 3.9 seconds after the press the menu is still active; another 0.3 makes 4.2
        // and the selection is loaded. Together they bracket a wait of about four seconds.
        Engine.RunFor(2.3f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        Engine.RunFor(0.3f);
        Assert.Equal("PlayerSelection", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void NoClosesTheExitDialogAndShowsTheBannerAgain()
    {
        Load();
        _menu.GameExit();
        Assert.True(_menu.exitPanel!.ActiveSelf);
        // Drops the calls made by loading and by GameExit, so the exact comparison below covers No
        // alone, including hide before show.
        _ads.Calls.Clear();
        _menu.No();
        Assert.False(_menu.exitPanel.ActiveSelf);
        Assert.Equal(new[] { "HideSmallAdaptiveBannerEvent", "ShowSmallAdaptiveBanner Top" }, _ads.Calls);
        Assert.True(ScreenFixture.Logged("(Debug) No_Exit"));
    }

    [Fact]
    public void LinksOpenOnlyWebAddresses()
    {
        Load();
        _menu.RateUS();
        _menu.MoreGames();
        _menu.privacy();
        // The comparison is exact, so the refused privacy address may not appear, yet the press is
        // still logged.
        Assert.Equal(new[] { "https://shorefang.example/rate", "https://shorefang.example/games" }, _urls.Opened);
        Assert.True(ScreenFixture.Logged("(Debug) Privacy_Btn_Main_Menu"));
    }

    [Fact]
    public void HandlerShowsOneMenuAtATimeAndTogglesTheShownOne()
    {
        ScreenFixture.Register(("Menu", () => { }));
        ScreenFixture.Load("Menu");
        var handler = new GameObject("Handler").AddComponent<MainMenuHandler>();
        var a = ScreenFixture.Obj("A");
        var b = ScreenFixture.Obj("B", active: false);
        handler.Menus.AddRange(new[] { a, b });
        // Showing b must hide a; asking for b again, while it is shown, must hide it and leave
        // nothing open.
        handler.EnableMenu(b);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        handler.EnableMenu(b);
        Assert.False(b.ActiveSelf);
        Assert.Same(handler, MainMenuHandler.Instance);
    }
}
