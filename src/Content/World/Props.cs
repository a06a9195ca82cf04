/*
 * Builds beach props from boxes, cylinders, cones and spheres appended to the caller's
 * MeshBuilder. Each shape is laid out around a local origin and multiplied by the placement matrix
 * last; matrices apply left to right, so their order matters. Props with random variation draw it
 * from a Random made from their seed, so equal arguments repeat the same shape. PalmCrown and Palm
 * walk the trunk through the same two helpers, which keeps the reported crown on the drawn one.
 */
using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.World;

/// <summary>Low-poly beach props, each added into a builder at a placement so a whole area merges into few meshes.</summary>
public static class Props
{
    /// <summary>Where the fronds of a palm placed at <paramref name="at"/> spring from, in the world.</summary>
    public static Vector3 PalmCrown(Matrix4x4 at, float height, float lean)
    {
        // The trunk is walked in local space from its foot, and only the end point is moved into
        // the world.
        var p = Vector3.Zero;
        var dir = TrunkStart(lean);
        // The five steps of height / 5 must match the segment count in Palm, or the returned point
        // leaves the drawn crown. With height 5 and no lean, the walk ends at (0, 5, 0).
        for (int i = 0; i < 5; i++) NextSegment(ref p, ref dir, height / 5, lean);
        return Vector3.Transform(p, at);
    }

    /// <summary>
    /// The fixed 1 in Y keeps the vector from being zero, so normalising works even with no lean. A
    /// lean of 0.2 starts the trunk about 12 degrees off vertical.
    /// </summary>
    private static Vector3 TrunkStart(float lean) => Vector3.Normalize(new Vector3(lean, 1, lean * 0.3f));

    // A trunk bends a little further over with every segment.
    private static void NextSegment(ref Vector3 p, ref Vector3 dir, float segLen, float lean)
    {
        // The position advances before the direction bends, so it lands on the end of the segment
        // just drawn with the old direction.
        p += dir * segLen;
        // Normalising again keeps each step exactly one segment long, however far the trunk has
        // bent.
        dir = Vector3.Normalize(dir + new Vector3(lean * 0.12f, 0, 0));
    }

    /// <summary>
    /// The seed only varies the frond angles. Trunk and crown depend on height and lean alone,
    /// which is why PalmCrown takes no seed.
    /// </summary>
    public static void Palm(MeshBuilder b, Matrix4x4 at, float height, float lean, int seed)
    {
        var rnd = new Random(seed);
        // A trunk of stacked, slightly bent segments.
        int segs = 5;
        Vector3 p = Vector3.Zero;
        float segLen = height / segs;
        var dir = TrunkStart(lean);
        for (int i = 0; i < segs; i++)
        {
            // The foot radius shrinks from 0.28 on the first segment to 0.18 on the fifth, whose
            // top is 0.16.
            float r0 = 0.28f - i * 0.025f;
            // Lifting by half a length puts the segment's foot at the origin, so the rotation
            // pivots there before the move to p.
            var seg = Matrix4x4.CreateTranslation(0, segLen * 0.5f, 0) * RotateUpTo(dir) * Matrix4x4.CreateTranslation(p) * at;
            var shade = i % 2 == 0 ? Palette.Trunk : Palette.Trunk.Scaled(0.85f);
            // The extra 2 percent of length makes neighbours overlap, which hides gaps where the
            // trunk bends.
            b.AddCylinder(r0, r0 - 0.02f, segLen * 1.02f, 6, false, shade, seg);
            // This must follow the drawing, which needs the segment's starting point. After the
            // last pass p is the crown, where fronds and coconuts attach.
            NextSegment(ref p, ref dir, segLen, lean);
        }
        // Fronds: flattened, drooping boxes fanned around the crown.
        int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            // Seven fronds sit about 51 degrees apart, and the jitter stays below 20, so they
            // cannot swap places.
            float yaw = i * 360f / fronds + (float)rnd.NextDouble() * 20f;
            // The tilt turns the box about its own centre before it is moved outward.
            var leaf = MeshBuilder.TRS(new Vector3(0, 0, 1.3f), new Vector3(28f, 0, 0), new Vector3(0.55f, 0.06f, 2.8f));
            // The yaw comes after the outward offset, so it swings the frond around the crown
            // instead of spinning it in place.
            var m = leaf * MeshBuilder.TRS(p, new Vector3(0, yaw, 0), Vector3.One) * at;
            b.AddBox(Vector3.One, i % 2 == 0 ? Palette.Leaf : Palette.LeafLight, m);
        }
        // Coconuts.
        for (int i = 0; i < 3; i++)
            b.AddIcoSphere(0.18f, 0, Palette.DarkWood, Matrix4x4.CreateTranslation(p + new Vector3(MathF.Cos(i * 2.1f) * 0.25f, -0.25f, MathF.Sin(i * 2.1f) * 0.25f)) * at);
    }

    private static Matrix4x4 RotateUpTo(Vector3 dir)
    {
        var q = Shorefang.Platform.Mathx.FromToRotation(Vector3.UnitY, dir);
        return Matrix4x4.CreateFromQuaternion(q);
    }

    public static void Hut(MeshBuilder b, Matrix4x4 at, Color wall)
    {
        // Posts, a plank floor, walls and a thatched pyramid roof.
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            b.AddBox(new Vector3(0.2f, 1f, 0.2f), Palette.DarkWood, Matrix4x4.CreateTranslation(x, 0.5f, z) * at);
        b.AddBox(new Vector3(3.6f, 0.15f, 3.6f), Palette.Wood, Matrix4x4.CreateTranslation(0, 1f, 0) * at);
        b.AddBox(new Vector3(3.2f, 2.1f, 3.2f), wall, Matrix4x4.CreateTranslation(0, 2.1f, 0) * at);
        // The door spans z 1.57 to 1.67 while the wall face is at 1.6, so it stands proud and does
        // not flicker against the wall.
        b.AddBox(new Vector3(0.9f, 1.5f, 0.1f), Palette.DarkWood, Matrix4x4.CreateTranslation(0, 1.85f, 1.62f) * at);
        b.AddBox(new Vector3(0.7f, 0.6f, 0.1f), Color.FromHex("#2a4a6a"), Matrix4x4.CreateTranslation(1.62f, 2.3f, 0) * Matrix4x4.CreateRotationY(MathF.PI / 2) * at);
        b.AddCone(3.0f, 1.8f, 4, Palette.Thatch, MeshBuilder.TRS(new Vector3(0, 3.1f, 0), new Vector3(0, 45, 0), Vector3.One) * at);
    }

    public static void Umbrella(MeshBuilder b, Matrix4x4 at, Color canopy, Color towel, bool withTowel, float towelYaw)
    {
        b.AddCylinder(0.05f, 0.05f, 2.4f, 6, false, Palette.White, Matrix4x4.CreateTranslation(0, 1.2f, 0) * at);
        b.AddCone(1.4f, 0.55f, 8, canopy, Matrix4x4.CreateTranslation(0, 2.3f, 0) * at);
        // This nearly flat cone is 0.02 wider than the canopy, which leaves a thin white rim.
        b.AddCone(1.42f, 0.02f, 8, Palette.White, Matrix4x4.CreateTranslation(0, 2.28f, 0) * at);
        if (withTowel)
            b.AddBox(new Vector3(0.9f, 0.03f, 1.9f), towel, MeshBuilder.TRS(new Vector3(0.9f, 0.03f, 0.3f), new Vector3(0, towelYaw, 0), Vector3.One) * at);
    }

    public static void Rock(MeshBuilder b, Matrix4x4 at, float size, int seed)
    {
        var rnd = new Random(seed);
        // Height is 0.5 to 0.9 of size and the X width 0.9 to 1.4, so rocks come out squat. Adding
        // or reordering draws would reshape every rock that has an existing seed.
        var s = new Vector3(size * (0.9f + (float)rnd.NextDouble() * 0.5f), size * (0.5f + (float)rnd.NextDouble() * 0.4f), size * (0.8f + (float)rnd.NextDouble() * 0.5f));
        b.AddIcoSphere(1f, 1, rnd.Next(2) == 0 ? Palette.Rock : Palette.DarkRock, MeshBuilder.TRS(Vector3.Zero, new Vector3(0, (float)rnd.NextDouble() * 360f, 0), s) * at);
    }

    /// <summary>A pier of planks on posts, running along +Z from its origin.</summary>
    public static void Pier(MeshBuilder b, Matrix4x4 at, float length)
    {
        // The count is cut to a whole number: a length of 10 gives 16 planks, the last centred at
        // z 9, and a length below 0.6 gives none.
        int planks = (int)(length / 0.6f);
        for (int i = 0; i < planks; i++)
        {
            var shade = i % 3 == 0 ? Palette.Wood.Scaled(0.9f) : Palette.Wood;
            // Planks 0.55 deep at steps of 0.6 leave gaps of 0.05.
            b.AddBox(new Vector3(3f, 0.12f, 0.55f), shade, Matrix4x4.CreateTranslation(0, 1.2f, i * 0.6f) * at);
        }
        // The end is included, so a length of 10 gets post pairs at 0, 3, 6 and 9.
        for (float z = 0; z <= length; z += 3f)
        {
            // Posts run from 4.8 below the origin up to the middle of the deck at 1.2.
            b.AddCylinder(0.14f, 0.14f, 6f, 6, true, Palette.DarkWood, Matrix4x4.CreateTranslation(-1.4f, -1.8f, z) * at);
            b.AddCylinder(0.14f, 0.14f, 6f, 6, true, Palette.DarkWood, Matrix4x4.CreateTranslation(1.4f, -1.8f, z) * at);
        }
        b.AddBox(new Vector3(0.08f, 0.08f, length), Palette.DarkWood, Matrix4x4.CreateTranslation(-1.45f, 2f, length / 2) * at);
        b.AddBox(new Vector3(0.08f, 0.08f, length), Palette.DarkWood, Matrix4x4.CreateTranslation(1.45f, 2f, length / 2) * at);
    }

    /// <summary>A small motor boat, bow toward +Z.</summary>
    public static void Boat(MeshBuilder b, Matrix4x4 at, Color hull)
    {
        // The corners follow the outline in order, from 2.4 wide at the top to 1.8 at the bottom.
        Span<Vector2> side = stackalloc Vector2[] { new(-1.2f, 0.9f), new(1.2f, 0.9f), new(0.9f, -0.2f), new(-0.9f, -0.2f) };
        // The hull is an extruded trapezoid along Z with a pointed bow.
        b.AddExtrusion(side, 5f, hull, Matrix4x4.CreateTranslation(0, 0, 0) * at);
        // The 90 degree pitch lays the upright cone forward along +Z, and z 2.5 is half the hull's
        // length.
        b.AddCone(1.2f, 1.8f, 4, hull, MeshBuilder.TRS(new Vector3(0, 0.45f, 2.5f), new Vector3(90, 45, 0), new Vector3(1f, 1f, 0.75f)) * at);
        b.AddBox(new Vector3(2.3f, 0.1f, 4.8f), Palette.White, Matrix4x4.CreateTranslation(0, 0.92f, 0) * at);
        b.AddBox(new Vector3(1.6f, 0.9f, 1.4f), Palette.White, Matrix4x4.CreateTranslation(0, 1.4f, -0.6f) * at);
        // The glass reaches z 0.135, just in front of the cabin face at 0.1, so it stays visible.
        b.AddBox(new Vector3(1.5f, 0.35f, 0.05f), Color.FromHex("#28506e"), Matrix4x4.CreateTranslation(0, 1.6f, 0.11f) * at);
    }

    /// <summary>A clump of marram grass: thin blades leaning out from the middle, green at the heart, straw at the edge.</summary>
    public static void DuneGrass(MeshBuilder b, Matrix4x4 at, float size, int seed)
    {
        var rnd = new Random(seed);
        // Next(3) excludes 3, so a clump has 5 to 7 blades.
        int blades = 5 + rnd.Next(3);
        for (int i = 0; i < blades; i++)
        {
            float yaw = i * 360f / blades + (float)rnd.NextDouble() * 30f;
            float lean = 12f + (float)rnd.NextDouble() * 22f;
            // Half of this height lifts each blade before it is tilted, so all blades lean from a
            // common foot.
            float h = size * (0.7f + (float)rnd.NextDouble() * 0.6f);
            // The colour follows the blade's index around the clump; seven blades split three, two
            // and two.
            var colour = (i % 3) switch { 0 => Palette.DuneGrass, 1 => Palette.DuneGrassDry, _ => Palette.DuneGrassDark };
            // Open at the foot: the ground hides it, and a cap would only add vertices to light.
            b.AddCylinder(0.07f * size + 0.03f, 0, h, 3, false, colour,
                Matrix4x4.CreateTranslation(0, h * 0.5f, 0) * Matrix4x4.CreateRotationX(lean * MathF.PI / 180f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * at);
        }
    }

    public static void LifeguardTower(MeshBuilder b, Matrix4x4 at)
    {
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.AddBox(new Vector3(0.15f, 3f, 0.15f), Palette.White, Matrix4x4.CreateTranslation(x, 1.5f, z) * at);
        b.AddBox(new Vector3(2.4f, 0.15f, 2.4f), Palette.Wood, Matrix4x4.CreateTranslation(0, 3f, 0) * at);
        b.AddBox(new Vector3(2.2f, 1.2f, 2.2f), Color.FromHex("#e8443a"), Matrix4x4.CreateTranslation(0, 3.7f, 0) * at);
        // The roof starts at 4.275, slightly inside the cabin top at 4.3, and overhangs it by 0.2
        // on each side.
        b.AddBox(new Vector3(2.6f, 0.15f, 2.6f), Palette.White, Matrix4x4.CreateTranslation(0, 4.35f, 0) * at);
    }

    public static void VolleyNet(MeshBuilder b, Matrix4x4 at)
    {
        b.AddCylinder(0.06f, 0.06f, 2.5f, 6, false, Palette.White, Matrix4x4.CreateTranslation(-4.5f, 1.25f, 0) * at);
        b.AddCylinder(0.06f, 0.06f, 2.5f, 6, false, Palette.White, Matrix4x4.CreateTranslation(4.5f, 1.25f, 0) * at);
        b.AddBox(new Vector3(9f, 0.8f, 0.03f), Color.FromHex("#2b2b2b").WithAlpha(1f), Matrix4x4.CreateTranslation(0, 2.0f, 0) * at);
        // The tape overlaps the net's top edge at 2.4 and is thicker than the net, so it shows
        // from both sides.
        b.AddBox(new Vector3(9f, 0.08f, 0.05f), Palette.White, Matrix4x4.CreateTranslation(0, 2.42f, 0) * at);
    }
}
