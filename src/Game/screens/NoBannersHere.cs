using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>Hides the banners a menu left on screen when a play scene starts, so none sits over what the player needs.</summary>
/// <remarks>The classic scenes are played like the other gameplay scenes, whose HUD hides both banners as it starts.</remarks>
public sealed class NoBannersHere : Component
{
    protected override void Start()
    {
        var ads = AdService.Find();
        if (!ads.IsAlive()) return;
        ads.hideMediumBanner();
        ads.hideSmallBanner();
    }
}
