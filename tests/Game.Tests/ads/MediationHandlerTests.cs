/*
 * Checks the MediationHandler base class apart from any real ad network. A recording subclass
 * stands in for the service and notes which abstract operation each convenience method ends up
 * calling. A separate reflection test pins the names and declaration order of the abstract
 * operations, so a change to that list has to be made in both places.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Ads;

public sealed class MediationHandlerTests
{
    // Records which abstract operation each forwarding call reached.
    private sealed class Recorder : MediationHandler
    {
        /// <summary>
        /// Holds one entry per call in the order received, so a test can check sequence and repeats
        /// as well as names.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// The readiness checks answer false and record nothing; if a forwarding method consulted
        /// one, that would not appear in Calls.
        /// </summary>
        public override bool IsRewardedAdReady() => false;
        public override bool IsRewardedInterstitialAdReady() => false;
        public override bool IsMediumBannerReady() => false;
        public override bool IsSmallBannerReady() => false;
        public override bool IsSmallAdaptiveBannerReady() => false;
        public override bool IsSmallSmartBannerReady() => false;
        public override bool IsVideoAdReady() => false;
        public override bool IsInterstitialAdReady() => false;
        public override void LoadSmallBanner() => Calls.Add("LoadSmallBanner");
        public override void LoadMediumBanner() => Calls.Add("LoadMediumBanner");
        public override void LoadSmallAdaptiveBanner() => Calls.Add("LoadSmallAdaptiveBanner");
        public override void LoadInterstitial() => Calls.Add("LoadInterstitial");
        public override void LoadVideo() => Calls.Add("LoadVideo");
        public override void LoadRewardedVideo() => Calls.Add("LoadRewardedVideo");
        public override void LoadRewardedInterstitial() => Calls.Add("LoadRewardedInterstitial");
        public override void ShowInterstitial() => Calls.Add("ShowInterstitial");
        public override void ShowVideo() => Calls.Add("ShowVideo");
        /// <summary>
        /// The position is added to the entry, so a forwarding method that passed on the wrong one
        /// would fail the comparison.
        /// </summary>
        public override void ShowSmallBanner(BannerPosition pos) => Calls.Add("ShowSmallBanner " + pos);
        public override void ShowSmallAdaptiveBanner(BannerPosition pos) => Calls.Add("ShowSmallAdaptiveBanner " + pos);
        public override void ShowSmallSmartBanner(BannerPosition pos) => Calls.Add("ShowSmallSmartBanner " + pos);
        public override void ShowMediumBanner(BannerPosition pos) => Calls.Add("ShowMediumBanner " + pos);
        public override void HideSmallBannerEvent() => Calls.Add("HideSmallBannerEvent");
        public override void HideSmallAdaptiveBannerEvent() => Calls.Add("HideSmallAdaptiveBannerEvent");
        public override void HideSmallSmartBannerEvent() => Calls.Add("HideSmallSmartBannerEvent");
        public override void HideMediumBannerEvent() => Calls.Add("HideMediumBannerEvent");
        /// <summary>
        /// The reward delegate is ignored and never called, so this class says nothing about paying
        /// rewards.
        /// </summary>
        public override void ShowRewardedVideo(RewardUserDelegate _delegate) => Calls.Add("ShowRewardedVideo");
        public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate) => Calls.Add("ShowRewardedInterstitialAd");
    }

    [Fact]
    public void ForwardingOperationsReachTheirAbstractCounterparts()
    {
        // Find looks for a handler in the current world, so the reset clears out any left by an
        // earlier test.
        Engine.Reset();
        var r = new GameObject("ads").AddComponent<Recorder>();
        r.ShowSbanner(BannerPosition.Top);
        r.ShowMbanner(BannerPosition.BottomLeft);
        r.hideSmallBanner();
        r.HideSmallAdaptiveBanner();
        r.hideMediumBanner();
        // The adaptive hide is expected twice: hideSmallBanner and HideSmallAdaptiveBanner both
        // lead to it, and HideSmallBannerEvent is never reached. ShowSbanner likewise goes to the
        // adaptive banner and not to the standard one.
        Assert.Equal(new[]
        {
            "ShowSmallAdaptiveBanner Top", "ShowMediumBanner BottomLeft", "HideSmallAdaptiveBannerEvent",
            "HideSmallAdaptiveBannerEvent", "HideMediumBannerEvent",
        }, r.Calls);
        Assert.Same(r, MediationHandler.Find());
        Engine.Reset();
    }

    /// <summary>
    /// Adding, removing, renaming or moving an abstract method in MediationHandler fails this test
    /// until the list here matches.
    /// </summary>
    [Fact]
    public void AbstractOperationsKeepTheirOrder()
    {
        string[] expected =
        {
            "IsRewardedAdReady", "IsRewardedInterstitialAdReady", "IsMediumBannerReady", "IsSmallBannerReady",
            "IsSmallAdaptiveBannerReady", "IsSmallSmartBannerReady", "IsVideoAdReady", "IsInterstitialAdReady",
            "LoadSmallBanner", "LoadMediumBanner", "LoadSmallAdaptiveBanner", "LoadInterstitial", "LoadVideo",
            "LoadRewardedVideo", "LoadRewardedInterstitial", "ShowInterstitial", "ShowVideo", "ShowSmallBanner",
            "ShowSmallAdaptiveBanner", "ShowSmallSmartBanner", "ShowMediumBanner", "HideSmallBannerEvent",
            "HideSmallAdaptiveBannerEvent", "HideSmallSmartBannerEvent", "HideMediumBannerEvent",
            "ShowRewardedVideo", "ShowRewardedInterstitialAd",
        };
        // DeclaredOnly leaves out inherited members and IsAbstract drops the forwarding methods.
        // GetMethods promises no order, so the results are sorted by metadata token, which follows
        // the order of declaration.
        var actual = typeof(MediationHandler)
            .GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(m => m.IsAbstract)
            .OrderBy(m => m.MetadataToken)
            .Select(m => m.Name);
        Assert.Equal(expected, actual);
    }
}
