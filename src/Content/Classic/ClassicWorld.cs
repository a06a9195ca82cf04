/*
 * Builds the classic places out of code: terrain from a height function, merged prop meshes, and
 * separate invisible shapes for water, beach, obstacles and limits. Build calls one builder per
 * place, bundles the results in Places and switches their roots off. Each builder hands the same
 * height function to its terrain and to its ClassicPlace, so the drawn ground and the height a
 * caller asks for come from one formula. Props are placed with fixed random seeds, which makes the
 * layout repeat, but also makes it depend on the order of the random draws.
 */
using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using static Shorefang.Content.Classic.PlaceKit;

namespace Shorefang.Content.Classic;

/// <summary>The five places of the classic missions, each switched off until a level opens it: the bay, the city and three islands.</summary>
/// <remarks>Only one place is open at a time, so each is laid out around the world's origin.</remarks>
public static class ClassicWorld
{
    /// <summary>
    /// All makes a new array on each read, in the order beach, city, then the islands by number;
    /// changing that array does not change the record.
    /// </summary>
    public sealed record Places(ClassicPlace Beach, ClassicPlace City, ClassicPlace Island1, ClassicPlace Island2, ClassicPlace Island3)
    {
        public ClassicPlace[] All => new[] { Beach, City, Island1, Island2, Island3 };
    }

    public static Places Build()
    {
        var places = new Places(Bay(), City(), Lighthouse(), Volcano(), Atoll());
        // The bay's builder set the sky; the sun it placed belongs to every place.
        foreach (var p in places.All) p.Root.SetActive(false);
        return places;
    }

    /// <summary>
    /// The shared world builder makes its own root, so it is hung under "Beach"; without that,
    /// switching the place off would leave the bay's scenery standing in the others.
    /// </summary>
    private static ClassicPlace Bay()
    {
        var root = new GameObject("Beach");
        var world = WorldBuilder.Build();
        world.Transform.SetParent(root.Transform);
        var crowd = new Vector2[] { new(-35, -6), new(-10, 2), new(15, -4), new(40, 6), new(-60, 4), new(65, -2), new(-85, -4), new(0, -14), new(28, 10), new(-48, 10) };
        return new ClassicPlace(root, BeachTerrain.Height, new Vector2(-20, -4), crowd);
    }

    /// <summary>
    /// The ground is flat at 0 and drops straight to -1.6 in the canal. The canal's bounds are
    /// exclusive: z 78 gives -1.6, while z 70 still gives 0.
    /// </summary>
    private static float CityHeight(float x, float z) => CanalAt(x, z) ? -1.6f : 0f;

    private static bool CanalAt(float x, float z) => z > 70 && z < 86 && MathF.Abs(x) < 128;

    private static ClassicPlace City()
    {
        var root = new GameObject("CityEnvironment");
        Terrain(root, 260, 104, CityHeight, s =>
        {
            float x = s.Position.X, z = s.Position.Z;
            // The canal bed is tested first because the avenue centred on z 78 covers 72 to 84,
            // inside the canal's 70 to 86; tested later, the bed would be painted as road.
            if (s.Height < -0.5f) return Color.FromHex("#3c4a52");
            bool road = IsRoad(x) || IsRoad(z);
            bool park = MathF.Abs(x) < 20 && MathF.Abs(z) < 20;
            if (park) return Color.FromHex("#5f9a45").Scaled(1 + 0.05f * Noise(x, z));
            return road ? Color.FromHex("#3a3d42") : Color.FromHex("#a8a196");
        });
        // The canal's water, and a plaza the creature can stand about on.
        var canal = new Material("Canal", ShaderKind.Water) { Color = Color.FromHex("#2f7f8f").WithAlpha(0.7f), SecondaryColor = Color.FromHex("#12384a"), Smoothness = 0.8f, WaveHeight = 0.05f, WaveFrequency = 0.4f, WaveSpeed = 0.5f };
        Art.Show("Canal Water", MeshBuilder.Plane(256, 16, 32, 2), canal, root.Transform).Transform.Position = new Vector3(0, -0.35f, 78);
        // The water reaches from y -2.0 to 0.4, from below the canal bed to above the bank. The
        // beach volume under it ends at z 65, five metres short of the canal.
        Volume(root, "Water", new Vector3(0, -0.8f, 78), new Vector3(256, 2.4f, 16));
        Volume(root, "Beach", new Vector3(0, 2, -10), new Vector3(256, 6, 150));

        var b = new MeshBuilder();
        // The seed makes the same towers on each build. One more or one fewer draw inside the
        // loops shifts the size, place and colour of the towers that follow.
        var rnd = new Random(5);
        var towers = new[] { "#d9cbb0", "#b8c4cc", "#c98a6a", "#8fa3b8", "#e0d6c4", "#9b8e7e" };
        // Blocks sit between the avenues (every 52 m, centred on ±26 and ±78); the middle block is the park.
        for (int bx = -2; bx <= 2; bx++)
            for (int bz = -2; bz <= 1; bz++)
            {
                if (bx == 0 && bz == 0) continue;
                float cx = bx * 52, cz = bz * 52;
                // Two or three towers per block, with window bands, kept off the pavements.
                int n = 2 + rnd.Next(2);
                for (int i = 0; i < n; i++)
                {
                    // Width stays below 12 m, less than the 12.5 m between tower centres, so
                    // neighbours in a block don't touch.
                    float w = 9 + (float)rnd.NextDouble() * 3, d = 10 + (float)rnd.NextDouble() * 8, h = 10 + (float)rnd.NextDouble() * 28;
                    // The row next to the canal gets shallower towers and less shift: centred on z
                    // 52, they reach at most 52 + 1 + 6 = 59, well short of the bank at 70.
                    if (bz == 1) d = Math.Min(d, 12f);
                    // Centres the row on its block: two towers stand at -6.25 and 6.25, three at
                    // -12.5, 0 and 12.5. The outermost wall is then at most 18.5 m from the
                    // block's centre, and the avenue begins at 20.
                    var at = new Vector3(cx + (i - (n - 1) * 0.5f) * 12.5f, 0, cz + ((float)rnd.NextDouble() - 0.5f) * (bz == 1 ? 2f : 8f));
                    var wall = Color.FromHex(towers[rnd.Next(towers.Length)]);
                    b.AddBox(new Vector3(w, h, d), wall, Matrix4x4.CreateTranslation(at + new Vector3(0, h / 2, 0)));
                    // Bands start at 3 m and stop a metre below the roof, so a 10 m tower gets
                    // two, at 3 and 6.2. They are 0.1 m wider than the wall so that they stand out
                    // from it instead of sharing its faces.
                    for (float y = 3; y < h - 1; y += 3.2f)
                        b.AddBox(new Vector3(w + 0.1f, 1.2f, d + 0.1f), Color.FromHex("#2c4660"), Matrix4x4.CreateTranslation(at + new Vector3(0, y, 0)));
                    b.AddBox(new Vector3(w * 0.9f, 0.6f, d * 0.9f), wall.Scaled(0.8f), Matrix4x4.CreateTranslation(at + new Vector3(0, h + 0.3f, 0)));
                    Solid(root, at + new Vector3(0, h / 2, 0), new Vector3(w, h, d));
                }
            }
        Art.Show("Towers", b.ToMesh("City Towers"), Art.PropLit, root.Transform);

        b = new MeshBuilder();
        // Street lamps along the avenues, parked cars and the fountain in the park.
        for (float x = -110; x <= 110; x += 22)
            foreach (float z in new[] { -33f, -19f })
            {
                b.AddCylinder(0.12f, 0.1f, 5f, 6, false, Color.FromHex("#2b2f33"), Matrix4x4.CreateTranslation(x, 2.5f, z));
                b.AddIcoSphere(0.35f, 1, Color.FromHex("#fff1b0"), Matrix4x4.CreateTranslation(x, 5.1f, z));
            }
        var carColours = new[] { "#c0392b", "#2e86c1", "#f1c40f", "#ecf0f1", "#27ae60" };
        for (int i = 0; i < 14; i++)
        {
            // Cars alternate between two lines, both within the avenue that runs from z -32 to
            // -20.
            float x = -105 + i * 16, z = i % 2 == 0 ? -22.5f : -29.5f;
            // Keeps the crossings at ±26 free: i = 5 gives x -25 and i = 8 gives x 23, and both
            // are skipped, which leaves twelve cars.
            if (MathF.Abs(x - 26) < 8 || MathF.Abs(x + 26) < 8 || MathF.Abs(x) < 4) continue;
            var at = new Vector3(x, 0, z);
            b.AddBox(new Vector3(4f, 1.1f, 1.9f), Color.FromHex(carColours[i % carColours.Length]), Matrix4x4.CreateTranslation(at + new Vector3(0, 0.75f, 0)));
            b.AddBox(new Vector3(2.2f, 0.8f, 1.7f), Color.FromHex("#2c3e50"), Matrix4x4.CreateTranslation(at + new Vector3(-0.2f, 1.6f, 0)));
            Solid(root, at + new Vector3(0, 1f, 0), new Vector3(4f, 2f, 1.9f));
        }
        b.AddCylinder(4.5f, 4.5f, 0.8f, 24, true, Color.FromHex("#c9c2b5"), Matrix4x4.CreateTranslation(0, 0.4f, 0));
        // The water disc is centred at 0.82, so its top is at 0.87, just above the basin's top
        // face at 0.8; any lower and the basin would hide it.
        b.AddCylinder(3.8f, 3.8f, 0.1f, 24, true, Color.FromHex("#4fb3d9"), Matrix4x4.CreateTranslation(0, 0.82f, 0));
        b.AddCylinder(0.5f, 0.3f, 3f, 10, true, Color.FromHex("#c9c2b5"), Matrix4x4.CreateTranslation(0, 1.5f, 0));
        // The basin is low: two crossed squares make its round rim, and only the spout stands tall. (One capsule as
        // wide as the basin was a dome five metres high that the camera kept running into.)
        Solid(root, new Vector3(0, 0.45f, 0), new Vector3(8.6f, 0.9f, 8.6f));
        Solid(root, new Vector3(0, 0.45f, 0), new Vector3(8.6f, 0.9f, 8.6f)).Transform.Rotation = Mathx.Euler(0, 45, 0);
        Post(root, Vector3.Zero, 0.5f, 3f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var at = new Vector3(MathF.Cos(a) * 13, 0, MathF.Sin(a) * 13);
            b.AddCylinder(0.25f, 0.2f, 2.5f, 6, false, Palette.Trunk, Matrix4x4.CreateTranslation(at + new Vector3(0, 1.25f, 0)));
            b.AddIcoSphere(1.6f, 1, Palette.DarkGrass, Matrix4x4.CreateTranslation(at + new Vector3(0, 3.4f, 0)));
            Post(root, at, 0.3f, 3f);
            Crown(root, at + new Vector3(0, 3.4f, 0), 1.5f);
        }
        Art.Show("Street", b.ToMesh("City Street", flatShaded: true), Art.PropLit, root.Transform);
        // The limit of 128 belongs with the 256 m walkable box, the canal's length and its water;
        // change them together.
        Walls(root, 128);
        Walkable(root, new Vector3(0, 5, 0), new Vector3(256, 30, 256));
        var crowd = new Vector2[] { new(8, 10), new(-10, -8), new(26, 4), new(-26, -4), new(4, 26), new(-12, 26), new(26, -40), new(-26, 40), new(50, 26), new(-50, -26) };
        return new ClassicPlace(root, CityHeight, new Vector2(0, -24), crowd);
    }

    /// <summary>
    /// C#'s % keeps the sign of its left side, so the remainder is shifted and taken again to land
    /// in 0 to m. For the avenue at -26, IsRoad asks for Mod(-46, 52), gets 6 and answers yes; for
    /// 0 it gets 32 and answers no.
    /// </summary>
    private static float Mod(float v, float m) => ((v % m) + m) % m;

    /// <summary>The avenues run every 52 m, 12 m wide, centred on ±26 and ±78.</summary>
    private static bool IsRoad(float v) => Mod(v - 20f, 52f) < 12f;

    /// <summary>
    /// Noise added to the distance makes the shoreline wander. Leaving noise out, the seabed lies
    /// at -3 beyond 62 m, the land is level at 1.2 from 40 m inwards, and the central hill lifts
    /// the middle to 3.7.
    /// </summary>
    private static float LighthouseHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z) + 4f * Noise(x * 0.05f, z * 0.05f);
        float land = Smooth(62f, 40f, r);
        return -3f + land * (4.2f + 1.4f * Noise(x * 0.08f, z * 0.08f)) + Smooth(20f, 0f, r) * 2.5f;
    }

    /// <summary>Island 1: a round sandy island with a striped lighthouse, a jetty, palms and boulders.</summary>
    private static ClassicPlace Lighthouse()
    {
        var root = new GameObject("Island_1");
        // Grass blends in over the two metres above 2.6, so a height of 3.6 is half grass. The
        // level land at about 1.2 stays sand and the hill turns green.
        Terrain(root, 300, 100, LighthouseHeight, s => s.Height < 0.3f ? Palette.WetSand : s.Height < 2.6f ? Palette.Sand : Color.Lerp(Palette.DrySand, Palette.Grass, Math.Clamp((s.Height - 2.6f) / 2f, 0, 1)));
        Sea(root, 420, Palette.Shallow, Palette.Deep);
        Volume(root, "Water", new Vector3(0, -2.9f, 0), new Vector3(300, 6f, 300));
        var b = new MeshBuilder();
        var tower = new Vector3(22, LighthouseHeight(22, 18), 18);
        for (int i = 0; i < 6; i++)
            b.AddCylinder(2.6f - i * 0.22f, 2.4f - i * 0.22f, 2.4f, 16, false, i % 2 == 0 ? Palette.White : Color.FromHex("#d13b2e"), Matrix4x4.CreateTranslation(tower + new Vector3(0, 1.2f + i * 2.4f, 0)));
        // Six sections of 2.4 m end at 14.4; the lamp room fills 14.4 to 16 and the roof sits on
        // it. The post below is 16 m tall to match, so a change to the section count must reach
        // these heights too.
        b.AddCylinder(1.6f, 1.6f, 1.6f, 12, true, Color.FromHex("#ffe38a"), Matrix4x4.CreateTranslation(tower + new Vector3(0, 15.2f, 0)));
        b.AddCone(2f, 1.6f, 12, Color.FromHex("#333a40"), Matrix4x4.CreateTranslation(tower + new Vector3(0, 16.8f, 0)));
        Post(root, tower, 2.6f, 16f);
        b.AddBox(new Vector3(3f, 0.3f, 26f), Palette.Wood, Matrix4x4.CreateTranslation(-8, 1.0f, -58));
        var rnd = new Random(9);
        for (int i = 0; i < 26; i++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau, r = 12 + (float)rnd.NextDouble() * 30;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            // Keeps palms off the tower. A skipped palm has used only two draws, so changing this
            // distance also moves the palms that come after it.
            if (Vector2.Distance(new(x, z), new(22, 18)) < 7) continue;
            var at = new Vector3(x, LighthouseHeight(x, z), z);
            var place = Art.Place(at, (float)rnd.NextDouble() * 360);
            float height = 5 + (float)rnd.NextDouble() * 3;
            Props.Palm(b, place, height, 0.2f, i);
            Post(root, at, 0.3f, 4f);
            // The crown is worked out from the same place, height and 0.2 as the drawn palm; the
            // three must agree or the crown drifts away from the leaves.
            Crown(root, Props.PalmCrown(place, height, 0.2f) - new Vector3(0, 0.4f, 0), 1.6f);
        }
        for (int i = 0; i < 10; i++)
        {
            // Steps of 0.63 radians spread ten rocks almost evenly round the circle, at 46, 50 and
            // 54 m in turn, where the land slopes into the sea. They are sunk 0.4 m so the slope
            // leaves no gap beneath them.
            float a = i * 0.63f, r = 46 + (i % 3) * 4;
            var at = new Vector3(MathF.Cos(a) * r, LighthouseHeight(MathF.Cos(a) * r, MathF.Sin(a) * r) - 0.4f, MathF.Sin(a) * r);
            Props.Rock(b, Art.Place(at), 1.4f + (i % 4) * 0.5f, i + 3);
        }
        Art.Show("Lighthouse Isle", b.ToMesh("Lighthouse Isle", flatShaded: true), Art.PropLit, root.Transform);
        Volume(root, "Beach", new Vector3(0, 3, 0), new Vector3(110, 8, 110));
        Walls(root, 140);
        Walkable(root, new Vector3(0, 5, 0), new Vector3(130, 30, 130));
        var crowd = new Vector2[] { new(0, 10), new(-15, -5), new(12, -14), new(-25, 15), new(28, -2), new(-5, -28), new(30, 30), new(-32, -18), new(8, 32), new(-20, 30) };
        return new ClassicPlace(root, LighthouseHeight, new Vector2(-6, -40), crowd);
    }

    /// <summary>
    /// Adds a cone 30 m in radius to a level island and cuts a crater into its top. Without noise
    /// the centre is -3 + 4.5 + 24 - 6 = 19.5, and at 15 m out it is about 10.6.
    /// </summary>
    private static float VolcanoHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z) + 5f * Noise(x * 0.04f, z * 0.04f);
        float land = Smooth(66f, 48f, r);
        // Max is needed because a negative base with the power 1.4 gives NaN, which would spoil
        // the height everywhere outside the cone.
        float cone = MathF.Pow(Math.Max(0f, 1f - r / 30f), 1.4f) * 24f;
        float crater = Smooth(7f, 0f, r) * 6f;
        return -3f + land * 4.5f + cone - crater;
    }

    /// <summary>Island 2: black sand and dark rock round a smoking volcano with a glowing crater.</summary>
    private static ClassicPlace Volcano()
    {
        var root = new GameObject("Island_2");
        Terrain(root, 300, 110, VolcanoHeight, s =>
        {
            // The tests run from low to high, so order matters. Level land lies near 1.5 and
            // becomes black sand; above 17 is the glowing summit, and the rock between is coloured
            // by slope, reaching the lighter tone at a slope of 0.5.
            if (s.Height < 0.3f) return Color.FromHex("#3b3633");
            if (s.Height < 2.5f) return Color.FromHex("#2b2826").Scaled(1 + 0.1f * Noise(s.Position.X, s.Position.Z));
            if (s.Height > 17f) return Color.FromHex("#b8401c");
            return Color.Lerp(Color.FromHex("#4a4440"), Color.FromHex("#6b5d52"), Math.Clamp(s.Slope * 2, 0, 1));
        });
        Sea(root, 420, Color.FromHex("#2fa3b0"), Color.FromHex("#0b3a5c"));
        Volume(root, "Water", new Vector3(0, -2.9f, 0), new Vector3(300, 6f, 300));
        var b = new MeshBuilder();
        // Scale comes before translation, since System.Numerics applies the left matrix first. The
        // other way round, the lava's height above the origin would shrink to a fifth as well.
        b.AddIcoSphere(5.5f, 2, Color.FromHex("#ff7a1c"), Matrix4x4.CreateScale(1, 0.2f, 1) * Matrix4x4.CreateTranslation(0, VolcanoHeight(0, 0) + 0.5f, 0));
        // Each puff of smoke is larger, higher, darker and further to one side than the last: the
        // fifth has a radius of 5.4 and hangs 20 m above the crater floor.
        for (int i = 0; i < 5; i++)
            b.AddIcoSphere(2.2f + i * 0.8f, 1, Color.FromHex("#6d6a68").Scaled(1 - i * 0.08f), Matrix4x4.CreateTranslation(i * 1.2f, VolcanoHeight(0, 0) + 6 + i * 3.5f, i * 0.6f));
        var rnd = new Random(13);
        for (int i = 0; i < 30; i++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau, r = 34 + (float)rnd.NextDouble() * 18;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            var at = new Vector3(x, VolcanoHeight(x, z) - 0.3f, z);
            // Ten of the thirty props are trees and twenty are rocks. Only a rock draws a third
            // random number, for its size, so changing this ratio rearranges the props that
            // follow.
            if (i % 3 == 0)
            {
                // Dead, leafless trees.
                b.AddCylinder(0.22f, 0.08f, 4f, 5, false, Color.FromHex("#3a2c22"), Matrix4x4.CreateTranslation(at + new Vector3(0, 2, 0)));
                b.AddCylinder(0.1f, 0.04f, 1.8f, 4, false, Color.FromHex("#3a2c22"), Matrix4x4.CreateRotationZ(0.8f) * Matrix4x4.CreateTranslation(at + new Vector3(0.5f, 3, 0)));
                Post(root, at, 0.25f, 4f);
            }
            else Props.Rock(b, Art.Place(at), 1 + (float)rnd.NextDouble() * 2.2f, i);
        }
        Art.Show("Fire Peak", b.ToMesh("Fire Peak", flatShaded: true), Art.PropLit, root.Transform);
        Volume(root, "Beach", new Vector3(0, 3, 0), new Vector3(120, 10, 120));
        Walls(root, 140);
        // Taller than on the other islands, reaching y 28, because the peak stands near 19.5 and a
        // box ending at 20 would leave little room above it.
        Walkable(root, new Vector3(0, 8, 0), new Vector3(136, 40, 136));
        var crowd = new Vector2[] { new(38, 0), new(-38, 4), new(0, 40), new(5, -40), new(28, 28), new(-28, -28), new(30, -26), new(-30, 26), new(44, 12), new(-44, -10) };
        return new ClassicPlace(root, VolcanoHeight, new Vector2(0, -50), crowd);
    }

    /// <summary>
    /// The ring is the product of an outer and an inner fade, full between 32 and 52 m. Without
    /// noise the ridge at 42 m is 1.4 high, the lagoon's centre is -3 + 1.6 - 1.4 = -2.8, and the
    /// open seabed is -3.
    /// </summary>
    private static float AtollHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z) + 3f * Noise(x * 0.06f, z * 0.06f);
        float ring = Smooth(64f, 52f, r) * Smooth(22f, 32f, r);
        float lagoon = r < 30 ? -1.4f : 0f;
        return -3f + ring * (4.4f + 0.8f * Noise(x * 0.1f, z * 0.1f)) + (r < 30 ? 1.6f + lagoon : 0f);
    }

    /// <summary>Island 3: a jungle atoll round a shallow lagoon, with huts on stilts.</summary>
    private static ClassicPlace Atoll()
    {
        var root = new GameObject("Island_3");
        Terrain(root, 300, 110, AtollHeight, s => s.Height < -0.5f ? Color.FromHex("#d9c89a") : s.Height < 0.4f ? Palette.WetSand : Color.Lerp(Palette.Sand, Palette.DarkGrass, Math.Clamp((s.Height - 0.6f) / 0.9f, 0, 1)));
        Sea(root, 420, Color.FromHex("#52e0d0"), Color.FromHex("#106a8f"));
        Volume(root, "Water", new Vector3(0, -2.9f, 0), new Vector3(300, 6f, 300));
        var b = new MeshBuilder();
        var rnd = new Random(21);
        for (int i = 0; i < 60; i++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau, r = 37 + (float)rnd.NextDouble() * 20;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            var at = new Vector3(x, AtollHeight(x, z), z);
            // Each fourth plant is a low bush, flattened before it is moved into place. Bushes
            // draw no turn or height, so their share also affects where later palms land.
            if (i % 4 == 0) b.AddIcoSphere(1.4f, 1, Palette.Leaf.Scaled(0.8f + (i % 3) * 0.1f), Matrix4x4.CreateScale(1.4f, 0.8f, 1.4f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.5f, 0)));
            else
            {
                var place = Art.Place(at, (float)rnd.NextDouble() * 360);
                float height = 6 + (float)rnd.NextDouble() * 3;
                Props.Palm(b, place, height, 0.25f, i);
                Post(root, at, 0.3f, 4f);
                Crown(root, Props.PalmCrown(place, height, 0.25f) - new Vector3(0, 0.4f, 0), 1.6f);
            }
        }
        // Stilt huts out over the lagoon's edge.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 27, -1.0f, MathF.Sin(a) * 27);
            Props.Hut(b, Art.Place(at, i * 90 + 20), Palette.Bright[(i * 2 + 1) % Palette.Bright.Length]);
            // The hut stands on y -1 and this box covers y 0 to 3, so the space among the stilts
            // below it stays open.
            Solid(root, at + new Vector3(0, 2.5f, 0), new Vector3(3.4f, 3f, 3.4f));
        }
        Art.Show("Lagoon Atoll", b.ToMesh("Lagoon Atoll", flatShaded: true), Art.PropLit, root.Transform);
        // A second water volume over the lagoon reaches up to y 0.6, where the sea's volume ends
        // at 0.1.
        Volume(root, "Water", new Vector3(0, -0.6f, 0), new Vector3(56, 2.4f, 56));
        Volume(root, "Beach", new Vector3(0, 3, 0), new Vector3(130, 8, 130));
        Walls(root, 140);
        Walkable(root, new Vector3(0, 5, 0), new Vector3(136, 30, 136));
        var crowd = new Vector2[] { new(44, 0), new(-44, 0), new(0, 44), new(0, -44), new(32, 32), new(-32, -32), new(32, -32), new(-32, 32), new(50, 14), new(-14, 50) };
        return new ClassicPlace(root, AtollHeight, new Vector2(0, -56), crowd);
    }
}
