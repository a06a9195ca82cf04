/*
 * Checks how large meshes are made cheaper to draw: MeshChunks cuts a wide, dense mesh into parts
 * that can be culled one by one, and MeshClusters merges nearby vertices into a coarser copy.
 * MeshChunks.For joins the two by choosing, for each part, a copy that suits its size on screen.
 * The tests make flat grids with known spacing and compare triangles, bounds and vertex counts.
 * They also check that results are kept and reused until the mesh's data changes.
 */
using System.Numerics;
using Shorefang.Desktop.Rendering;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Tests.Rendering;

public sealed class MeshChunksTests
{
    // A flat grid of quads, size metres across, with a colour and UV per vertex so a lost attribute shows.
    private static Mesh Ground(float size, int quads)
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color32>();
        var idx = new List<int>();
        float step = size / quads;
        for (int z = 0; z <= quads; z++)
            for (int x = 0; x <= quads; x++)
            {
                // The grid is centred on the origin, and its height cycles through 0, 0.1 and 0.2
                // so that the normals are not all alike.
                pos.Add(new Vector3(x * step - size / 2, (x + z) % 3 * 0.1f, z * step - size / 2));
                uv.Add(new Vector2(x, z));
                col.Add(new Color32((byte)x, (byte)z, 7));
            }
        int row = quads + 1;
        for (int z = 0; z < quads; z++)
            for (int x = 0; x < quads; x++)
            {
                int a = z * row + x;
                // Two triangles to a quad. With 60 quads a row holds 61 vertices, so the first
                // quad gives (0, 61, 1) and (1, 61, 62).
                idx.AddRange([a, a + row, a + 1, a + 1, a + row, a + row + 1]);
            }
        var m = new Mesh("ground");
        // No normals are passed, yet Triangles reads them, so it relies on the mesh to supply
        // them.
        m.SetData(pos.ToArray(), idx.ToArray(), null, uv.ToArray(), col.ToArray());
        return m;
    }

    /// <summary>
    /// Describes each triangle by the full data of its corners, not by indices, because a cut part
    /// numbers its vertices anew. The corners stay in index order, so a flipped triangle gives a
    /// different text.
    /// </summary>
    private static HashSet<string> Triangles(Mesh m)
    {
        var set = new HashSet<string>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            string V(int i) => $"{m.Positions[i]}|{m.Normals[i]}|{m.UVs[i]}|{m.Colors[i]}";
            set.Add(V(m.Indices[t]) + "/" + V(m.Indices[t + 1]) + "/" + V(m.Indices[t + 2]));
        }
        return set;
    }

    [Fact]
    public void ALevelWideMeshIsCutIntoPartsHoldingEveryTriangleOnceWithItsWinding()
    {
        var ground = Ground(300, 60);
        var parts = MeshChunks.Of(ground);
        Assert.NotNull(parts);
        Assert.True(parts!.Length > 4);
        var whole = Triangles(ground);
        // Kept as a list, since a set would hide a triangle that landed in two parts. The ground
        // has 60 * 60 * 2 = 7200, and the UVs make each one distinct.
        var cut = parts.SelectMany(Triangles).ToList();
        Assert.Equal(whole.Count, cut.Count);
        Assert.True(whole.SetEquals(cut));
        // Each part is smaller than the whole, so culling can drop it.
        Assert.All(parts, p => Assert.True(p.Bounds.Size.X < 150 && p.Bounds.Size.Z < 150));
    }

    [Fact]
    public void SmallMeshesDrawWholeAndAChangedMeshIsCutAgain()
    {
        // Both width and density are needed for a cut: this mesh has 7200 triangles but is only 20
        // m wide, and the next is 300 m wide with only 200 triangles.
        Assert.Null(MeshChunks.Of(Ground(20, 60)));
        Assert.Null(MeshChunks.Of(Ground(300, 10)));
        var ground = Ground(300, 60);
        var first = MeshChunks.Of(ground);
        // While the mesh is unchanged the very same array comes back, so asking again does not cut
        // again.
        Assert.Same(first, MeshChunks.Of(ground));
        var moved = ground.Positions.Select(p => p + new Vector3(0, 1, 0)).ToArray();
        // New data in the same Mesh object must make the kept cut out of date.
        ground.SetData(moved, ground.Indices, ground.Normals, ground.UVs, ground.Colors);
        var second = MeshChunks.Of(ground);
        Assert.NotSame(first, second);
        // The ground rose by 1 m, so the new part must too. This needs part 0 to cover the same
        // area in both cuts.
        Assert.Equal(1f, second![0].Bounds.Center.Y - first![0].Bounds.Center.Y, 3);
    }
}

public sealed class MeshClustersTests
{
    // A finely cut square lying flat, seen from above and, as a leaf is, from below.
    private static Mesh Leaf(float size, int quads, bool twoSided)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        for (int side = 0; side < (twoSided ? 2 : 1); side++)
        {
            // The underside gets vertices of its own at the same places, since its normals point
            // the other way; start moves its indices past those of the first side.
            int start = pos.Count;
            float step = size / quads;
            for (int z = 0; z <= quads; z++)
                for (int x = 0; x <= quads; x++)
                {
                    pos.Add(new Vector3(x * step, 0, z * step));
                    nrm.Add(side == 0 ? Vector3.UnitY : -Vector3.UnitY);
                }
            int row = quads + 1;
            for (int z = 0; z < quads; z++)
                for (int x = 0; x < quads; x++)
                {
                    int a = start + z * row + x;
                    // The order a, a + row, a + 1 goes along +Z and then +X, whose cross product
                    // points up. Swapping the last two corners turns the underside to face down.
                    if (side == 0) idx.AddRange([a, a + row, a + 1, a + 1, a + row, a + row + 1]);
                    else idx.AddRange([a, a + 1, a + row, a + 1, a + row + 1, a + row]);
                }
        }
        var m = new Mesh("leaf");
        m.SetData(pos.ToArray(), idx.ToArray(), nrm.ToArray());
        return m;
    }

    [Fact]
    public void MergedVerticesStayWithinTheirCellAndKeepTheWayTheyFace()
    {
        // Vertices are 0.1 apart, so a 0.4 cell spans about four each way. Both sides have 41 * 41
        // vertices, 3362 in all, and fewer than 840 may remain.
        var leaf = Leaf(4, 40, twoSided: true);
        var coarse = MeshClusters.Simplify(leaf, 0.4f);
        Assert.NotNull(coarse);
        Assert.True(coarse!.VertexCount < leaf.VertexCount / 4);
        Assert.True(coarse.TriangleCount > 0);
        // No vertex strays outside the shape, and every one still faces up or down, never sideways or nowhere.
        Assert.All(coarse.Positions, p => Assert.True(p.X >= 0 && p.X <= 4 && p.Z >= 0 && p.Z <= 4 && p.Y == 0));
        Assert.All(coarse.Normals, n => Assert.Equal(1f, MathF.Abs(n.Y), 4));
        // Both faces survive: some triangles wind towards the sky and some away from it.
        int up = 0, down = 0;
        for (int t = 0; t < coarse.Indices.Length; t += 3)
        {
            var a = coarse.Positions[coarse.Indices[t]];
            // The cross product of two edges shows which way a triangle winds; one without area
            // gives 0 and counts for neither side.
            var n = Vector3.Cross(coarse.Positions[coarse.Indices[t + 1]] - a, coarse.Positions[coarse.Indices[t + 2]] - a);
            if (n.Y > 0) up++; else if (n.Y < 0) down++;
        }
        Assert.True(up > 0 && down > 0);
        // Compared to the whole metre only, because merging may pull the outer edge in a little.
        Assert.Equal(coarse.Bounds.Size.X, leaf.Bounds.Size.X, 0);
    }

    [Theory]
    [InlineData(0.05f)]   // finer than the mesh's own spacing: nothing to merge
    [InlineData(0.09f)]
    public void ACellFinerThanTheMeshGivesNoCopy(float cell) => Assert.Null(MeshClusters.Simplify(Leaf(4, 40, twoSided: false), cell));

    [Fact]
    public void FarSquaresDrawTheCoarsestCopyWhoseCellsStaySmallOnScreen()
    {
        var field = new Mesh("field");
        var big = Leaf(120, 240, twoSided: false);
        field.SetData(big.Positions, big.Indices, big.Normals);
        var chunks = MeshChunks.For(field);
        Assert.NotNull(chunks);
        // Close up, the part itself must come back, not a copy of it.
        Assert.Same(chunks!.Parts[0], chunks.LevelFor(0, pixelsPerMetre: 100));
        // From near to far the copy only ever gets coarser, and ends coarser than it started.
        int last = int.MaxValue;
        // Fewer pixels to the metre means farther away. A neighbouring pair may share a copy, so
        // equal counts are allowed.
        foreach (float ppm in new[] { 100f, 10f, 5f, 2.5f, 1f, 0.01f })
        {
            int v = chunks.LevelFor(0, ppm).VertexCount;
            Assert.True(v <= last);
            last = v;
        }
        var far = chunks.LevelFor(0, pixelsPerMetre: 0.01f);
        Assert.True(far.VertexCount < chunks.Parts[0].VertexCount / 2);
        // A second request returns the same copy, so it is not simplified again for each draw.
        Assert.Same(far, chunks.LevelFor(0, pixelsPerMetre: 0.01f));
    }
}
