using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>
/// Grows a rectangle about its anchor point by the part of the player's UI scale that its canvas held back, up to a
/// total its layout still holds: corner clusters of a full screen grow toward the middle, where the room is.
/// </summary>
/// <remarks>
/// The rectangle's size and its offset from the anchor grow together, so rectangles of one corner that share a
/// limit keep their spacing. Below UI scale 1 the canvas does all the shrinking. Where the canvas, seen at the
/// grown size, is shorter or narrower than <see cref="CompactBelow"/>, the rectangle takes its compact place and limit.
/// </remarks>
public sealed class UiGrow : Component
{
    /// <summary>The largest growth this rectangle shows at a large UI scale, its canvas's included.</summary>
    public float Most = Canvas.MaxUiScale;

    /// <summary>The canvas size, in units of the grown layout, under which the compact place and limit are taken.</summary>
    public Vector2 CompactBelow;

    /// <summary>Where the rectangle sits in the compact layout (its anchored position before growth); null keeps its place.</summary>
    public Vector2? CompactPosition;

    /// <summary>The growth limit of the compact layout; 0 keeps <see cref="Most"/>.</summary>
    public float CompactMost;

    /// <summary>False for a piece inside a growing one: it only changes place, by the canvas its parent grows on.</summary>
    public bool Grows = true;

    /// <summary>The growth applied now (1 when the canvas gave all of it).</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>Whether the compact layout is taken now.</summary>
    public bool IsCompact { get; private set; }

    private UIRect? _rect;
    private Canvas? _canvas;
    private Vector2 _position;
    private bool _held;

    /// <summary>How much more than its canvas a rectangle grows when its layout holds a total of <paramref name="most"/>.</summary>
    public static float Extra(Canvas canvas, float most)
    {
        float wanted = MathF.Min(Canvas.UiScale, most);
        if (wanted <= 1f || canvas.RenderMode != CanvasRenderMode.ScreenOverlay) return 1f;
        float fit = Canvas.ScaleFor(Input.Input.ScreenSize, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
        float given = canvas.ScaleFactor / fit;
        return MathF.Max(1f, wanted / given);
    }

    /// <summary>Grows <paramref name="rect"/> (placed at an anchor) up to a total of <paramref name="most"/>.</summary>
    public static UiGrow On(UIRect rect, float most)
    {
        var g = rect.GameObject.GetComponent<UiGrow>() ?? rect.GameObject.AddComponent<UiGrow>();
        g.Most = most;
        return g;
    }

    /// <summary>Gives the rectangle a compact place (and limit) for canvases shorter or narrower than <paramref name="below"/>.</summary>
    public UiGrow Compact(Vector2 below, Vector2? position, float most = 0)
    {
        CompactBelow = below;
        CompactPosition = position;
        CompactMost = most;
        return this;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    /// <summary>Sets the growth and place that hold now; public so tests and screens can lay out before the first frame.</summary>
    public void Apply()
    {
        _rect ??= GameObject.GetComponent<UIRect>();
        _canvas ??= UILayout.RootCanvas(Transform);
        if (_rect is null || _canvas is null) return;
        // A punch springs back to the scale it started from; change nothing under it.
        if (GameObject.GetComponent<PunchScale>() is { IsRunning: true }) return;
        if (!_held)
        {
            _position = _rect.AnchoredPosition;
            _held = true;
        }
        float g = Extra(_canvas, Most);
        var seen = _canvas.Size / g;
        bool compact = seen.X < CompactBelow.X || seen.Y < CompactBelow.Y;
        if (compact && CompactMost > 0) g = Extra(_canvas, CompactMost);
        if (!Grows) g = 1f;
        if (MathF.Abs(g - Applied) < 1e-4f && compact == IsCompact) return;
        _rect.AnchoredPosition = (compact && CompactPosition is { } p ? p : _position) * g;
        _rect.LocalScale *= g / Applied;
        // A pulse on the piece keeps pulsing about its grown size.
        GameObject.GetComponent<LoopingScale>()?.Rebase(g / Applied);
        Applied = g;
        IsCompact = compact;
    }
}
