using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Fills an information-panel bar up to its value over a short time each time the panel is shown.</summary>
public sealed class StatBar : Component
{
    public UIImage? Fill;
    public float Value;
    public float Seconds = 0.5f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        if (Fill.IsAlive()) Fill.FillAmount = 0;
    }

    protected override void Update()
    {
        if (!Fill.IsAlive() || _t >= Seconds) return;
        _t += Time.UnscaledDeltaTime;
        float k = Math.Clamp(_t / Seconds, 0f, 1f);
        // Eases out, so the bar settles on its value.
        Fill.FillAmount = Value * (1 - (1 - k) * (1 - k));
    }
}
