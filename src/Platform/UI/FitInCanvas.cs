using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>
/// Shrinks a panel that a large UI scale would push past its canvas's edges, so it always shows whole, and grows it
/// by the part of the UI scale its canvas held back as far as it still fits.
/// </summary>
public sealed class FitInCanvas : Component
{
    /// <summary>Canvas units kept free on every side.</summary>
    public float Margin = 12f;

    /// <summary>The largest growth the panel shows at a large UI scale, its canvas's included.</summary>
    public float Most = Canvas.MaxUiScale;

    private UIRect? _rect;
    private Canvas? _canvas;

    protected internal override void Update() => Fit();

    protected internal override void OnEnable() => Fit();

    /// <summary>Sets the scale that fits now; public so tests and screens can fit before the first frame.</summary>
    public void Fit()
    {
        _rect ??= GameObject.GetComponent<UIRect>();
        _canvas ??= UILayout.RootCanvas(Transform);
        if (_rect is null || _canvas is null) return;
        var punch = GameObject.GetComponent<PunchScale>();
        if (punch is not null && punch.IsRunning) return;
        var room = _canvas.Size - new Vector2(Margin * 2, Margin * 2);
        var size = _rect.SizeDelta;
        if (size.X <= 0 || size.Y <= 0) return;
        float k = MathF.Min(UiGrow.Extra(_canvas, Most), MathF.Min(room.X / size.X, room.Y / size.Y));
        k = MathF.Max(0.5f, k);
        if (MathF.Abs(_rect.LocalScale.X - k) > 1e-4f) _rect.LocalScale = new Vector2(k, k);
    }
}
