using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Ads;

/// <summary>The player's privacy choice and what follows from it: analytics on or off, personalised or plain ads.</summary>
/// <remarks>
/// Accepting stores "PrivacyAccepted" = 1 as before; declining or withdrawing keeps it at 0 and stores the choice
/// under "PrivacyChoice", so the consent card does not come back each run. The game plays fully either way: the ad
/// service runs with the network told the ads are not personalised, and analytics neither sends nor keeps events.
/// </remarks>
public static class PrivacyConsent
{
    public const int Accepted = 1, Declined = 2;

    /// <summary>1 accepted, 2 declined, 0 not chosen yet; a stored acceptance from before the choice existed reads as accepted.</summary>
    public static int Choice
    {
        get
        {
            if (Prefs.GetInt(StoreKeys.PrivacyAccepted) == 1) return Accepted;
            return Prefs.GetInt(StoreKeys.PrivacyChoice) == Declined ? Declined : 0;
        }
    }

    public static bool HasChosen => Choice != 0;

    /// <summary>Whether the ad network may personalise ads and analytics may run.</summary>
    public static bool IsAccepted => Choice == Accepted;

    /// <summary>Stores an acceptance and starts (or resumes) analytics and personalised ads.</summary>
    public static void Accept()
    {
        Prefs.SetInt(StoreKeys.PrivacyAccepted, 1);
        Prefs.SetInt(StoreKeys.PrivacyChoice, Accepted);
        Log.Line("ZK >> Privacy choice: accepted");
        StartAds();
        var analytics = GameObject.FindObjectOfType<PRW_FirebaseHandler>(true);
        if (analytics.IsAlive()) analytics.FirebaseInit();
    }

    /// <summary>Stores a refusal (on the card or later from the settings): analytics stops and forgets, ads stay plain.</summary>
    public static void Decline()
    {
        Prefs.SetInt(StoreKeys.PrivacyAccepted, 0);
        Prefs.SetInt(StoreKeys.PrivacyChoice, Declined);
        Log.Line("ZK >> Privacy choice: declined");
        PRW_FirebaseHandler.StopCollection();
        StartAds();
    }

    // The service starts once per run; a later change of mind only changes the consent the network holds.
    private static void StartAds()
    {
        var ads = MediationHandler.Find();
        if (ads is AdmobAdsManager manager && manager) manager.ConsentChanged();
        else if (ads is IAdServiceObject service && ads) service.Init();
    }
}
