using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The first screen: waits for the privacy consent, then shows the title with its bar and loads the main menu.</summary>
public sealed class SplashLoading : Component
{
    /// <summary>Game seconds from the consent (or the start, when it was stored) to the main menu.</summary>
    public const float MenuDelay = 15f;

    public GameObject? privacyPanel;
    public GameObject? SplashPanel;
    public UIImage? Loadingbar;

    /// <summary>The privacy-policy page; set by the scene from the content's configuration, empty when there is none.</summary>
    public string PrivacyPolicyUrl = "";

    /// <summary>The policy shipped with the game, read in a panel; preferred over the web page.</summary>
    public PrivacyPolicyPanel? policyPanel;

    protected override void Start()
    {
        // A player who declined chose too: the card does not come back each run.
        if (!PrivacyConsent.HasChosen) return;
        ShowSplash();
        Invoke(nameof(LoadSceneInvoke), MenuDelay);
    }

    protected override void Update()
    {
        // Counts from the start of the game, not from the consent.
        if (Loadingbar.IsAlive()) Loadingbar.FillAmount = Time.GameTime / MenuDelay;
    }

    public void AcceptPrivacy()
    {
        // A second press (Enter held, a double click) must not schedule a second load.
        if (IsInvoking(nameof(LoadSceneInvoke))) return;
        Prefs.SetInt(StoreKeys.PrivacyAccepted, 1);
        Prefs.SetInt(StoreKeys.PrivacyChoice, PrivacyConsent.Accepted);
        ShowSplash();
        Invoke(nameof(LoadSceneInvoke), MenuDelay);
        AdService.Init(AdService.Find());
        var analytics = GameObject.FindObjectOfType<PRW_FirebaseHandler>(true);
        if (analytics.IsAlive()) analytics.FirebaseInit();
    }

    /// <summary>The decline button: the game goes on to the menu with analytics off and ads not personalised.</summary>
    public void DeclinePrivacy()
    {
        if (IsInvoking(nameof(LoadSceneInvoke))) return;
        PrivacyConsent.Decline();
        ShowSplash();
        Invoke(nameof(LoadSceneInvoke), MenuDelay);
    }

    public void privacyPolicyClick()
    {
        if (policyPanel.IsAlive()) policyPanel.Open();
        else if (PrivacyPolicyUrl.Length > 0) Application.OpenUrl(PrivacyPolicyUrl);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void LoadSceneInvoke() => SceneManager.LoadScene(1);

    private void ShowSplash()
    {
        if (privacyPanel.IsAlive()) privacyPanel.SetActive(false);
        if (SplashPanel.IsAlive()) SplashPanel.SetActive(true);
    }
}
