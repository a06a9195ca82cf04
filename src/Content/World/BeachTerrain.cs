using System.Numerics;

namespace Shorefang.Content.World;

/// <summary>The shape of the beach world: land to -Z, the sea to +Z, the shore along X.</summary>
/// <remarks>
/// The people's flight points and scare targets are world coordinates around the origin, so the land
/// reaches from about x -160 to 130 and z -130 to the shore near z 25.
/// </remarks>
public static class BeachTerrain
{
    public const float MinX = -190f, MaxX = 160f, MinZ = -150f, MaxZ = 200f;

    /// <summary>Water surface height.</summary>
    public const float SeaLevel = 0f;

    /// <summary>Where the dry sand meets the water, as a z for each x.</summary>
    public static float ShoreZ(float x) => 24f + 5f * MathF.Sin(x * 0.021f) + 2.5f * MathF.Sin(x * 0.067f + 1.3f);

    /// <summary>Signed distance in z from the shore: negative on land, positive out at sea.</summary>
    public static float SeaDistance(float x, float z) => z - ShoreZ(x);

    public static float Height(float x, float z)
    {
        float d = SeaDistance(x, z);
        if (d > 0)
        {
            // A shallow shelf the creature can wade, then the deep water where it swims.
            float shelf = -d * 0.09f;
            float deep = d > 30 ? -(d - 30) * 0.12f : 0;
            return MathF.Max(shelf + deep, -9f) + 0.15f * Noise(x * 0.1f, z * 0.1f);
        }
        float inland = -d;
        // Wet sand rises gently into the beach, then into dunes and the grassy back country.
        float beach = MathF.Min(inland * 0.035f, 1.6f);
        float duneMask = SmoothStep(45f, 75f, inland);
        float dunes = duneMask * (2.2f + 1.8f * Noise(x * 0.035f, z * 0.035f) + 0.9f * MathF.Sin(x * 0.05f + z * 0.02f));
        float hills = SmoothStep(110f, 150f, inland) * 6f;
        return 0.05f + beach + dunes + hills;
    }

    /// <summary>Surface normal from the height field.</summary>
    public static Vector3 Normal(float x, float z)
    {
        const float e = 0.5f;
        float hx = Height(x + e, z) - Height(x - e, z);
        float hz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2 * e, -hz));
    }

    /// <summary>A point on the ground at (x, z).</summary>
    public static Vector3 Ground(float x, float z) => new(x, Height(x, z), z);

    public static bool IsLand(float x, float z) => Height(x, z) > SeaLevel + 0.05f;

    public static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Smooth value noise in about -1..1, fixed for every run.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        float u = xf * xf * (3 - 2 * xf), v = yf * yf * (3 - 2 * yf);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return (a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v) * 2f - 1f;
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
