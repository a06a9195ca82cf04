/*
 * Plays a level with a recording ad service in place and checks when the HUD calls it and what a
 * paid reward does. The constructor resets the engine, creates the service and then loads and
 * starts the level, so calls made while the level starts are recorded too. FakeAds writes selected
 * calls to a list and holds the reward callback, which lets a test look at the HUD between the
 * request and the payment.
 */
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class AdServiceUseTests : IDisposable
{
    // An ad service that records the calls and pays rewards when told to.
    private sealed class FakeAds : MediationHandler, IAdServiceObject
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the callback from the last rewarded video; invoking it stands for the player
        /// having earned the reward.
        /// </summary>
        public RewardUserDelegate? Pending;
        public GameObject? LoadingPanel;
        GameObject? IAdServiceObject.LoadingPanel => LoadingPanel;
        public void Init() { }
        /// <summary>
        /// A ready rewarded ad is what leaves the reward buttons pressable; without a service they
        /// are greyed.
        /// </summary>
        public override bool IsRewardedAdReady() => true;
        public override bool IsRewardedInterstitialAdReady() => false;
        public override bool IsMediumBannerReady() => false;
        public override bool IsSmallBannerReady() => false;
        public override bool IsSmallAdaptiveBannerReady() => false;
        public override bool IsSmallSmartBannerReady() => false;
        public override bool IsVideoAdReady() => false;
        public override bool IsInterstitialAdReady() => true;
        public override void LoadSmallBanner() { }
        public override void LoadMediumBanner() { }
        public override void LoadSmallAdaptiveBanner() { }
        public override void LoadInterstitial() => Calls.Add("LoadInterstitial");
        public override void LoadVideo() { }
        public override void LoadRewardedVideo() { }
        public override void LoadRewardedInterstitial() { }
        public override void ShowInterstitial() => Calls.Add("ShowInterstitial");
        public override void ShowVideo() { }
        public override void ShowSmallBanner(BannerPosition pos) { }
        public override void ShowSmallAdaptiveBanner(BannerPosition pos) { }
        public override void ShowSmallSmartBanner(BannerPosition pos) { }
        public override void ShowMediumBanner(BannerPosition pos) { }
        public override void HideSmallBannerEvent() { }
        public override void HideSmallAdaptiveBannerEvent() => Calls.Add("HideSmallAdaptiveBannerEvent");
        public override void HideSmallSmartBannerEvent() { }
        public override void HideMediumBannerEvent() => Calls.Add("HideMediumBannerEvent");
        public override void ShowRewardedVideo(RewardUserDelegate _delegate) { Calls.Add("ShowRewardedVideo"); Pending = _delegate; }
        public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate) { }
    }

    private readonly MissionFixture _f = new();
    private FakeAds _ads = null!;

    public AdServiceUseTests()
    {
        Engine.Reset();
        var go = new GameObject("Ads");
        _ads = go.AddComponent<FakeAds>();
        _ads.LoadingPanel = new GameObject("Ad Loading");
        _ads.LoadingPanel.Transform.SetParent(go.Transform);
        // Starts hidden, so finding it active later means the win flow opened it.
        _ads.LoadingPanel.SetActive(false);
        // Keeps the service alive when loading the level replaces the scene.
        EngineObject.DontDestroyOnLoad(go);
        _f.Load().StartMission();
    }

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    [Fact]
    public void TheLevelHidesBannersAtStartAndOffersRewards()
    {
        // Order counts here: the medium banner is hidden first, and both calls come before any
        // other recorded one.
        Assert.Equal(new[] { "HideMediumBannerEvent", "HideSmallAdaptiveBannerEvent" }, _ads.Calls.Take(2));
        Assert.All(_f.Hud.RewardOffers, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void AnEarnedMoreTimeRewardPutsTwoMinutesOnTheClock()
    {
        _f.Hud.OutOfTime();
        MissionFixture.Press("MoreTime");
        // Code 1 marks the pending reward as extra time; giveRewardCoins pays according to this
        // number.
        Assert.Equal(1, UiManager.reward);
        Assert.Contains("ShowRewardedVideo", _ads.Calls);
        // Asking for the ad changes nothing yet: the panel stays open until the callback runs.
        Assert.True(_f.Hud.OutofTime_Panel!.ActiveSelf);
        _ads.Pending!();
        Assert.False(_f.Hud.OutofTime_Panel.ActiveSelf);
        Assert.Equal(UiManager.ExtraTime, _f.Hud.Timerbar!.GetComponent<TimeController>()!.timeToCompleteLevel);
        // Running out of time stopped the game, so the reward must also set it going again.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void WinningShowsTheLoadingPanelThenTheInterstitialAfterASecondAndAHalf()
    {
        // Three kills complete the fixture's mission.
        for (int i = 0; i < 3; i++) _f.Mission.EnemyKilled();
        Assert.True(_ads.LoadingPanel!.ActiveSelf);
        // The checks at 1.4 s and 1.6 s bracket the 1.5 s delay.
        Engine.RunFor(1.4f);
        Assert.DoesNotContain("ShowInterstitial", _ads.Calls);
        Engine.RunFor(0.2f);
        Assert.Contains("ShowInterstitial", _ads.Calls);
        Assert.False(_ads.LoadingPanel.ActiveSelf);
        // Brings the total to 7.2 s after the win, late enough for the success panel and its next
        // button to be up.
        Engine.RunFor(5.6f);
        MissionFixture.Press("NextLevelButton");
        Assert.Contains("LoadInterstitial", _ads.Calls);
    }
}
