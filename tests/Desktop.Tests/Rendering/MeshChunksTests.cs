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
                pos.Add(new Vector3(x * step - size / 2, (x + z) % 3 * 0.1f, z * step - size / 2));
                uv.Add(new Vector2(x, z));
                col.Add(new Color32((byte)x, (byte)z, 7));
            }
        int row = quads + 1;
        for (int z = 0; z < quads; z++)
            for (int x = 0; x < quads; x++)
            {
                int a = z * row + x;
                idx.AddRange([a, a + row, a + 1, a + 1, a + row, a + row + 1]);
            }
        var m = new Mesh("ground");
        m.SetData(pos.ToArray(), idx.ToArray(), null, uv.ToArray(), col.ToArray());
        return m;
    }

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
        var cut = parts.SelectMany(Triangles).ToList();
        Assert.Equal(whole.Count, cut.Count);
        Assert.True(whole.SetEquals(cut));
        // Each part is smaller than the whole, so culling can drop it.
        Assert.All(parts, p => Assert.True(p.Bounds.Size.X < 150 && p.Bounds.Size.Z < 150));
    }

    [Fact]
    public void SmallMeshesDrawWholeAndAChangedMeshIsCutAgain()
    {
        Assert.Null(MeshChunks.Of(Ground(20, 60)));
        Assert.Null(MeshChunks.Of(Ground(300, 10)));
        var ground = Ground(300, 60);
        var first = MeshChunks.Of(ground);
        Assert.Same(first, MeshChunks.Of(ground));
        var moved = ground.Positions.Select(p => p + new Vector3(0, 1, 0)).ToArray();
        ground.SetData(moved, ground.Indices, ground.Normals, ground.UVs, ground.Colors);
        var second = MeshChunks.Of(ground);
        Assert.NotSame(first, second);
        Assert.Equal(1f, second![0].Bounds.Center.Y - first![0].Bounds.Center.Y, 3);
    }
}
