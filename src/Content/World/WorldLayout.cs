using System.Numerics;

namespace Shorefang.Content.World;

/// <summary>Where the beach's fixed features stand; the same for every mode and run.</summary>
public static class WorldLayout
{
    public readonly record struct Placed(Vector3 Position, float Yaw, float Scale, int Seed);

    /// <summary>Piers: the land end (on the sand) and their length out to sea along +Z.</summary>
    public static readonly (float X, float Length)[] Piers = { (48f, 34f), (-118f, 26f) };

    /// <summary>Huts along the back of the beach.</summary>
    public static readonly Vector2[] Huts = { new(30, -18), new(18, -24), new(-62, -22), new(-75, -17), new(85, -20), new(-20, -30) };

    public static readonly Vector2[] LifeguardTowers = { new(-8, 4), new(70, 2), new(-95, 6) };

    public static readonly Vector2[] VolleyNets = { new(-88, -6) };

    public static List<Placed> Palms()
    {
        var list = new List<Placed>();
        var rnd = new Random(11);
        for (int i = 0; i < 70; i++)
        {
            float x = -170 + (float)rnd.NextDouble() * 320;
            float z = -70 + (float)rnd.NextDouble() * 60;
            if (NearAny(x, z, 6)) continue;
            list.Add(new Placed(BeachTerrain.Ground(x, z), (float)rnd.NextDouble() * 360, 5.5f + (float)rnd.NextDouble() * 3f, i));
        }
        return list;
    }

    public static List<Placed> Umbrellas()
    {
        var list = new List<Placed>();
        var rnd = new Random(23);
        for (int i = 0; i < 34; i++)
        {
            float x = -150 + (float)rnd.NextDouble() * 270;
            float z = -12 + (float)rnd.NextDouble() * 26;
            if (NearAny(x, z, 4) || BeachTerrain.SeaDistance(x, z) > -4) continue;
            list.Add(new Placed(BeachTerrain.Ground(x, z), (float)rnd.NextDouble() * 360, 1, i));
        }
        return list;
    }

    public static List<Placed> Rocks()
    {
        var list = new List<Placed>();
        var rnd = new Random(37);
        // Rocky points at both ends of the bay and a few boulders in the sea; the dunes behind are sand.
        foreach (var (cx, cz, n) in new[] { (95f, 22f, 14), (-140f, 20f, 12), (40f, 60f, 4) })
            for (int i = 0; i < n; i++)
            {
                float x = cx + ((float)rnd.NextDouble() - 0.5f) * 26;
                float z = cz + ((float)rnd.NextDouble() - 0.5f) * 18;
                list.Add(new Placed(BeachTerrain.Ground(x, z) + new Vector3(0, -0.3f, 0), (float)rnd.NextDouble() * 360, 1.2f + (float)rnd.NextDouble() * 2.4f, i * 7 + n));
            }
        return list;
    }

    /// <summary>Clumps of dune grass from the back of the beach to the ridge, thicker toward the ridge.</summary>
    public static List<Placed> DuneGrass()
    {
        var list = new List<Placed>();
        var rnd = new Random(41);
        for (int i = 0; i < 320; i++)
        {
            float x = -180 + (float)rnd.NextDouble() * 330;
            float z = -145 + (float)rnd.NextDouble() * 125;
            float inland = -BeachTerrain.SeaDistance(x, z);
            float yaw = (float)rnd.NextDouble() * 360;
            float size = 0.8f + (float)rnd.NextDouble() * 0.7f;
            if (inland < 30 || NearAny(x, z, 2) || rnd.NextDouble() > BeachTerrain.SmoothStep(25f, 90f, inland)) continue;
            list.Add(new Placed(BeachTerrain.Ground(x, z) - new Vector3(0, 0.05f, 0), yaw, size, i));
        }
        return list;
    }

    private static bool NearAny(float x, float z, float r)
    {
        foreach (var h in Huts)
            if (Vector2.Distance(h, new Vector2(x, z)) < r + 3) return true;
        foreach (var (px, len) in Piers)
            if (MathF.Abs(x - px) < r + 2 && z > BeachTerrain.ShoreZ(px) - 8) return true;
        return false;
    }

    /// <summary>Sea lanes the boats sail, as loops of points on the water.</summary>
    public static readonly Vector2[][] BoatLanes =
    {
        new Vector2[] { new(-60, 75), new(20, 90), new(90, 80), new(40, 60), new(-40, 60) },
        new Vector2[] { new(120, 120), new(-20, 140), new(-140, 110), new(-40, 100) },
    };
}
