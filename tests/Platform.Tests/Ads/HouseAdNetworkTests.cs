/*
 * Drives the house ad network through the engine's frame loop: an ad is created, loaded, answered
 * after a latency, shown and closed. Settings go in through a static before Engine.Reset, and each
 * test works on the network that the reset leaves in Current. Full-screen ads hold game time,
 * component updates and posted work, while banners only take the pointer inside their strip. Time
 * advances only when a test steps the engine, so the waits are exact frame counts.
 */
using Shorefang.Platform.Ads;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;

namespace Shorefang.Platform.Tests.Ads;

public sealed class HouseAdNetworkTests : IDisposable
{
    private readonly HouseAdNetwork _net;

    public HouseAdNetworkTests()
    {
        // Startup must be set before Engine.Reset, which is when the network takes it up. It goes
        // back to defaults straight afterwards so later resets do not inherit these values.
        AdNetworkSettings.Startup = AdNetworkSettings.FromFileOrJson("{\"latency\": 0.25, \"adSeconds\": 2, \"fill\": {\"empty\": false}}");
        Engine.Reset();
        AdNetworkSettings.Startup = new();
        _net = HouseAdNetwork.Current!;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Handlers are attached before LoadAd so no event is missed. Running 0.3 s passes the 0.25 s
    /// latency, so the ad is loaded on return.
    /// </summary>
    private IRewardedAd LoadedRewarded(List<string> events)
    {
        var ad = _net.CreateRewarded("u/rewarded/high");
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnUserEarnedReward += _ => events.Add("earned");
        ad.OnAdClosed += () => events.Add("closed");
        ad.OnAdFailedToShow += _ => events.Add("failed to show");
        ad.LoadAd(AdRequest.Empty);
        Engine.RunFor(0.3f);
        return ad;
    }

    [Fact]
    public void ALoadAnswersAfterTheLatencyWithFillOrNoFill()
    {
        var events = new List<string>();
        var empty = _net.CreateInterstitial("u/empty");
        empty.OnAdFailedToLoad += e => events.Add("failed: " + e.Message);
        // This load is still pending when the helper runs the clock, so both answers arrive in
        // that run, in the order the loads were asked for.
        empty.LoadAd(AdRequest.Empty);
        var ad = LoadedRewarded(events);
        Assert.Equal(new[] { "failed: No fill.", "loaded" }, events);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void AFullScreenAdHoldsTheGameClockAndSoundAndPaysAtTheEndOfItsCountdown()
    {
        var events = new List<string>();
        var ad = LoadedRewarded(events);
        float game = Time.GameTime, real = Time.RealTime;
        int updates = 0;
        var counter = new GameObject("counter").AddComponent<UpdateCounter>();
        ad.Show();
        Assert.True(AudioListener.Muted);
        // 60 frames are one second of the two-second countdown: real time moves on, game time
        // stands still and no reward is due. The 0.99 bound leaves room for float rounding.
        Engine.Step(60);
        Assert.Equal(game, Time.GameTime);
        Assert.True(Time.RealTime >= real + 0.99f);
        // Copied while the ad is still up, so the later check for 0 concerns the held frames and
        // not those after closing.
        updates = counter.Updates;
        Assert.Equal(new[] { "loaded", "opening" }, events);
        // 60 + 61 frames make about 2.02 s, just past the two-second countdown.
        Engine.Step(61);
        Assert.Contains("earned", events);
        Assert.True(_net.RewardEarned);
        // A second show while one is on screen fails.
        ad.Show();
        Assert.Contains("failed to show", events);
        Shorefang.Platform.Input.Input.BeginFeed();
        Shorefang.Platform.Input.Input.SetKey(Key.Escape, true);
        // Escape is held down for exactly one frame, which is enough to close the ad once the
        // reward has been earned.
        Engine.Step();
        Shorefang.Platform.Input.Input.SetKey(Key.Escape, false);
        Assert.False(_net.FullScreenShowing);
        Assert.False(AudioListener.Muted);
        Assert.Equal("closed", events[^1]);
        Assert.Equal(0, updates);
        Engine.Step();
        Assert.True(counter.Updates > 0);
        Assert.True(Time.GameTime > game);
    }

    [Fact]
    public void WorkPostedToTheMainThreadRunsInTheNextFrameThatIsNotHeld()
    {
        var ad = LoadedRewarded(new List<string>());
        int ran = 0;
        // Posting only queues the work; it does not run inside the call, even though the caller is
        // already on the main thread.
        _net.RunOnMainThread(() => ran++);
        Assert.Equal(0, ran);
        ad.Show();
        Engine.Step(3);
        Assert.Equal(0, ran);
        // Closing does not flush the queue by itself; the following frame runs the work, once.
        _net.CloseFullScreen();
        Engine.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void ABannerOnScreenTakesThePointerOnlyInsideItsStrip()
    {
        var b = _net.CreateBanner("u/banner/high", AdSize.AnchoredAdaptive, AdPosition.Top);
        b.LoadAd(AdRequest.Empty);
        // Show is called before the load has answered. The banner covers nothing yet and appears
        // by itself once loaded.
        b.Show();
        Assert.False(_net.CoversPoint(new System.Numerics.Vector2(10, 10)));
        Engine.RunFor(0.3f);
        Shorefang.Platform.Input.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        Assert.True(_net.CoversPoint(new System.Numerics.Vector2(640, 10)));
        // Same height as the point before but near the left edge: the strip is narrower than the
        // 1280-pixel screen, so its sides stay free.
        Assert.False(_net.CoversPoint(new System.Numerics.Vector2(10, 10)));
        Assert.False(_net.CoversPoint(new System.Numerics.Vector2(640, 400)));
        b.Hide();
        Assert.False(_net.CoversPoint(new System.Numerics.Vector2(10, 10)));
    }

    [Fact]
    public void AButtonUnderABannerIsNotHitWhileTheBannerShows()
    {
        Shorefang.Platform.Input.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var canvas = Shorefang.Platform.UI.UIBuild.Canvas("Screen");
        var button = Shorefang.Platform.UI.UIBuild.Button("Under", canvas.Transform, Shorefang.Platform.UI.UIBuild.Top, new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(400, 80), "X", Shorefang.Platform.Rendering.Color.White);
        var b = _net.CreateBanner("u/banner/high", AdSize.AnchoredAdaptive, AdPosition.Top);
        b.LoadAd(AdRequest.Empty);
        b.Show();
        Engine.RunFor(0.3f);
        var ui = World.Current.System<Shorefang.Platform.UI.UISystem>();
        ui.Rebuild();
        Assert.Null(ui.HitTest(new System.Numerics.Vector2(640, 20)));
        // The button is 80 pixels high and the banner covers only its upper part, so y = 20 is
        // blocked and y = 70 still reaches the button.
        Assert.Same(button, ui.HitTest(new System.Numerics.Vector2(640, 70)));
        b.Hide();
        // No rebuild happens after Hide, so the hit test must ask about the banner at the time of
        // the call.
        Assert.Same(button, ui.HitTest(new System.Numerics.Vector2(640, 20)));
    }

    /// <summary>
    /// An ordinary component that counts its own updates, used to show whether the frame loop
    /// reached game objects.
    /// </summary>
    private sealed class UpdateCounter : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }
}
