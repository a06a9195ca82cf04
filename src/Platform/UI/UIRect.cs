using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>An anchored rectangle inside its parent's rectangle, in canvas units (origin top-left, y downward).</summary>
/// <remarks>
/// Anchors are fractions of the parent's rectangle: (0,0) its top-left corner, (1,1) its bottom-right. With both
/// anchors equal the rectangle has the size <see cref="SizeDelta"/> and its pivot sits at the anchor plus
/// <see cref="AnchoredPosition"/>; with anchors apart it stretches and <see cref="SizeDelta"/> is added to the
/// stretched size. The transform's local scale (x, y) scales the rectangle and its children about the pivot.
/// An object under a canvas without a UIRect fills its parent's rectangle.
/// </remarks>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The transform's local scale on the two screen axes; tweens animate it.</summary>
    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set { var s = Transform.LocalScale; Transform.LocalScale = new Vector3(value.X, value.Y, s.Z); }
    }

    /// <summary>Fixed size at one anchor point, pivot at the same point (0..1 of the parent).</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins from its left, top, right and bottom edges.</summary>
    public UIRect Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>The rectangle's size before scaling, in canvas units.</summary>
    public Vector2 Size => UILayout.Resolve(Transform, out _).Size;

    /// <summary>Where the rectangle is on its canvas, scaling included, in canvas units.</summary>
    public RectF CanvasRect => UILayout.Resolve(Transform, out _).CanvasRect;

    /// <summary>Where the rectangle is on the window, in pixels, for the current <see cref="Input.Input.ScreenSize"/>.</summary>
    public RectF ScreenRect
    {
        get
        {
            var l = UILayout.Resolve(Transform, out var canvas);
            return l.CanvasRect.Scaled(canvas.IsAlive() ? canvas.ScaleFactor : 1f);
        }
    }

    /// <summary>The canvas this rectangle is drawn on, or null.</summary>
    public Canvas? Canvas => UILayout.RootCanvas(Transform);
}

/// <summary>A resolved rectangle: its local size and how its local space maps onto the canvas.</summary>
public readonly struct UILayoutBox
{
    /// <summary>Canvas position of the rectangle's top-left corner.</summary>
    public readonly Vector2 Origin;

    /// <summary>Canvas units per local unit (the product of the scales above and at this rectangle).</summary>
    public readonly Vector2 Scale;

    /// <summary>Unscaled size in local units.</summary>
    public readonly Vector2 Size;

    public UILayoutBox(Vector2 origin, Vector2 scale, Vector2 size)
    {
        Origin = origin; Scale = scale; Size = size;
    }

    public RectF CanvasRect => new(Origin.X, Origin.Y, Size.X * Scale.X, Size.Y * Scale.Y);
}

/// <summary>Rectangle arithmetic shared by the layout, the hit tests and the draw list.</summary>
internal static class UILayout
{
    /// <summary>The box of a child under a resolved parent box.</summary>
    public static UILayoutBox Child(in UILayoutBox parent, Transform t)
    {
        var r = t.GameObject.GetComponent<UIRect>();
        var ls = t.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        Vector2 aMin, aMax, pivot, pos, delta;
        if (r is null)
        {
            aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f); pos = Vector2.Zero; delta = Vector2.Zero;
        }
        else
        {
            aMin = r.AnchorMin; aMax = r.AnchorMax; pivot = r.Pivot; pos = r.AnchoredPosition; delta = r.SizeDelta;
        }
        var p = parent.Size;
        var minPt = aMin * p;
        var maxPt = aMax * p;
        var size = maxPt - minPt + delta;
        var pivotPt = minPt + (maxPt - minPt) * pivot + pos;
        // Local scale acts about the pivot and carries down to the children.
        var originLocal = pivotPt - scale * size * pivot;
        return new UILayoutBox(parent.Origin + parent.Scale * originLocal, parent.Scale * scale, size);
    }

    public static UILayoutBox CanvasBox(Canvas c) => new(Vector2.Zero, Vector2.One, c.Size);

    /// <summary>The canvas at the root of this object's UI tree (the outermost active one), or null.</summary>
    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled) found = c;
        }
        return found;
    }

    /// <summary>Resolves a rectangle by walking up to its canvas; without a canvas the window is the parent.</summary>
    public static UILayoutBox Resolve(Transform t, out Canvas? canvas)
    {
        var c = t.GameObject.GetComponent<Canvas>();
        if (c is not null && RootCanvas(t) == c)
        {
            canvas = c;
            return CanvasBox(c);
        }
        if (t.Parent is null)
        {
            canvas = null;
            var s = Input.Input.ScreenSize;
            return Child(new UILayoutBox(Vector2.Zero, Vector2.One, s), t);
        }
        var parent = Resolve(t.Parent, out canvas);
        return Child(parent, t);
    }
}
