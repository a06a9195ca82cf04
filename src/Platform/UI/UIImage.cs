using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A clockwise sweep starting at the top.</summary>
    Radial360,
}

/// <summary>A coloured rectangle or picture, optionally filled only in part (progress bars, refill rings).</summary>
public class UIImage : UIGraphic
{
    private float _fill = 1f;

    /// <summary>The picture, tinted by the colour; null draws a flat colour.</summary>
    public Texture2D? Texture;

    /// <summary>The picture's size in pixels, for <see cref="PreserveAspect"/>; zero without a picture.</summary>
    public Vector2 TextureSize => Texture is null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height);

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0 or 1: which edge the fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin;

    /// <summary>Fits the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect;

    /// <summary>Rounded corners, in canvas units; 0 for square.</summary>
    public float CornerRadius;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    /// <summary>How much of the image shows, 0..1; larger values are stored as 1, smaller as 0, NaN as 0.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle the picture occupies inside <paramref name="rect"/> (letterboxed when keeping the aspect).</summary>
    public RectF FitRect(RectF rect)
    {
        if (!PreserveAspect || TextureSize.X <= 0 || TextureSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = TextureSize.X / TextureSize.Y;
        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>
    /// For horizontal and vertical fills: the visible part of <paramref name="rect"/> and the matching texture
    /// coordinates (0..1, v downward). Radial fills return the whole rectangle; draw them with <see cref="RadialSweep"/>.
    /// </summary>
    public RectF FilledRect(RectF rect, out Vector2 uvMin, out Vector2 uvMax)
    {
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        float f = _fill;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 0)
                {
                    uvMax.X = f;
                    return new RectF(rect.X, rect.Y, rect.Width * f, rect.Height);
                }
                uvMin.X = 1 - f;
                return new RectF(rect.Right - rect.Width * f, rect.Y, rect.Width * f, rect.Height);
            case FillMethod.Vertical:
                if (FillOrigin == 0)
                {
                    uvMin.Y = 1 - f;
                    return new RectF(rect.X, rect.Bottom - rect.Height * f, rect.Width, rect.Height * f);
                }
                uvMax.Y = f;
                return new RectF(rect.X, rect.Y, rect.Width, rect.Height * f);
            default:
                return rect;
        }
    }

    /// <summary>Degrees of a radial fill, clockwise from straight up (0..360).</summary>
    public float RadialSweep => _fill * 360f;
}

/// <summary>A plain background rectangle; an image by another name, so scenes read clearly.</summary>
public sealed class UIPanel : UIImage { }
