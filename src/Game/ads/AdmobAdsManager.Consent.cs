namespace Shorefang.Game.Ads;

public sealed partial class AdmobAdsManager
{
    private bool _initCalled, _consentAdapter;

    /// <summary>The player chose or changed their privacy choice: start the network once, or tell it the new consent.</summary>
    public void ConsentChanged()
    {
        if (!_initCalled)
        {
            Init();
            return;
        }
        if (_consentAdapter) Sdk?.SetMediationConsent(PrivacyConsent.IsAccepted);
    }
}
