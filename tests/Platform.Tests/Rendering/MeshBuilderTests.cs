/*
 * Checks the meshes that MeshBuilder produces and the rules Mesh keeps for its data. Make turns a
 * name from ClosedShapes into a mesh, and one theory puts each through the same geometric test:
 * valid indices, unit normals, no degenerate triangles, a closed surface and outward winding.
 * Terrain is an open surface, so it has its own test against a known slope. The rest cover colours
 * and placement of merged parts, refused index lists and the version counter.
 */
using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A name needs a matching case in Make. One without a case would reach the final ToMesh with
    /// nothing added and fail the triangle count check.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new()
    {
        "box", "box-flat", "ico0", "ico2", "ico2-flat", "uvsphere", "capsule", "capsule-short", "cylinder", "cone",
        "frustum", "lathe-vase", "extrude-l", "extrude-clockwise", "merged-mirrored", "merged-mesh-flat", "rock-flat",
    };

    private static Mesh Make(string name)
    {
        var b = new MeshBuilder();
        // Cases that break share the smooth-shaded ToMesh at the end; those that return bake their
        // own flat-shaded mesh.
        switch (name)
        {
            case "box": b.AddBox(new Vector3(1, 2, 3)); break;
            case "box-flat": return b.AddBox(new Vector3(2, 1, 1)).ToMesh("box", flatShaded: true);
            case "ico0": b.AddIcoSphere(1f, 0); break;
            case "ico2": b.AddIcoSphere(0.5f, 2); break;
            case "ico2-flat": return b.AddIcoSphere(0.5f, 2).ToMesh("ico", flatShaded: true);
            case "uvsphere": b.AddUvSphere(1.5f, 10, 7); break;
            case "capsule": b.AddCapsule(0.5f, 2f, 9, 3); break;
            case "capsule-short": b.AddCapsule(0.5f, 1f, 8, 2); break;
            case "cylinder": b.AddCylinder(1f, 1f, 2f, 7); break;
            case "cone": b.AddCone(1f, 2f, 6); break;
            case "frustum": b.AddCylinder(1f, 0.4f, 1f, 8); break;
            // The profile starts and ends at radius 0, which closes the vase at both ends. The
            // point (0.5, 0) is given twice on purpose of the check: the repeated ring must not
            // leave triangles without area.
            case "lathe-vase": b.AddLathe([new(0, 0), new(0.5f, 0), new(0.5f, 0), new(0.8f, 0.5f), new(0.3f, 1.2f), new(0.45f, 1.6f), new(0, 1.6f)], 11); break;
            // Concave at (0.5, 0.5), so end caps made as a simple fan from an arbitrary corner
            // could cover area outside the outline.
            case "extrude-l": b.AddExtrusion([new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)], 0.4f); break;
            // This outline runs clockwise (signed area -1.25), the opposite way to the L above,
            // and must still come out with its faces outward.
            case "extrude-clockwise": b.AddExtrusion([new(0, 0), new(0, 1), new(1, 1.5f), new(1, 0)], 1f); break;
            case "merged-mirrored":
                b.AddBox(Vector3.One, Color.Red, MeshBuilder.TRS(new Vector3(3, 0, 0), new Vector3(10, 20, 30), new Vector3(1, 2, 1)));
                // The scale of -1 in x mirrors the cone, which reverses the winding of its
                // triangles unless the builder swaps it back. The parts sit at x = 3 and -3, so
                // they share no welded edges.
                b.AddCone(0.5f, 1f, 6, Color.Green, MeshBuilder.TRS(new Vector3(-3, 0, 0), Vector3.Zero, new Vector3(-1, 1, 1)));
                break;
            case "rock-flat": return b.AddRock(1.2f, 9, 0.3f, new Vector3(1.5f, 0.7f, 1f)).ToMesh("rock", flatShaded: true);
            case "merged-mesh-flat":
                var part = MeshBuilder.Sphere(0.4f, 1);
                b.AddMesh(part, MeshBuilder.At(new Vector3(0, 1, 0)), Color.Blue);
                // Mirrored and stretched at once by -2 in z, so both the winding and the direction
                // of the normals have to be corrected for the copied part.
                b.AddMesh(part, MeshBuilder.TRS(new Vector3(0, -1, 0), new Vector3(0, 45, 0), new Vector3(1, 1, -2)));
                return b.ToMesh("merged", flatShaded: true);
        }
        return b.ToMesh(name);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesAreClosedConsistentlyWoundOutwardWithUnitNormals(string name)
    {
        var m = Make(name);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.UVs.Length);
        Assert.Equal(m.VertexCount, m.Colors.Length);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));

        // Weld by position: each directed edge must appear exactly once and its reverse exactly once.
        var ids = new Dictionary<(int, int, int), int>();
        // Gives positions that agree to about four decimals the same number: 0.5 and 0.50001 both
        // round to 5000. Vertices doubled for flat shading or texture seams would otherwise look
        // like open edges.
        int Key(Vector3 p)
        {
            var k = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // Count is read before the new entry is stored, so numbers run 0, 1, 2 in order of
            // first use.
            if (!ids.TryGetValue(k, out int id)) ids[k] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        double volume = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // Its direction follows from the winding and its length is twice the triangle's area,
            // so one vector serves both checks below.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: degenerate triangle {t / 3}");
            // Stored normals lean the same way as the face they belong to.
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(m.Normals[m.Indices[t + k]], face) > 0, $"{name}: normal against face {t / 3}");
            int ka = Key(a), kb = Key(b), kc = Key(c);
            // Neighbours with the same winding run along their shared edge in opposite directions.
            // Direction is therefore part of the key: (1, 2) and (2, 1) are counted apart.
            foreach (var e in new[] { (ka, kb), (kb, kc), (kc, ka) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
            // Signed volume of the tetrahedron between the face and the origin. Over a closed
            // surface the parts outside cancel, so a 1 × 2 × 3 box wound outward gives +6 wherever
            // it stands, and one wound inward gives -6.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        foreach (var (e, count) in edges)
        {
            // A count of 2 means that two faces lie on each other or that one of them is turned
            // over.
            Assert.True(count == 1, $"{name}: edge {e} used {count} times the same way");
            // A missing reverse edge counts as 0, which marks the rim of a hole.
            Assert.True(edges.GetValueOrDefault((e.Item2, e.Item1)) == 1, $"{name}: edge {e} is open");
        }
        Assert.True(volume > 0, $"{name}: faces point inward (volume {volume})");
    }

    [Fact]
    public void TerrainFollowsItsHeightFunctionWithSlopeNormalsAndHeightColours()
    {
        var sand = Color.Yellow;
        var grass = Color.Green;
        var m = new MeshBuilder()
            .AddTerrain(10, 10, 5, 4, (x, _) => x * 0.5f, s => s.Height > 0 ? grass : sand)
            .ToMesh("terrain");
        // 5 × 4 cells need 6 × 5 = 30 corners, shared between cells, and two triangles per cell
        // make 40.
        Assert.Equal(6 * 5, m.VertexCount);
        Assert.Equal(5 * 4 * 2, m.TriangleCount);
        // A surface y = 0.5x has the normal (-0.5, 1, 0) before scaling, about (-0.447, 0.894, 0)
        // at unit length.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            Assert.Equal(p.X * 0.5f, p.Y, 4);
            Assert.True(Vector3.Distance(expected, m.Normals[i]) < 1e-3f);
            // The columns are at x = -5, -3, -1, 1, 3 and 5, so no vertex has height 0, where the
            // colour changes.
            Assert.Equal(p.Y > 0 ? grass.ToColor32() : sand.ToColor32(), m.Colors[i]);
        }
        Assert.Equal(-5f, m.Bounds.Min.X, 4);
        // The highest edge is at x = 5, where the height is 5 × 0.5 = 2.5.
        Assert.Equal(2.5f, m.Bounds.Max.Y, 4);
        // Every triangle faces up.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var face = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
            Assert.True(face.Y > 0);
        }
    }

    [Fact]
    public void PartsKeepTheirColoursAndPlacement()
    {
        var m = new MeshBuilder()
            .AddBox(Vector3.One, Color.Red, MeshBuilder.At(new Vector3(5, 0, 0)))
            .AddBox(Vector3.One, Color.Blue, MeshBuilder.At(new Vector3(-5, 0, 0)))
            .ToMesh("two", flatShaded: true);
        for (int i = 0; i < m.VertexCount; i++)
            Assert.Equal(m.Positions[i].X > 0 ? Color.Red.ToColor32() : Color.Blue.ToColor32(), m.Colors[i]);
        // The unit boxes reach from -5.5 to 5.5, so the merged bounds are 11 wide.
        Assert.Equal(11f, m.Bounds.Size.X, 4);
    }

    /// <summary>
    /// With three vertices, 3 is the first index out of range; two indices do not make a whole
    /// triangle. The message is checked too, so that each list is refused for its own reason.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, 1 }, "whole number")]
    public void BadIndicesAreRefused(int[] indices, string message)
    {
        var m = new Mesh("bad");
        var e = Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], indices));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ChangesBumpTheVersionTheShellWatches()
    {
        var m = MeshBuilder.Box(Vector3.One);
        int v = m.Version;
        // Writing into the positions does not announce itself; MarkChanged raises the version and
        // brings the bounds up to date. The box's corner moves from within 0.5 of the centre to
        // above 9.
        m.Positions[0] += Vector3.UnitY * 10;
        m.MarkChanged();
        Assert.True(m.Version > v);
        Assert.True(m.Bounds.Max.Y > 5);
    }
}
