/*
 * Checks how a privacy choice travels from PrivacyConsent into stored preferences, the analytics
 * service and the ad network. Each test gets a private data folder, an ad fixture that has not
 * been started and one analytics component, so what starts afterwards is started by the choice
 * under test. Accept and Decline act partly at once and partly over later frames, so the tests
 * step the engine before reading results that arrive late.
 */
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Analytics;

namespace Shorefang.Game.Tests.Ads;

/// <summary>Accepting, declining and withdrawing: what reaches analytics, the outbox and the ad network.</summary>
public sealed class PrivacyChoiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shorefang-consent-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldDataPath = Application.DataPath;
    private readonly AdsFixture _ads;
    private readonly PRW_FirebaseHandler _analytics;

    public PrivacyChoiceTests()
    {
        // The data path moves to a unique folder before any service is built, so an outbox written
        // by one test cannot be read by another.
        Application.DataPath = _dir;
        AnalyticsSettings.FailDependencyCheck = false;
        _ads = new AdsFixture("{\"latency\": 0.1}");
        PRW_FirebaseHandler.ResetForNewRun();
        _analytics = new GameObject("Analytics").AddComponent<PRW_FirebaseHandler>();
        Engine.Step();
    }

    public void Dispose()
    {
        _ads.Dispose();
        PRW_FirebaseHandler.ResetForNewRun();
        Application.DataPath = _oldDataPath;
        // The folder may never have been created, as after a plain decline, and the resulting
        // IOException must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static AnalyticsService Service => AnalyticsService.Current!;

    private void Settle() => _ads.Settle();

    [Fact]
    public void DecliningPlaysOnWithPlainAdsAndNothingCounted()
    {
        PrivacyConsent.Decline();
        Settle();
        // A decline is stored as 0 under the first key and 2 under the second, which keeps it
        // distinct from no choice at all, where both are 0.
        Assert.Equal((0, 2), (Prefs.GetInt("PrivacyAccepted"), Prefs.GetInt("PrivacyChoice")));
        Assert.True(PrivacyConsent.HasChosen);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.False(_ads.Network.MediationConsent);
        Constant.LogDesignEvent("Play_Btn_Main_Menu");
        Engine.Step(3);
        Assert.False(PRW_FirebaseHandler.firebaseInitialized);
        Assert.Empty(Service.SentEvents);
        // Declining never makes an outbox.
        Assert.False(File.Exists(AnalyticsService.OutboxPath));
    }

    [Fact]
    public void WithdrawingStopsAtOnceDeletesTheUnsentEventsAndAcceptingAgainResumes()
    {
        PrivacyConsent.Accept();
        Settle();
        Assert.True(PRW_FirebaseHandler.firebaseInitialized);
        Assert.True(_ads.Network.MediationConsent);
        Constant.LogDesignEvent("Play_Btn_Main_Menu");
        Engine.Step();
        Assert.NotEmpty(Service.ReadOutbox());

        PrivacyConsent.Decline();
        // No frame runs between the decline and these checks, so collection, outbox and ad consent
        // must all change inside the call.
        Assert.False(PRW_FirebaseHandler.firebaseInitialized);
        Assert.Empty(Service.ReadOutbox());
        Assert.False(_ads.Network.MediationConsent);
        Constant.LogDesignEvent("Settings_Btn_Main_Menu");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        Engine.Step();
        Assert.Empty(Service.ReadOutbox());
        Assert.Empty(Service.SentEvents);

        PrivacyConsent.Accept();
        Engine.Step(2);
        Constant.LogDesignEvent("No_Exit");
        // Exactly one event proves that those logged while declined were dropped rather than held
        // back and sent after the second accept.
        Assert.Equal(new[] { "No_Exit" }, Service.ReadOutbox());
        Assert.True(_ads.Network.MediationConsent);
        // The network was started once; changes of mind only pass the consent on.
        Assert.Equal(1, AdsFixture.Count("ZK >> Admob:Initialized"));
    }

    /// <summary>
    /// The decline lands after FirebaseInit has begun but before a frame has run, so a check that
    /// finishes in the following frames must not turn collection on.
    /// </summary>
    [Fact]
    public void AWithdrawalWhileTheCheckRunsKeepsCollectionOff()
    {
        Prefs.SetInt("PrivacyAccepted", 1);
        _analytics.FirebaseInit();
        PrivacyConsent.Decline();
        Engine.Step(3);
        Assert.False(PRW_FirebaseHandler.firebaseInitialized);
        Assert.False(Service.CollectionEnabled);
    }

    /// <summary>
    /// An accepted value of 1 wins over any choice listed here, so (1, 2) reads 1. Otherwise only a
    /// choice of 2 counts, so (0, 2) reads 2, while (0, 1) and (2, 7) read 0, meaning undecided.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 7, 0)]
    public void TheChoiceReadsFromBothKeys(int accepted, int choice, int expected)
    {
        Prefs.SetInt("PrivacyAccepted", accepted);
        Prefs.SetInt("PrivacyChoice", choice);
        Assert.Equal(expected, PrivacyConsent.Choice);
    }
}
