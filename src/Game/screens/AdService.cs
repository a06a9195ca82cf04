using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>What the screens need of the ad service beyond its interface: its start-up and its full-screen loading panel.</summary>
/// <remarks>Both belong to the service object (<see cref="AdmobAdsManager"/>); a service without them, or none, is skipped.</remarks>
public static class AdService
{
    /// <summary>The ad service of the loaded scenes (kept ones included), or null.</summary>
    public static MediationHandler? Find() => MediationHandler.Find();

    /// <summary>Starts the ad service's network and ad loading; false when there is no service to start.</summary>
    public static bool Init(MediationHandler? ads)
    {
        if (ads is not IAdServiceObject service || !ads) return false;
        service.Init();
        return true;
    }

    /// <summary>Shows or hides the ad service's full-screen loading panel, when there is one.</summary>
    public static void SetLoadingPanel(MediationHandler? ads, bool on)
    {
        if (LoadingPanel(ads) is { } panel && panel) panel.SetActive(on);
    }

    public static GameObject? LoadingPanel(MediationHandler? ads) => ads is IAdServiceObject service && ads ? service.LoadingPanel : null;
}
