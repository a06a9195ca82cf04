/*
 * Checks that AdOnItsWay switches the loading panel's text on or off without touching the panel
 * itself. Each test starts an ad fixture with a simulated network, hangs the text under the panel,
 * opens the panel and steps the engine before it looks.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Ads;

/// <summary>The loading panel's "An ad is on its way..." shows only while an interstitial will really come.</summary>
public sealed class AdOnItsWayTests
{
    private static UIText Message(AdsFixture f)
    {
        var text = new GameObject("Tip").AddComponent<UIText>();
        text.Text = "An ad is on its way...";
        text.Transform.SetParent(f.Ads.LoadingPanel!.Transform);
        f.Ads.LoadingPanel.AddComponent<AdOnItsWay>().Ads = f.Ads;
        return text;
    }

    /// <summary>
    /// No fill and a memoryMb of 1024 each leave no interstitial ready; the panel opens all the
    /// same, only without its text.
    /// </summary>
    [Theory]
    [InlineData("{\"latency\": 0.1}", true)]
    [InlineData("{\"latency\": 0.1, \"fill\": false}", false)]
    [InlineData("{\"latency\": 0.1, \"memoryMb\": 1024}", false)]
    public void TheMessageShowsOnlyWhenAnInterstitialIsReady(string network, bool shown)
    {
        using var f = new AdsFixture(network).Started();
        var text = Message(f);
        f.Ads.SetLoadingPanel(true);
        Engine.Step();
        Assert.True(f.Ads.LoadingPanel!.ActiveSelf);
        Assert.Equal(shown, text.Enabled);
    }

    [Fact]
    public void AfterAnInterstitialClosesThePanelStaysItsSecondAndAHalfButSaysNothing()
    {
        using var f = new AdsFixture("{\"latency\": 0.5, \"adSeconds\": 1}").Started();
        var text = Message(f);
        f.Ads.SetLoadingPanel(true);
        f.Ads.ShowInterstitial();
        f.Watch(1.1);
        f.Network.CloseFullScreen();
        Engine.Step(2);
        Assert.True(f.Ads.LoadingPanel!.ActiveSelf);
        Assert.False(text.Enabled);
        // These 1.5 seconds use up the time the panel stays open after the ad closes.
        Engine.RunFor(1.5f);
        Assert.False(f.Ads.LoadingPanel.ActiveSelf);
    }
}
