/*
 * Checks when analytics events are sent, when they are only written to the log and when nothing
 * happens at all. The constructor registers a "Splash" scene that creates the PRW_FirebaseHandler,
 * so each test sets consent and the dependency result first and then loads that scene to start
 * collection. Events enter through Constant.LogDesignEvent or AdmobGA_Helper.GA_Log, and the
 * results are read from the service's SentEvents and from Log.History. The data path, preferences,
 * handler state and failure switch are static, so the constructor and Dispose both reset what they
 * touch.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Analytics;

namespace Shorefang.Game.Tests.Ads;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test its own folder, as xUnit creates a new instance
    /// of the class per test case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shorefang-ga-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldDataPath = Application.DataPath;

    public AnalyticsTests()
    {
        // The path is redirected before the engine reset, so whatever the new run stores goes to
        // the temporary folder. The log is cleared last, which keeps set-up lines out of the
        // assertions.
        Application.DataPath = _dir;
        AnalyticsSettings.FailDependencyCheck = false;
        PRW_FirebaseHandler.ResetForNewRun();
        Prefs.Use(new MemoryPrefsBackend());
        Engine.Reset();
        SceneManager.Register("Splash", _ => new GameObject("Firebase").AddComponent<PRW_FirebaseHandler>());
        Log.ClearHistory();
    }

    public void Dispose()
    {
        Engine.Reset();
        PRW_FirebaseHandler.ResetForNewRun();
        AnalyticsSettings.FailDependencyCheck = false;
        Application.DataPath = _oldDataPath;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case passes quietly too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static AnalyticsService Service => AnalyticsService.Current!;

    /// <summary>
    /// Consent goes in before the scene loads, so the handler finds it as it starts. The two steps
    /// let initialisation finish, and the assertion stops a test early if it did not.
    /// </summary>
    private static void StartWithConsent()
    {
        Prefs.SetInt("PrivacyAccepted", 1);
        SceneManager.LoadSceneNow("Splash");
        Engine.Step(2);
        Assert.True(PRW_FirebaseHandler.firebaseInitialized);
    }

    [Fact]
    public void WithoutConsentNothingIsSentAndOnlyTheDebugLineIsWritten()
    {
        SceneManager.LoadSceneNow("Splash");
        Engine.Step(5);
        Constant.LogDesignEvent("PlayBtn_MM");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        Engine.Step();
        Assert.Contains("ZK >> Please Accept Privacy Policy for data collection Firebase", Log.History);
        Assert.Contains("(Debug) PlayBtn_MM", Log.History);
        Assert.False(PRW_FirebaseHandler.firebaseInitialized);
        Assert.Empty(Service.SentEvents);
    }

    [Fact]
    public void AcceptingLaterStartsCollectionAFrameAfterTheCall()
    {
        SceneManager.LoadSceneNow("Splash");
        Engine.Step();
        Prefs.SetInt("PrivacyAccepted", 1);
        GameObject.FindObjectOfType<PRW_FirebaseHandler>()!.FirebaseInit();
        // FirebaseInit only begins the work: the flag is still false when the call returns and
        // turns true during the next step.
        Assert.False(PRW_FirebaseHandler.firebaseInitialized);
        Engine.Step();
        Assert.True(PRW_FirebaseHandler.firebaseInitialized);
        Assert.Contains("ZK >> Enabling data collection Firebase.", Log.History);
        Constant.LogDesignEvent("PlayBtn_MM");
        Assert.True(Service.HasSent("PlayBtn_MM"));
    }

    [Fact]
    public void AFailedDependencyCheckLeavesAnalyticsOffForTheRun()
    {
        // The failure must be set before the scene loads, because the handler's check runs during
        // start-up.
        AnalyticsSettings.FailDependencyCheck = true;
        Prefs.SetInt("PrivacyAccepted", 1);
        SceneManager.LoadSceneNow("Splash");
        Engine.Step(3);
        Assert.Contains(" ZK >>Could not resolve all Firebase dependencies: UnavailableMissing", Log.History);
        Assert.Equal(DependencyStatus.UnavailableMissing, GameObject.FindObjectOfType<PRW_FirebaseHandler>()!.dependencyStatus);
        Constant.LogDesignEvent("PlayBtn_MM");
        Assert.False(PRW_FirebaseHandler.firebaseInitialized);
        Assert.Empty(Service.SentEvents);
    }

    /// <summary>
    /// The length limit is exclusive: 39 characters are sent and 40 are not. An empty name is not
    /// sent either, yet the debug line is written in all three cases.
    /// </summary>
    [Theory]
    [InlineData(39, true)]
    [InlineData(40, false)]
    [InlineData(0, false)]
    public void DesignEventsAreSentOnlyBelowFortyCharacters(int length, bool sent)
    {
        StartWithConsent();
        string name = new string('e', length);
        Constant.LogDesignEvent(name);
        Assert.Equal(sent, Service.SentEvents.Contains(name));
        Assert.Contains("(Debug) " + name, Log.History);
    }

    /// <summary>
    /// A null name is treated as empty text in the log line and is not sent.
    /// </summary>
    [Fact]
    public void AMissingNameWritesTheBareDebugPrefix()
    {
        StartWithConsent();
        Constant.LogDesignEvent(null);
        Assert.Contains("(Debug) ", Log.History);
        Assert.Empty(Service.SentEvents);
    }

    [Theory]
    [InlineData(AdmobGAEvents.Initializing, "Admob_Initializing")]
    [InlineData(AdmobGAEvents.RewardedAdReward_H_ECPM, "Admob_rAd_Reward_H_Ecpm")]
    [InlineData(AdmobGAEvents.VideoAdLoaded_L_ECPM, "Admob_vAd_Loaded_L_ECPM")]
    [InlineData(AdmobGAEvents.MediumBannerDisplayed_L_Ecpm, "Admob_MB_Displayed_L_Ecpm")]
    public void AdStepsSendTheirNames(AdmobGAEvents step, string name)
    {
        StartWithConsent();
        AdmobGA_Helper.GA_Log(step);
        // Comparing the whole list also shows that start-up itself sends no event.
        Assert.Equal(new[] { name }, Service.SentEvents);
    }

    /// <summary>
    /// Covers samples from the gaps in the name table, plus -1 and 165, which lie just outside the
    /// enum's range.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(19)]
    [InlineData(24)]
    [InlineData(33)]
    [InlineData(68)]
    [InlineData(82)]
    [InlineData(146)]
    [InlineData(162)]
    [InlineData(164)]
    [InlineData(165)]
    [InlineData(-1)]
    public void SilentAdStepsSendAndWriteNothing(int value)
    {
        StartWithConsent();
        // Counting lines catches any output at all, whatever its text.
        long before = Log.LinesWritten;
        AdmobGA_Helper.GA_Log((AdmobGAEvents)value);
        Assert.Equal(before, Log.LinesWritten);
        Assert.Empty(Service.SentEvents);
    }

    [Fact]
    public void TheOfflineInterstitialOnlyWritesItsLine()
    {
        StartWithConsent();
        AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstialOffline);
        Assert.Equal("ZK >> Admob_iad_ShowCall_Offline", Log.History[^1]);
        Assert.Empty(Service.SentEvents);
    }

    [Fact]
    public void EveryNamedStepIsSendableAndTheTableHasItsSilentGaps()
    {
        // These 14 values and the 17 from 146 to 162 make 31 silent steps, leaving 134 of the 165
        // with a name. Giving a silent step a name means removing it here.
        var silent = new HashSet<int> { 11, 19, 20, 24, 25, 26, 33, 43, 53, 68, 69, 82, 163, 164 };
        for (int i = 146; i <= 162; i++) silent.Add(i);
        Assert.Equal(165, Enum.GetValues<AdmobGAEvents>().Length);
        Assert.Equal(164, (int)AdmobGAEvents.RewardOFline);
        for (int i = 0; i < 165; i++)
        {
            var name = AdmobGA_Helper.EventName((AdmobGAEvents)i);
            Assert.Equal(silent.Contains(i), name is null);
            // A name that reached the limit would never be sent, so the table is held to the same
            // strict bound as design events.
            if (name is not null) Assert.True(name.Length < Constant.MaxEventNameLength, name);
        }
    }
}
