using System.Numerics;
using Shorefang.Platform.Rendering;
using PMesh = Shorefang.Platform.Rendering.Mesh;

namespace Shorefang.Desktop.Rendering;

/// <summary>
/// A coarser copy of a mesh for drawing far away: the vertices inside one cube of a grid, facing the same way,
/// become one vertex at their average, and triangles left with no area are dropped.
/// </summary>
/// <remarks>Vertices facing different ways stay apart, so both faces of a leaf and the facets of a low-poly trunk
/// keep their own light. No vertex moves further than a cell's diagonal.</remarks>
internal static class MeshClusters
{
    /// <summary>The mesh with its vertices merged per cell of <paramref name="cell"/> metres, or null when that
    /// would not save at least a quarter of them.</summary>
    public static PMesh? Simplify(PMesh mesh, float cell)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var uv = mesh.UVs;
        var col = mesh.Colors;
        var idx = mesh.Indices;
        var clusterOf = new int[p.Length];
        var keys = new Dictionary<(int, int, int, int), int>(p.Length);
        var sumP = new List<Vector3>();
        var sumN = new List<Vector3>();
        var sumC = new List<Vector4>();
        var firstUv = new List<Vector2>();
        var count = new List<int>();
        float inv = 1f / cell;
        for (int v = 0; v < p.Length; v++)
        {
            var key = ((int)MathF.Floor(p[v].X * inv), (int)MathF.Floor(p[v].Y * inv), (int)MathF.Floor(p[v].Z * inv), Facing(n[v]));
            if (!keys.TryGetValue(key, out int c))
            {
                c = sumP.Count;
                keys.Add(key, c);
                sumP.Add(Vector3.Zero);
                sumN.Add(Vector3.Zero);
                sumC.Add(Vector4.Zero);
                // Averaged UVs would smear across a tiled picture's seams; one corner's is as good as any far away.
                firstUv.Add(uv[v]);
                count.Add(0);
            }
            clusterOf[v] = c;
            sumP[c] += p[v];
            sumN[c] += n[v];
            sumC[c] += new Vector4(col[v].R, col[v].G, col[v].B, col[v].A);
            count[c]++;
        }
        int clusters = sumP.Count;
        if (clusters > p.Length * 3 / 4) return null;

        var tris = new List<int>(idx.Length);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = clusterOf[idx[t]], b = clusterOf[idx[t + 1]], c = clusterOf[idx[t + 2]];
            if (a == b || b == c || a == c) continue;
            // The same triangle from two merged ones draws once; the winding is part of it, so both faces survive.
            var k = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(k)) continue;
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }
        // Only vertices some triangle still uses are kept.
        var remap = new int[clusters];
        Array.Fill(remap, -1);
        int used = 0;
        for (int i = 0; i < tris.Count; i++)
        {
            if (remap[tris[i]] < 0) remap[tris[i]] = used++;
            tris[i] = remap[tris[i]];
        }
        var outP = new Vector3[used];
        var outN = new Vector3[used];
        var outUv = new Vector2[used];
        var outC = new Color32[used];
        for (int c = 0; c < clusters; c++)
        {
            int r = remap[c];
            if (r < 0) continue;
            float k = 1f / count[c];
            outP[r] = sumP[c] * k;
            var normal = sumN[c];
            outN[r] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var cc = sumC[c] * k;
            outC[r] = new Color32((byte)MathF.Round(cc.X), (byte)MathF.Round(cc.Y), (byte)MathF.Round(cc.Z), (byte)MathF.Round(cc.W));
            outUv[r] = firstUv[c];
        }
        var coarse = new PMesh(mesh.Name + " far");
        coarse.SetData(outP, tris.ToArray(), outN, outUv, outC);
        return coarse;
    }

    // Which of the six axis directions a normal leans to most.
    private static int Facing(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X >= 0 ? 0 : 1;
        if (ay >= az) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}
