namespace Shorefang.Platform.Rendering;

// Patterned textures for skins, ground and props, all deterministic from their arguments.
public sealed partial class Texture2D
{
    /// <summary>Fills every pixel from a function of (u, v) in 0..1 at the pixel's centre.</summary>
    public static Texture2D FromFunction(int width, int height, Func<float, float, Color> colorAt, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            t.SetPixel(x, y, colorAt((x + 0.5f) / width, (y + 0.5f) / height));
        return t;
    }

    public static Texture2D Solid(Color c, int size = 4, string name = "Solid")
    {
        var t = new Texture2D(size, size, name);
        t.Fill(c);
        return t;
    }

    /// <summary>From <paramref name="top"/> at the top row to <paramref name="bottom"/> at the bottom (or left to right).</summary>
    public static Texture2D Gradient(Color top, Color bottom, int width = 4, int height = 64, bool horizontal = false, string name = "Gradient")
    {
        var t = FromFunction(width, height, (u, v) => Color.Lerp(top, bottom, horizontal ? u : v), name);
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    public static Texture2D Checker(Color a, Color b, int size = 64, int cells = 8, string name = "Checker")
    {
        var t = FromFunction(size, size, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b, name);
        t.Filter = FilterMode.Point;
        return t;
    }

    /// <summary>Smooth value noise blended between two colours; <paramref name="scale"/> is features across the texture.</summary>
    public static Texture2D Noise(Color a, Color b, int size = 128, float scale = 8f, int seed = 1, int octaves = 3, string name = "Noise")
        => FromFunction(size, size, (u, v) => Color.Lerp(a, b, Fbm(u * scale, v * scale, seed, octaves, (int)MathF.Max(1, scale))), name);

    /// <summary>Bands across the texture with soft edges and a little waviness, as on a tiger shark or a zebra fish.</summary>
    public static Texture2D Stripes(Color baseColor, Color stripeColor, int size = 128, int count = 6, float width = 0.35f, float wobble = 0.08f, int seed = 2, string name = "Stripes")
        => FromFunction(size, size, (u, v) =>
        {
            float w = wobble * (Fbm(v * 4, u * 4, seed, 2, 4) - 0.5f) * 2;
            float f = Frac((u + w) * count);
            float d = MathF.Abs(f - 0.5f) * 2;
            float k = 1 - Smooth(width - 0.08f, width + 0.08f, 1 - d);
            return Color.Lerp(stripeColor, baseColor, k);
        }, name);

    /// <summary>Round spots on a jittered grid, as on a leopard seal or a spotted eel.</summary>
    public static Texture2D Spots(Color baseColor, Color spotColor, int size = 128, int cells = 6, float radius = 0.3f, int seed = 3, string name = "Spots")
        => FromFunction(size, size, (u, v) =>
        {
            float x = u * cells, y = v * cells;
            float best = 9;
            int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
            for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                float px = gx + 0.2f + 0.6f * Hash(wx, wy, seed), py = gy + 0.2f + 0.6f * Hash(wx, wy, seed + 17);
                float r = radius * (0.7f + 0.6f * Hash(wx, wy, seed + 31));
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) / r;
                best = MathF.Min(best, d);
            }
            return Color.Lerp(spotColor, baseColor, Smooth(0.85f, 1.05f, best));
        }, name);

    /// <summary>Overlapping rows of scales with darker rims, for crocodiles, lizards and fish.</summary>
    public static Texture2D Scales(Color baseColor, Color rimColor, int size = 128, int rows = 8, int seed = 4, string name = "Scales")
        => FromFunction(size, size, (u, v) =>
        {
            float y = v * rows;
            int row = (int)MathF.Floor(y);
            float x = u * rows + ((row & 1) == 0 ? 0 : 0.5f);
            float fx = Frac(x) - 0.5f, fy = Frac(y);
            // Each scale is a half disc hanging from its row line.
            float d = MathF.Sqrt(fx * fx * 4 + fy * fy);
            float rim = Smooth(0.7f, 0.95f, d);
            int cell = (int)MathF.Floor(x);
            int wc = ((cell % rows) + rows) % rows;
            float shade = 0.85f + 0.3f * Hash(wc, ((row % rows) + rows) % rows, seed);
            return Color.Lerp(baseColor.Scaled(shade), rimColor, rim);
        }, name);

    // ---- Noise helpers ----

    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    // Value noise that tiles every `period` units so textures repeat without seams.
    internal static float ValueNoise(float x, float y, int seed, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        int W(int i) => ((i % period) + period) % period;
        float a = Hash(W(x0), W(y0), seed), b = Hash(W(x0 + 1), W(y0), seed);
        float c = Hash(W(x0), W(y0 + 1), seed), d = Hash(W(x0 + 1), W(y0 + 1), seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    internal static float Fbm(float x, float y, int seed, int octaves, int period)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            sum += ValueNoise(x, y, seed + o * 101, period) * amp;
            norm += amp;
            x *= 2; y *= 2; period *= 2; amp *= 0.5f;
        }
        return sum / norm;
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Mathx.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3 - 2 * t);
    }
}
