using System.Numerics;

namespace Shorefang.Platform;

/// <summary>The game's one random source; seeded so runs can be repeated.</summary>
public static class Rng
{
    /// <summary>The seed every new world starts from.</summary>
    public const int DefaultSeed = 12345;

    // Each world draws its own numbers from the same seed, whatever ran before it or beside it.
    private sealed class State
    {
        public Random Random = new(DefaultSeed);
    }

    private static Random _random => World.Current.Local<State>().Random;

    public static void Seed(int seed) => World.Current.Local<State>().Random = new Random(seed);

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
