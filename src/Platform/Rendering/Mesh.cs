using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>Triangle geometry made by our own code: positions, normals, texture coordinates, vertex colours and indices.</summary>
/// <remarks>
/// Triangles wind so that cross(b − a, c − a) points out of the front face (clockwise seen from the front in our
/// left-handed world). Every change bumps <see cref="Version"/>, which the shell compares with what it uploaded.
/// Arrays handed in are kept, not copied; code that edits them in place calls <see cref="MarkChanged"/>.
/// </remarks>
public sealed class Mesh
{
    private static int _nextId;

    /// <summary>Stable identity for caches keyed by number.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    public Vector3[] Positions { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Vector2[] UVs { get; private set; } = [];

    public Color32[] Colors { get; private set; } = [];

    public int[] Indices { get; private set; } = [];

    /// <summary>Bumped on every change so the shell knows to upload again.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Whatever the shell keeps for this mesh on the device (its uploaded copy); never read by the game.</summary>
    public object? DeviceData { get; set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>True when every index fits 16 bits, as some drawing back ends need.</summary>
    public bool Fits16BitIndices => Positions.Length <= ushort.MaxValue + 1;

    public Mesh(string name = "Mesh") { Name = name; }

    /// <summary>Replaces all vertex data. Missing normals are computed, missing UVs are zero, missing colours are white.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color32[]? colors = null)
    {
        int n = positions.Length;
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n)
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside its {n} vertices.");
        CheckLength(normals, n, "normals");
        CheckLength(uvs, n, "UVs");
        CheckLength(colors, n, "colours");
        Positions = positions;
        Indices = indices;
        UVs = uvs ?? new Vector2[n];
        if (colors is null)
        {
            colors = new Color32[n];
            Array.Fill(colors, Color32.White);
        }
        Colors = colors;
        if (normals is null)
        {
            Normals = new Vector3[n];
            RecalculateNormals();
        }
        else Normals = normals;
        RecalculateBounds();
        Version++;
    }

    private void CheckLength<T>(T[]? a, int n, string what)
    {
        if (a is not null && a.Length != n)
            throw new ArgumentException($"Mesh '{Name}': {a.Length} {what} for {n} vertices.");
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var nrm = Normals.Length == Positions.Length ? Normals : new Vector3[Positions.Length];
        Array.Clear(nrm);
        var p = Positions;
        var idx = Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var f = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            nrm[a] += f; nrm[b] += f; nrm[c] += f;
        }
        for (int i = 0; i < nrm.Length; i++)
        {
            var v = Mathx.SafeNormalize(nrm[i]);
            nrm[i] = v == Vector3.Zero ? Vector3.UnitY : v;
        }
        Normals = nrm;
        Version++;
    }

    public void RecalculateBounds()
    {
        var p = Positions;
        if (p.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = p[0], max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Records an in-place edit of the arrays: bounds are refreshed and the shell uploads again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        Array.Fill(Colors, color.ToColor32());
        Version++;
    }

    /// <summary>A deep copy with its own arrays, for meshes that one object edits.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetData((Vector3[])Positions.Clone(), (int[])Indices.Clone(), (Vector3[])Normals.Clone(), (Vector2[])UVs.Clone(), (Color32[])Colors.Clone());
        return m;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
