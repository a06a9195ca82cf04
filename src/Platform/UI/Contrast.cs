using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>Contrast between colours as the web's accessibility guidelines measure it, from 1 (none) to 21 (black on white).</summary>
public static class Contrast
{
    /// <summary>What text needs against what is drawn under it (the guidelines' AA level for body text).</summary>
    public const float Text = 4.5f;

    /// <summary>What a control that cannot be pressed needs to stay readable, and a bar against its track.</summary>
    public const float Inactive = 3f;

    /// <summary>Relative luminance of an sRGB colour, 0 for black to 1 for white; alpha is ignored.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> blended over <paramref name="below"/> by its alpha, as the window blends UI; the result is opaque.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1 - a), top.G * a + below.G * (1 - a), top.B * a + below.B * (1 - a), 1f);
    }

    /// <summary>Whichever of a light and a dark text colour reads better on <paramref name="background"/>.</summary>
    public static Color BetterOf(Color light, Color dark, Color background) =>
        Ratio(light, background) >= Ratio(dark, background) ? light : dark;

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
