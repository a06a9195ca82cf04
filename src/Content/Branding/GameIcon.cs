namespace Shorefang.Content.Branding;

/// <summary>The game's icon, painted in code at any size: a white fang on a sea-blue disc with a sand rim.</summary>
/// <remarks>The window, the desktop entries and the packages' icon files all come from this one drawing.</remarks>
public static class GameIcon
{
    // Samples per pixel along each axis: enough for smooth edges at 16 px, cheap at 1024.
    private const int Samples = 4;

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // Unit coordinates: (0,0) top left, (1,1) bottom right.
                float u = (x + (sx + 0.5f) / Samples) / size, v = (y + (sy + 0.5f) / Samples) / size;
                if (Shade(u, v) is not { } c) continue;
                r += c.R; g += c.G; b += c.B; a += 1;
            }
            int i = (y * size + x) * 4;
            if (a == 0) continue;
            px[i] = (byte)MathF.Round(r / a);
            px[i + 1] = (byte)MathF.Round(g / a);
            px[i + 2] = (byte)MathF.Round(b / a);
            px[i + 3] = (byte)MathF.Round(255 * a / (Samples * Samples));
        }
        return px;
    }

    private readonly record struct Rgb(float R, float G, float B);

    private static Rgb? Shade(float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 0.5f) return null;
        if (d > 0.5f - 0.065f) return new Rgb(242, 196, 92);
        // The fang: a curved tooth with full sides hanging from the top, its tip hooked below the middle.
        float t = (v - 0.2f) / 0.6f;
        if (t is >= 0 and <= 1)
        {
            float half = 0.16f * MathF.Sqrt(1 - t) * (1 - 0.3f * t);
            float centre = 0.46f + 0.12f * t * t * t;
            if (MathF.Abs(u - centre) <= half)
            {
                // A touch of shade down the tooth's right side gives it a curve.
                float side = (u - centre) / MathF.Max(half, 1e-4f);
                float k = side > 0.35f ? 0.86f : 1f;
                return new Rgb(250 * k, 250 * k, 245 * k);
            }
        }
        // Depth shading from top to bottom, like looking into water, with a lighter wave band.
        float wave = MathF.Abs(v - (0.7f + 0.03f * MathF.Sin(u * 18f))) < 0.022f ? 1 : 0;
        return new Rgb(20 + 20 * v + 60 * wave, 110 - 40 * v + 70 * wave, 140 - 40 * v + 70 * wave);
    }
}
