using Shorefang.Platform;

namespace Shorefang.Game.Ads;

/// <summary>Keeps the medium banner on screen while the panel it sits on is shown.</summary>
public sealed class MediumBannerHandler : Component
{
    public MediationHandler? mediationHandler;

    protected override void Awake() => mediationHandler = MediationHandler.Find();

    protected override void OnEnable()
    {
        if (mediationHandler.IsAlive()) mediationHandler.ShowMediumBanner(BannerPosition.BottomLeft);
    }

    protected override void OnDisable()
    {
        if (mediationHandler.IsAlive()) mediationHandler.HideMediumBannerEvent();
    }
}
