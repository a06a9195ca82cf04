using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The privacy entry of the settings: shows the player's choice, changes it, and opens the policy.</summary>
public sealed class PrivacySetting : Component
{
    public const string AcceptedText = "Analytics on, ads chosen for you.";
    public const string DeclinedText = "Analytics off, ads not personalised.";

    public UIText? Status;
    public UIText? ChangeLabel;
    public PrivacyPolicyPanel? Policy;

    protected override void OnEnable() => Refresh();

    /// <summary>The one button: withdraws an acceptance, or accepts after a refusal.</summary>
    public void ChangeChoice()
    {
        if (PrivacyConsent.IsAccepted) WithdrawPrivacy();
        else AcceptPrivacy();
    }

    /// <summary>Stops analytics at once, deletes its unsent events and keeps ads plain from now on.</summary>
    public void WithdrawPrivacy()
    {
        PrivacyConsent.Decline();
        Refresh();
    }

    public void AcceptPrivacy()
    {
        PrivacyConsent.Accept();
        Refresh();
    }

    public void ShowPolicy()
    {
        if (Policy.IsAlive()) Policy.Open();
    }

    public void Refresh()
    {
        bool accepted = PrivacyConsent.IsAccepted;
        if (Status.IsAlive()) Status.Text = accepted ? AcceptedText : DeclinedText;
        if (ChangeLabel.IsAlive()) ChangeLabel.Text = accepted ? "WITHDRAW" : "ACCEPT";
    }
}
