using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>What the screens need of the ad service beyond its interface: its start-up and its full-screen loading panel.</summary>
/// <remarks>Both belong to <see cref="AdmobAdsManager"/>; a screen with another service, or none, skips them.</remarks>
public static class AdService
{
    /// <summary>The ad service of the loaded scenes (kept ones included), or null.</summary>
    public static MediationHandler? Find() => MediationHandler.Find();

    /// <summary>Starts the ad service's network and ad loading; false when there is no service to start.</summary>
    public static bool Init(MediationHandler? ads)
    {
        if (ads is not AdmobAdsManager manager || !manager) return false;
        manager.Init();
        return true;
    }

    /// <summary>Shows or hides the ad service's full-screen loading panel, when there is one.</summary>
    public static void SetLoadingPanel(MediationHandler? ads, bool on)
    {
        if (ads is AdmobAdsManager manager && manager) manager.SetLoadingPanel(on);
    }

    public static GameObject? LoadingPanel(MediationHandler? ads) => ads is AdmobAdsManager manager && manager ? manager.LoadingPanel : null;
}
