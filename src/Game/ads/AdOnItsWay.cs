using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Ads;

/// <summary>Shows the loading panel's "An ad is on its way..." only while an ad will really come.</summary>
/// <remarks>
/// The panel keeps being switched on and off as the screens and the ad service do (1.5 s before an interstitial, 1.5 s
/// after one closes); its pictures and text are drawn, and take the pointer, only while an interstitial is ready and not
/// held back, or a full-screen ad is on screen. On a small device, with no fill, or after a close it stays out of sight.
/// </remarks>
public sealed class AdOnItsWay : Component
{
    /// <summary>The service whose interstitial the panel announces; set by the scene.</summary>
    public AdmobAdsManager? Ads;

    private readonly List<UIGraphic> _graphics = new();
    private bool _shown = true;

    protected override void Awake() => GameObject.GetComponentsInChildren(_graphics, includeInactive: true);

    protected override void OnEnable() => Apply(Coming());

    protected override void Update()
    {
        bool coming = Coming();
        if (coming != _shown) Apply(coming);
    }

    /// <summary>True while an ad is on screen or an interstitial is ready to be shown.</summary>
    public bool Coming() => AdmobAdsManager.FullScreenAdOnScreen || (Ads.IsAlive() && Ads.InterstitialWouldShow);

    private void Apply(bool shown)
    {
        _shown = shown;
        for (int i = 0; i < _graphics.Count; i++)
            if (_graphics[i]) _graphics[i].Enabled = shown;
    }
}
