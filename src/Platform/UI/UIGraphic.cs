using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>Something the shell draws on a canvas: an image, a panel or a text, with a colour and a pointer-blocking flag.</summary>
public abstract class UIGraphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer stops here (and reaches the button, slider or joystick on this object or above it); a flat colour of alpha 0 never stops it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Keeps this graphic and its children at full strength inside a control that cannot be pressed (its lock, its hint).</summary>
    public bool UndimmedWhenDisabled;

    // Filled in when the system builds the draw list, so the shell reads plain values.
    internal RectF DrawRectValue;
    internal Vector2 DrawScaleValue = Vector2.One;
    internal Color DrawColorValue = Color.White;
    internal Canvas? DrawCanvas;

    /// <summary>Where to draw, in window pixels, as of the last draw list.</summary>
    public RectF DrawRect => DrawRectValue;

    /// <summary>Pixels per local unit on each axis (canvas scale times every local scale), e.g. to size a font.</summary>
    public Vector2 DrawScale => DrawScaleValue;

    /// <summary><see cref="Color"/> with the tint of the button or slider that owns this graphic.</summary>
    public Color DrawColor => DrawColorValue;

    /// <summary>The canvas this graphic was drawn on in the last draw list.</summary>
    public Canvas? DrawnOn => DrawCanvas;

    /// <summary>The rectangle in window pixels, computed now.</summary>
    public RectF ScreenRect
    {
        get
        {
            var l = UILayout.Resolve(Transform, out var c);
            return l.CanvasRect.Scaled(c.IsAlive() ? c.ScaleFactor : 1f);
        }
    }
}
