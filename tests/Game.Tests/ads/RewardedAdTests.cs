/*
 * Drives rewarded and rewarded interstitial ads through a scripted network and checks when, and
 * whether, the caller's callback is paid. Each test starts an AdsFixture from a JSON script,
 * requests a show, then lets engine time pass: a step brings the ad up, Watch runs it,
 * CloseFullScreen dismisses it, and Settle or further steps deliver what follows. Payment arrives
 * after the close, so the order of those calls matters. Results are read from a value captured by
 * the callback, from static ad status and from log lines.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;

namespace Shorefang.Game.Tests.Ads;

public sealed class RewardedAdTests
{
    [Fact]
    public void AnAdWatchedToItsEndPaysOnceAfterTheCloseAndTheNextOneIsAskedFor()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"adSeconds\": 2}").Started();
        int paid = 0;
        f.Ads.ShowRewardedVideo(() => paid++);
        Assert.Equal(0, paid);
        Engine.Step();
        Assert.True(f.Network.FullScreenShowing);
        Assert.True(AudioListener.Muted);
        // Watching 2.1 seconds passes the 2 second ad length, so the reward is earned here, yet
        // the callback still waits for the close.
        f.Watch(2.1);
        Assert.True(f.Network.RewardEarned);
        Assert.Equal(0, paid);
        f.Network.CloseFullScreen();
        Assert.False(f.Ads.LoadingPanel!.ActiveSelf);
        Assert.False(AudioListener.Muted);
        f.Settle();
        Assert.Equal(1, paid);
        Assert.Equal(1, AdsFixture.Count("ZK >> give reward to user after watching rAd_H_Ecpm"));
        // One request comes from start-up and the second from the reload after the close, which is
        // why the status below is Loaded again.
        Assert.Equal(2, AdsFixture.Count("ZK >> Admob:rad:LoadRequest_H_Ecpm"));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        // The callback stays until the next show replaces it.
        Assert.NotNull(AdmobAdsManager.NotifyReward);
    }

    [Fact]
    public void AnAdClosedBeforeItsCountdownEndsPaysNothing()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"adSeconds\": 5}").Started();
        int paid = 0;
        f.Ads.ShowRewardedVideo(() => paid++);
        Engine.Step();
        f.Watch(4.5);
        f.Network.CloseFullScreen();
        f.Settle();
        Assert.Equal(0, paid);
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:Closed_H_Ecpm"));
        Assert.False(AdsFixture.Logged("ZK >> give reward to user after watching rAd_H_Ecpm"));
    }

    [Fact]
    public void OfTwoShowsInARowOnlyTheSecondCallbackIsPaid()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"adSeconds\": 1}").Started();
        var paid = new List<string>();
        f.Ads.ShowRewardedVideo(() => paid.Add("first"));
        // The pending reward callback is a single slot: this second call replaces the first before
        // the engine steps, so one ad pays one caller.
        f.Ads.ShowRewardedVideo(() => paid.Add("second"));
        Engine.Step();
        f.Watch(1.1);
        f.Network.CloseFullScreen();
        f.Settle();
        Assert.Equal(new[] { "second" }, paid);
    }

    [Fact]
    public void AnAdObjectAskedForAgainWithoutBeingMadeAnewStillPaysOnce()
    {
        // Every tier fails, so the high tier comes back with the same ad object it had.
        using var f = new AdsFixture("{\"latency\": 0.1, \"adSeconds\": 1, \"fill\": {\"rewarded\": false}}").Started();
        f.Settle();
        Assert.True(AdmobAdsManager.RewardVideo_High_ECPM);
        f.Apply("{\"fill\": true}");
        f.Ads.LoadRewardedVideo();
        f.Settle();
        Assert.True(f.Ads.IsRewardedAdReady());
        Assert.Equal(1, AdsFixture.Count("ZK >> Admob:rad:Loaded_H_Ecpm"));
        int paid = 0;
        f.Ads.ShowRewardedVideo(() => paid++);
        Engine.Step();
        f.Watch(1.1);
        f.Network.CloseFullScreen();
        f.Settle();
        Assert.Equal(1, paid);
        Assert.Equal(1, AdsFixture.Count("ZK >> give reward to user after watching rAd_H_Ecpm"));
    }

    [Fact]
    public void AShowThatFailsTakesTheLoadingPanelAwayAndPaysNothing()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"adSeconds\": 1}").Started();
        // An interstitial already covers the screen, so the rewarded ad cannot show.
        f.Ads.ShowInterstitial();
        bool paid = false;
        f.Ads.ShowRewardedVideo(() => paid = true);
        // The panel goes up with the request, before the failure is known, so the failure itself
        // has to take it down again.
        Assert.True(f.Ads.LoadingPanel!.ActiveSelf);
        f.Network.CloseFullScreen();
        Engine.Step(2);
        Assert.True(AdsFixture.Logged("ZK >> Admob:rad:FailedToShow"));
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        Assert.False(f.Ads.LoadingPanel.ActiveSelf);
        f.Settle();
        Assert.False(paid);
    }

    [Fact]
    public void ARewardedInterstitialDismissedEarlyStillPaysAndShowsTheRewardPanel()
    {
        using var f = new AdsFixture("{\"latency\": 0.1, \"adSeconds\": 5}").Started();
        Assert.True(f.Ads.IsRewardedInterstitialAdReady());
        int paid = 0;
        f.Ads.ShowRewardedInterstitialAd(() => paid++);
        Assert.True(AdsFixture.Logged("ZK >> Admob:riad:WillDisplay"));
        Engine.Step();
        // Half a second of a 5 second ad would earn nothing on a rewarded video; the rewarded
        // interstitial pays here all the same.
        f.Watch(0.5);
        f.Network.CloseFullScreen();
        Assert.True(AdsFixture.Logged("Rewarded interstitial ad has dismissed presentation."));
        Engine.Step();
        Assert.True(AdsFixture.Logged("ZK >> Admob:riad:Closed"));
        Assert.Equal(0, paid);
        // Closing and paying fall on separate steps: the first logs Closed with nothing paid, the
        // next runs the callback and opens the panel.
        Engine.Step();
        Assert.Equal(1, paid);
        Assert.True(f.Ads.rewardSuccessPanel!.ActiveSelf);
        Assert.True(AdsFixture.Logged("ZK >> give reward to user after watching riAd"));
    }
}
