using System.Numerics;
using System.Runtime.CompilerServices;
using Shorefang.Platform.Rendering;
using PMesh = Shorefang.Platform.Rendering.Mesh;

namespace Shorefang.Desktop.Rendering;

/// <summary>
/// A level-wide mesh (the sand, the sea, every palm of the beach built as one) cut into squares of ground, so the
/// camera draws only the squares it can see instead of the whole level behind and around it.
/// </summary>
/// <remarks>Cut once per mesh version, in the mesh's own space, so a placement change needs no new cut.</remarks>
internal sealed class MeshChunks
{
    // Meshes smaller than this draw whole: their draw costs less than the test.
    private const int MinVertices = 2000;
    private const float MinSpan = 90f;
    private const float CellSize = 60f;

    // Before the empty instance below, which sizes its tables from it.
    /// <summary>Cell sizes in metres of the coarser copies, finest first; each is used where its cells look
    /// smaller than <see cref="MaxErrorPixels"/> on screen.</summary>
    public static readonly float[] LevelCells = [0.2f, 0.4f, 0.8f];

    private static readonly ConditionalWeakTable<PMesh, MeshChunks> Cache = new();
    private static readonly MeshChunks None = new(Array.Empty<PMesh>(), -1);

    /// <summary>How far, in pixels, a merged vertex may stand from where it was.</summary>
    public const float MaxErrorPixels = 2f;

    public readonly PMesh[] Parts;
    private readonly int _version;
    // Made on first use: most squares of a level are never seen from far enough for them.
    private readonly PMesh?[,] _coarse;
    private readonly bool[,] _made;

    private MeshChunks(PMesh[] parts, int version)
    {
        Parts = parts;
        _version = version;
        _coarse = new PMesh?[parts.Length, LevelCells.Length];
        _made = new bool[parts.Length, LevelCells.Length];
    }

    /// <summary>The squares of <paramref name="mesh"/> as <see cref="Of"/> cut them, with their coarser copies.</summary>
    public static MeshChunks? For(PMesh mesh) => Of(mesh) != null && Cache.TryGetValue(mesh, out var c) ? c : null;

    /// <summary>The copy of square <paramref name="part"/> to draw where one metre at its nearest point spans
    /// <paramref name="pixelsPerMetre"/> pixels: the coarsest whose error stays under a couple of pixels.</summary>
    public PMesh LevelFor(int part, float pixelsPerMetre)
    {
        var best = Parts[part];
        for (int l = 0; l < LevelCells.Length; l++)
        {
            if (LevelCells[l] * pixelsPerMetre > MaxErrorPixels) break;
            var coarse = Coarse(part, l);
            if (coarse != null) best = coarse;
        }
        return best;
    }

    private PMesh? Coarse(int part, int level)
    {
        if (!_made[part, level])
        {
            _made[part, level] = true;
            // Each level is made from the one before, so a level only has to save on what that one kept.
            var from = level > 0 ? Coarse(part, level - 1) ?? Parts[part] : Parts[part];
            _coarse[part, level] = MeshClusters.Simplify(from, LevelCells[level]);
        }
        return _coarse[part, level];
    }

    /// <summary>The squares of a large mesh, or null when it is drawn whole.</summary>
    public static PMesh[]? Of(PMesh mesh)
    {
        if (mesh.VertexCount < MinVertices) return null;
        var e = mesh.Bounds.Extents;
        if (MathF.Max(e.X, e.Z) * 2 < MinSpan) return null;
        if (Cache.TryGetValue(mesh, out var c) && c._version == mesh.Version) return c.Parts.Length > 0 ? c.Parts : null;
        c = Cut(mesh);
        Cache.AddOrUpdate(mesh, c);
        return c.Parts.Length > 0 ? c.Parts : null;
    }

    private static MeshChunks Cut(PMesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var min = mesh.Bounds.Min;
        int nx = Math.Max(1, (int)MathF.Ceiling(mesh.Bounds.Size.X / CellSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(mesh.Bounds.Size.Z / CellSize));
        if (nx * nz < 2) return new MeshChunks(Array.Empty<PMesh>(), mesh.Version);
        // Each triangle goes to the square under its centre.
        var cellOf = new int[idx.Length / 3];
        var counts = new int[nx * nz];
        for (int t = 0; t < cellOf.Length; t++)
        {
            var c = (p[idx[t * 3]] + p[idx[t * 3 + 1]] + p[idx[t * 3 + 2]]) / 3f;
            int cx = Math.Clamp((int)((c.X - min.X) / CellSize), 0, nx - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / CellSize), 0, nz - 1);
            cellOf[t] = cz * nx + cx;
            counts[cellOf[t]]++;
        }
        var parts = new List<PMesh>();
        var remap = new int[p.Length];
        var n = mesh.Normals;
        var uv = mesh.UVs;
        var col = mesh.Colors;
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            Array.Fill(remap, -1);
            var cIdx = new int[counts[cell] * 3];
            int used = 0, k = 0;
            for (int t = 0; t < cellOf.Length; t++)
            {
                if (cellOf[t] != cell) continue;
                for (int j = 0; j < 3; j++)
                {
                    int v = idx[t * 3 + j];
                    if (remap[v] < 0) remap[v] = used++;
                    cIdx[k++] = remap[v];
                }
            }
            var cp = new Vector3[used];
            var cn = new Vector3[used];
            var cu = new Vector2[used];
            var cc = new Color32[used];
            for (int v = 0; v < p.Length; v++)
            {
                int r = remap[v];
                if (r < 0) continue;
                cp[r] = p[v];
                cn[r] = n[v];
                cu[r] = uv[v];
                cc[r] = col[v];
            }
            var part = new PMesh(mesh.Name + " part");
            part.SetData(cp, cIdx, cn, cu, cc);
            parts.Add(part);
        }
        return new MeshChunks(parts.ToArray(), mesh.Version);
    }
}
