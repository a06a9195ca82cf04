using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Analytics;

namespace Shorefang.Game.Ads;

/// <summary>Starts the analytics service once the player accepted the privacy policy.</summary>
public sealed class PRW_FirebaseHandler : Component
{
    /// <summary>True once collection has been enabled; stays on for the rest of the run.</summary>
    public static bool firebaseInitialized { get => WorldState.firebaseInitialized; set => WorldState.firebaseInitialized = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public bool firebaseInitialized;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>The status the last dependency check reported.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private bool _enabledOnce;
    private Action<DependencyStatus>? _continuation;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (Prefs.GetInt(StoreKeys.PrivacyAccepted) == 1) FirebaseInit();
        else Log.Line("ZK >> Please Accept Privacy Policy for data collection Firebase");
    }

    /// <summary>Asks the service to check its dependencies; collection is enabled when they are available.</summary>
    public void FirebaseInit()
    {
        var service = AnalyticsService.Current;
        if (service is null) return;
        _continuation ??= OnDependencies;
        service.CheckAndFixDependencies(_continuation);
    }

    private void OnDependencies(DependencyStatus status)
    {
        dependencyStatus = status;
        // A withdrawal while the check ran wins over the acceptance that asked for it.
        if (!PrivacyConsent.IsAccepted) return;
        if (status == DependencyStatus.Available) InitializeFirebase();
        else Log.Line(" ZK >>Could not resolve all Firebase dependencies: " + status);
    }

    /// <summary>Enables collection.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public void InitializeFirebase()
    {
        Log.Line("ZK >> Enabling data collection Firebase.");
        AnalyticsService.Current?.SetAnalyticsCollectionEnabled(true);
        firebaseInitialized = true;
    }

    /// <summary>Stops collection at once and deletes the events not sent yet; the player declined or withdrew.</summary>
    public static void StopCollection()
    {
        bool wasOn = firebaseInitialized;
        firebaseInitialized = false;
        var service = AnalyticsService.Current;
        if (service is null) return;
        service.SetAnalyticsCollectionEnabled(false);
        int deleted = service.DeleteUnsent();
        if (wasOn || deleted > 0) Log.Line($"ZK >> Data collection stopped; {deleted} unsent events deleted.");
    }

    /// <summary>Forgets that analytics started; only a fresh run or a test does this.</summary>
    internal static void ResetForNewRun() => firebaseInitialized = false;
}
