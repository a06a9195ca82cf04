using System.Numerics;
using Shorefang.Platform.Input;

namespace Shorefang.Platform.UI;

/// <summary>How a canvas is placed: over the screen, or as a flat panel in the 3D world.</summary>
public enum CanvasRenderMode { ScreenOverlay, WorldSpace }

/// <summary>The root of a UI tree: a reference resolution scaled to the window, and a sorting order among canvases.</summary>
/// <remarks>
/// Canvas units are reference pixels. The scale factor blends between matching the window's width (0) and its
/// height (1) on a logarithmic scale, so a window of the reference size maps one unit to one pixel.
/// A canvas inside another canvas is drawn as part of its parent.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortingOrder;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;

    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>0 matches the width, 1 the height, in between blends.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>World units per canvas unit of a world-space canvas (placed by the canvas object's transform).</summary>
    public float WorldUnitsPerUnit = 0.01f;

    /// <summary>Canvas size in world space canvases, in canvas units.</summary>
    public Vector2 WorldSize = new(200, 40);

    internal int EnableSeq;

    /// <summary>
    /// The smallest canvas, in canvas units, that this canvas's layout needs: the player's UI scale enlarges the
    /// canvas only as far as it still holds this much (the window's own fit is never shrunk below scale 1).
    /// </summary>
    public Vector2 MinimumSize = new(1100, 700);

    /// <summary>The player's UI size, 0.75 to 1.5: every screen canvas's scale is multiplied by it, as far as its layout fits.</summary>
    /// <remarks>A host setting: it outlives a world and belongs to the thread.</remarks>
    public static float UiScale { get => _uiScale ?? 1f; set => _uiScale = Math.Clamp(value, MinUiScale, MaxUiScale); }

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;

    [ThreadStatic] private static float? _uiScale;

    /// <summary>Screen pixels per canvas unit for the current window size (1 for world-space canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = Input.Input.ScreenSize;
            return Scaled(ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight), UiScale, screen, MinimumSize);
        }
    }

    /// <summary>The window's fit times the player's scale, held back where the canvas would get smaller than <paramref name="minimum"/>.</summary>
    public static float Scaled(float fit, float uiScale, Vector2 screen, Vector2 minimum)
    {
        float f = fit * uiScale;
        if (uiScale <= 1f || minimum.X <= 0 || minimum.Y <= 0) return f;
        float room = MathF.Min(screen.X / minimum.X, screen.Y / minimum.Y);
        return MathF.Max(fit, MathF.Min(f, room));
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float m = Math.Clamp(match, 0f, 1f);
        double lw = Math.Log2(screen.X / reference.X), lh = Math.Log2(screen.Y / reference.Y);
        return (float)Math.Pow(2, lw + (lh - lw) * m);
    }

    /// <summary>The canvas's own size in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return WorldSize;
            var s = Input.Input.ScreenSize;
            float f = ScaleFactor;
            return new Vector2(s.X / f, s.Y / f);
        }
    }

    /// <summary>
    /// Where a point of a world-space canvas (canvas units, origin top-left) lies in the world: the canvas is centred
    /// on its object, facing along the object's forward axis, x to its right and y up.
    /// </summary>
    public Vector3 CanvasToWorld(Vector2 point)
    {
        var size = Size;
        var local = new Vector3((point.X - size.X * 0.5f) * WorldUnitsPerUnit, (size.Y * 0.5f - point.Y) * WorldUnitsPerUnit, 0);
        return Transform.TransformPoint(local);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<UISystem>()?.AddCanvas(this);

    protected internal override void OnDisable() => World.Current.GetSystem<UISystem>()?.RemoveCanvas(this);
}
