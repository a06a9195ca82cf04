using System.Numerics;

namespace Shorefang.Platform;

/// <summary>The game's one random source; seeded so runs can be repeated.</summary>
public static class Rng
{
    /// <summary>The seed every new world starts from.</summary>
    public const int DefaultSeed = 12345;

    private static Random _random = new(DefaultSeed);

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public static float Value => (float)_random.NextDouble();

    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
