/*
 * Checks how FigureGeometry turns one material slot of a skinned body into a single set of
 * vertices, first for rigid parts hung on bones, then for a mesh blended over bones. KeyOf sums up
 * the slot's parts, Rebuild merges them when that key is new, and TryPlace writes Positions and
 * Normals from the bones' current poses, or returns false when the body is out of view. The tests
 * call them in that order, and a moved bone shows up only after another TryPlace. Both classes
 * reset the shared Engine before and after each test, so no scene objects carry over.
 */
using System.Numerics;
using Shorefang.Desktop.Rendering;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Tests.Rendering;

public sealed class FigureGeometryTests : IDisposable
{
    public FigureGeometryTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// A view reaching a million units, so a body near the origin is never culled and TryPlace has
    /// to do its work.
    /// </summary>
    private static readonly Frustum Everywhere = new(Matrix4x4.Identity, 1, 1, 0.1f, 1e6f, true, 1e6f, 1);

    // A box on a bone: eight corners, each with a normal pointing out of its nearest face.
    private static Mesh Box(string name, float size)
    {
        var pos = new Vector3[8];
        var nrm = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5
            // (101) is (+size, -size, +size), and its normal is the diagonal (0.577, -0.577,
            // 0.577).
            pos[i] = new Vector3((i & 1) == 0 ? -size : size, (i & 2) == 0 ? -size : size, (i & 4) == 0 ? -size : size);
            nrm[i] = Vector3.Normalize(pos[i]);
        }
        var m = new Mesh(name);
        m.SetData(pos, [0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7], nrm);
        return m;
    }

    /// <summary>
    /// The arm has an uneven scale and an offset matrix, the leg has neither, and the root stands
    /// away from the origin, so leaving out any one of these transforms moves a vertex the tests
    /// compare. The shoe shares the leg's bone but sits in slot 1, which shows that grouping goes
    /// by material and not by bone.
    /// </summary>
    private static (SkinnedMeshRenderer Body, Transform Arm, Transform Leg) Body()
    {
        var root = new GameObject("Body");
        var body = root.AddComponent<SkinnedMeshRenderer>();
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(root.Transform);
        arm.LocalPosition = new Vector3(2, 0, 0);
        arm.LocalScale = new Vector3(1, 3, 1);
        var leg = new GameObject("Leg").Transform;
        leg.SetParent(root.Transform);
        leg.LocalPosition = new Vector3(0, -2, 0);
        body.AddPart(arm, Box("arm", 0.5f), Matrix4x4.CreateTranslation(0, 1, 0));
        body.AddPart(leg, Box("leg", 0.25f));
        body.AddPart(leg, Box("shoe", 0.1f), null, materialSlot: 1);
        root.Transform.Position = new Vector3(10, 0, 5);
        return (body, arm, leg);
    }

    private static Vector3 At(float[] a, int v) => new(a[v * 3], a[v * 3 + 1], a[v * 3 + 2]);

    [Fact]
    public void EachPartLandsWhereItsOwnDrawWouldPutIt()
    {
        var (body, _, _) = Body();
        var g = new FigureGeometry();
        Assert.True(g.Rebuild(body, 0, FigureGeometry.KeyOf(body, 0), force: false));
        Assert.Equal(16, g.VertexCount);
        Assert.True(g.TryPlace(body, Everywhere, out _));
        // v runs on across the parts while k starts again: the leg's first corner is vertex 8, so
        // the merge must keep the order in which parts were added.
        for (int p = 0, v = 0; p < 2; p++)
        {
            var part = body.GetPart(p);
            var m = body.PartMatrix(p);
            Matrix4x4.Invert(m, out var inv);
            for (int k = 0; k < part.Mesh.VertexCount; k++, v++)
            {
                var want = Vector3.Transform(part.Mesh.Positions[k], m);
                Assert.True(Vector3.Distance(want, At(g.Positions, v)) < 1e-4f, $"part {p} vertex {k}");
                // A stretched part's normals follow the inverse transpose, as a lit draw of the part would.
                var n = Vector3.Normalize(Vector3.TransformNormal(part.Mesh.Normals[k], Matrix4x4.Transpose(inv)));
                Assert.True(Vector3.Distance(n, At(g.Normals, v)) < 1e-4f, $"part {p} normal {k}");
            }
        }
        // The shoe wears the other material and is not in this group.
        Assert.DoesNotContain(g.Template.Positions, p => MathF.Abs(p.X) == 0.1f);
    }

    [Fact]
    public void APartOnAHiddenBoneShowsNothingAndAFarBodyIsNotPlaced()
    {
        var (body, arm, _) = Body();
        var g = new FigureGeometry();
        g.Rebuild(body, 0, FigureGeometry.KeyOf(body, 0), force: false);
        // Hidden after the merge and with no new Rebuild, so TryPlace itself must deal with it.
        // The arm's eight vertices fall on one point, which leaves its triangles no area, and the
        // visible leg still gets the body placed.
        arm.GameObject.SetActive(false);
        Assert.True(g.TryPlace(body, Everywhere, out _));
        var first = At(g.Positions, 0);
        for (int v = 1; v < 8; v++) Assert.Equal(first, At(g.Positions, v));

        // An eye at the origin looking down +Z, seeing 50 m.
        var ahead = new Frustum(Matrix4x4.Identity, 0.5f, 0.5f, 0.1f, 50f, false, 0, 1);
        body.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(g.TryPlace(body, ahead, out var centre));
        Assert.True(centre.Z > 15 && centre.Z < 25);
        body.Transform.Position = new Vector3(0, 0, 500);
        Assert.False(g.TryPlace(body, ahead, out _));
    }

    [Fact]
    public void TheGroupIsMergedAgainOnlyWhenAPartChanges()
    {
        var (body, _, leg) = Body();
        var g = new FigureGeometry();
        int key = FigureGeometry.KeyOf(body, 0);
        Assert.True(g.Rebuild(body, 0, key, force: false));
        // The same key without force returns false, meaning the merged data was kept.
        Assert.False(g.Rebuild(body, 0, FigureGeometry.KeyOf(body, 0), force: false));
        // Moving bones is what every frame does; it must not cost a rebuild.
        leg.LocalPosition = new Vector3(0, -3, 0);
        Assert.Equal(key, FigureGeometry.KeyOf(body, 0));
        var arm = body.GetPart(0).Mesh;
        // The Mesh object and its vertex count stay the same here, so the key has to notice that
        // the data was set again.
        arm.SetData(arm.Positions.Select(p => p * 2).ToArray(), arm.Indices, arm.Normals);
        Assert.NotEqual(key, FigureGeometry.KeyOf(body, 0));
        body.AddPart(leg, Box("knee", 0.2f));
        Assert.True(g.Rebuild(body, 0, FigureGeometry.KeyOf(body, 0), force: false));
        Assert.Equal(24, g.VertexCount);
    }
}

public sealed class FigureSkinTests : IDisposable
{
    public FigureSkinTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    private static readonly Frustum Everywhere = new(Matrix4x4.Identity, 1, 1, 0.1f, 1e6f, true, 1e6f, 1);

    // A strip of three vertices along X over two bones: the middle one shared half and half.
    private static (SkinnedMeshRenderer Body, Transform Tip) Strip()
    {
        var root = new GameObject("Strip");
        var body = root.AddComponent<SkinnedMeshRenderer>();
        var a = new GameObject("A", root.Transform).Transform;
        var b = new GameObject("B", a).Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        var mesh = new Mesh("strip");
        mesh.SetData([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], [0, 1, 2], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        // Each bone's matrix undoes its rest pose. B rests at x = 1, so its inverse takes the last
        // vertex from x = 2 to x = 1 in B's space, and B's pose brings it back to 2.
        Matrix4x4.Invert(Matrix4x4.CreateTranslation(1, 0, 0), out var bInv);
        // Four bone indices and four weights belong to each vertex. The middle one reads bones 0
        // and 1 at 0.5 each; unused places have weight 0, so their index has no effect.
        var weights = new SkinWeights([Matrix4x4.Identity, bInv], [0, 0, 0, 0, 0, 1, 0, 0, 1, 1, 1, 1], [1, 0, 0, 0, 0.5f, 0.5f, 0, 0, 1, 0, 0, 0], 1.5f);
        body.AddSkin(root.Transform, mesh, [a, b], weights);
        root.Transform.Position = new Vector3(0, 0, 5);
        return (body, b);
    }

    private static Vector3 At(float[] a, int v) => new(a[v * 3], a[v * 3 + 1], a[v * 3 + 2]);

    [Fact]
    public void ASkinFollowsItsBonesBlendingWhereTheyShareAVertex()
    {
        var (body, tip) = Strip();
        var g = new FigureGeometry();
        g.Rebuild(body, 0, FigureGeometry.KeyOf(body, 0), force: false);
        Assert.True(g.TryPlace(body, Everywhere, out _));
        Assert.Equal(new Vector3(2, 0, 5), At(g.Positions, 2));
        // The tip bone lifts by 1: its own vertex rises 1, the shared one half as far, the other stays.
        tip.LocalPosition = new Vector3(1, 1, 0);
        Assert.True(g.TryPlace(body, Everywhere, out _));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), At(g.Positions, 0)) < 1e-5f);
        // Half of A's result (1, 0) plus half of B's (1, 1) gives (1, 0.5), and the root adds z =
        // 5.
        Assert.True(Vector3.Distance(new Vector3(1, 0.5f, 5), At(g.Positions, 1)) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 5), At(g.Positions, 2)) < 1e-5f);
    }

    [Fact]
    public void PlacingASkinEveryFrameAllocatesNothing()
    {
        var (body, tip) = Strip();
        var g = new FigureGeometry();
        g.Rebuild(body, 0, FigureGeometry.KeyOf(body, 0), force: false);
        // One placement before the count starts keeps first-call costs out of the measurement.
        g.TryPlace(body, Everywhere, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The bone moves on each pass, so the zero cannot come from skipping an unchanged
            // pose.
            tip.LocalPosition = new Vector3(1, i * 0.01f, 0);
            g.TryPlace(body, Everywhere, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWeightNamingABoneTheSkinDoesNotHaveIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new SkinWeights([Matrix4x4.Identity], [0, 1, 0, 0], [0.5f, 0.5f, 0, 0], 1));
        var root = new GameObject("Strip");
        var body = root.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh("one");
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        var w = new SkinWeights([Matrix4x4.Identity], new int[12], [1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0], 1);
        // The weights are valid by themselves, with every index 0 and one bone matrix. It is the
        // empty bone list that does not match them, so the refusal comes from AddSkin and not from
        // the constructor.
        Assert.Throws<ArgumentException>(() => body.AddSkin(root.Transform, mesh, [], w));
    }
}
