/*
 * Covers the three steps at the game's start: the splash with its privacy choice, the first-run
 * defaults and the loader that brings in the next scene. Scenes are registered as builders that
 * store their main component in a field, so a test loads the scene, acts on that field and
 * advances time. The splash waits for a choice and loads the menu 15 s after it; the loader
 * changes scene once both its bar and the background load are ready. Preferences outlast a scene
 * load, which lets a second load stand for the next run.
 */
using Shorefang.Game.Ads;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class SplashAndLoaderTests
{
    public SplashAndLoaderTests() => ScreenFixture.Fresh();

    /// <summary>
    /// Filled by the scene's builder, so a second LoadSplash replaces it and earlier references
    /// point to the old scene's object.
    /// </summary>
    private SplashLoading _splash = null!;
    private FakeAds? _ads;

    /// <summary>
    /// Without ads, no ad service exists in the scene and _ads stays null.
    /// </summary>
    private void LoadSplash(bool withAds = true)
    {
        ScreenFixture.Register(
            ("Splash", () =>
            {
                _splash = new GameObject("Splash").AddComponent<SplashLoading>();
                _splash.privacyPanel = ScreenFixture.Obj("privacyPanel");
                _splash.SplashPanel = ScreenFixture.Obj("SplashPanel", active: false);
                _splash.Loadingbar = new GameObject("bar").AddComponent<UIImage>();
                _splash.PrivacyPolicyUrl = "https://shorefang.example/privacy";
                if (withAds)
                {
                    _ads = new GameObject("Ads").AddComponent<FakeAds>();
                    _ads.LoadingPanel = ScreenFixture.Obj("Ad Loading", active: false);
                }
            }),
            ("Menu", () => _ = new GameObject("menu")));
        ScreenFixture.Load("Splash");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneCountsAsConsent(int stored, bool skipped)
    {
        Prefs.SetInt("PrivacyAccepted", stored);
        LoadSplash();
        Engine.Step();
        Assert.Equal(!skipped, _splash.privacyPanel!.ActiveSelf);
        Assert.Equal(skipped, _splash.SplashPanel!.ActiveSelf);
        // Just past the 15 s wait: with stored consent the menu has come, and without it the
        // splash is still waiting for a choice.
        Engine.RunFor(15.1f);
        Assert.Equal(skipped ? "Menu" : "Splash", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void DecliningGoesOnToTheMenuAndTheCardStaysAwayNextRun()
    {
        LoadSplash();
        Engine.RunFor(2f);
        _splash.DeclinePrivacy();
        // A second press must leave the outcome as it was.
        _splash.DeclinePrivacy();
        // Declining leaves the consent at 0 and records the choice as 2, so the next run can tell
        // a refusal from a question not yet answered.
        Assert.Equal((0, 2), (Prefs.GetInt("PrivacyAccepted"), Prefs.GetInt("PrivacyChoice")));
        Assert.True(_splash.SplashPanel!.ActiveSelf);
        Engine.RunFor(15.1f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        LoadSplash();
        Engine.Step();
        Assert.False(_splash.privacyPanel!.ActiveSelf);
        Assert.True(_splash.SplashPanel!.ActiveSelf);
    }

    [Fact]
    public void AcceptingLateShowsAFullBarAndLoadsFifteenSecondsAfterTheAcceptance()
    {
        LoadSplash();
        // The bar fills by the time since the splash began, but the load is timed from the
        // acceptance. After 20 s of waiting the bar is therefore full at once, while the menu is
        // still 15 s away.
        Engine.RunFor(20f);
        Assert.Equal("Splash", SceneManager.ActiveScene.Name);
        _splash.AcceptPrivacy();
        Assert.Equal(1, Prefs.GetInt("PrivacyAccepted"));
        Assert.False(_splash.privacyPanel!.ActiveSelf);
        Assert.True(_splash.SplashPanel!.ActiveSelf);
        Assert.Equal(1, _ads!.Inits);
        Engine.Step();
        Assert.Equal(1f, _splash.Loadingbar!.FillAmount);
        // With the step above this stays just short of 15 s after the acceptance; the next 0.3 s
        // goes past it.
        Engine.RunFor(14.8f);
        Assert.Equal("Splash", SceneManager.ActiveScene.Name);
        Engine.RunFor(0.3f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AcceptingTwiceSchedulesOneLoad()
    {
        LoadSplash();
        _splash.AcceptPrivacy();
        Engine.RunFor(10f);
        // If this second acceptance started the wait again, the menu would come at 25 s and not by
        // 15.2 s.
        _splash.AcceptPrivacy();
        Engine.RunFor(5.2f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void WithoutAnAdServiceTheConsentIsStillStoredAndTheMenuStillComes()
    {
        LoadSplash(withAds: false);
        _splash.AcceptPrivacy();
        Engine.RunFor(15.2f);
        Assert.Equal(1, Prefs.GetInt("PrivacyAccepted"));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void FirstRunDefaultsResetZeroesOnly()
    {
        // A stored zero is treated as not yet set and replaced by the default. The second half
        // loads the scene again to show that other values, 7 coins and a volume of 0.3, are kept.
        Prefs.SetInt("Coins", 0);
        Prefs.SetFloat("Sounds", 0f);
        ScreenFixture.Register(("Defaults", () => new GameObject("d").AddComponent<Splash_QM24>()));
        ScreenFixture.Load("Defaults");
        Engine.Step();
        Assert.Equal(50, Prefs.GetInt("Coins"));
        Assert.Equal(1f, Prefs.GetFloat("Sounds"));
        Prefs.SetInt("Coins", 7);
        Prefs.SetFloat("Sounds", 0.3f);
        ScreenFixture.Load("Defaults");
        Engine.Step();
        Assert.Equal(7, Prefs.GetInt("Coins"));
        Assert.Equal(0.3f, Prefs.GetFloat("Sounds"));
    }

    // The loader: a screen with an inactive overlay that the test shows, and the target scene.
    private Async_Loading _loader = null!;

    /// <summary>
    /// The overlay is built inactive and loading starts when a test shows it, so the static
    /// scenename has to be set before that. asyncFrames sets how many frames the background load
    /// takes.
    /// </summary>
    private void LoadLoaderScreen(float loadTime, int asyncFrames)
    {
        SceneManager.AsyncLoadFrames = asyncFrames;
        ScreenFixture.Register(
            ("Screen", () =>
            {
                var overlay = ScreenFixture.Obj("Loading", active: false);
                _loader = overlay.AddComponent<Async_Loading>();
                _loader.loadingSlider = new GameObject("bar", overlay.Transform).AddComponent<UIImage>();
                _loader.loadingSlider.FillAmount = 0;
                _loader.loadingText = new GameObject("text", overlay.Transform).AddComponent<UIText>();
                _loader.LoadTime = loadTime;
            }),
            ("Target", () => _ = new GameObject("target")));
        ScreenFixture.Load("Screen");
    }

    /// <summary>
    /// With 1 and 3 frames the bar is the slower part and decides the moment; with 90 the load
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(90)]
    public void LoaderActivatesOnTheFirstFrameTheBarIsFullAndTheLoadReachedNinety(int asyncFrames)
    {
        LoadLoaderScreen(2f, asyncFrames);
        Async_Loading.scenename = "Target";
        _loader.GameObject.SetActive(true);
        var texts = new List<string>();
        int frames = 0;
        // The limit of 200 frames turns a loader that never finishes into a failed assertion
        // instead of an endless loop.
        while (SceneManager.ActiveScene.Name == "Screen" && frames < 200)
        {
            Engine.Step();
            frames++;
            if (SceneManager.ActiveScene.Name == "Screen")
            {
                // Still here: the bar is not yet full, or the load has not yet reached 0.9.
                Assert.True(_loader.loadingSlider!.FillAmount < 1f || frames <= asyncFrames + 2, $"still here with a full bar at frame {frames}");
                texts.Add(_loader.loadingText!.Text);
            }
        }
        Assert.Equal("Target", SceneManager.ActiveScene.Name);
        // 2 ÷ LoadTime = 1 s of bar at 60 frames a second, plus the first frame's wait, or the slow load itself.
        int expected = Math.Max(61, asyncFrames + 2);
        // Gives 61 for loads of 1 and 3 frames and 92 for 90, with up to three frames to spare.
        Assert.InRange(frames, expected, expected + 3);
        // Texts are gathered only while the old scene is active, so the last one is what the
        // player saw just before the change.
        Assert.Equal("100%", texts[^1]);
        Assert.Contains("50%", texts);
        Assert.Contains(Log.History, l => l.StartsWith("Pro :", StringComparison.Ordinal));
    }

    [Fact]
    public void LoaderWithoutASceneNameLoadsNothing()
    {
        LoadLoaderScreen(2f, 3);
        // The name is static and may still hold another test's target, so it is emptied
        // explicitly.
        Async_Loading.scenename = "";
        _loader.GameObject.SetActive(true);
        // Two seconds, twice what the bar needs, so a load that was going to happen would have
        // happened by now.
        Engine.Step(120);
        Assert.Equal("Screen", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LoaderWithLoadTimeZeroStillFinishes()
    {
        // The load time is a divisor in the bar's speed, so zero is the edge case: the bar must
        // still fill and let the scene change.
        LoadLoaderScreen(0f, 3);
        Async_Loading.scenename = "Target";
        _loader.GameObject.SetActive(true);
        Engine.Step(200);
        Assert.Equal("Target", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// A fill above 1 is shown as 100%, so overshooting on the last frame cannot print a larger
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.37f, "37%")]
    [InlineData(1f, "100%")]
    [InlineData(1.5f, "100%")]
    public void PercentText(float fill, string text) => Assert.Equal(text, Async_Loading.Percent(fill));
}
