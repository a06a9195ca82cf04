using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Creatures;

/// <summary>One continuous surface swept through cross-sections along a path, each ring weighted to the bones it rides on.</summary>
/// <remarks>Rings go round from the belly's left edge, so the pale underside can be cut out as its own mesh that shares the
/// edge vertices of the rest: the two drawn together show no seam.</remarks>
internal sealed class SkinLoft
{
    /// <summary>A ring: its centre, the direction the path runs, its half sizes, and the bones (with weights) it follows.</summary>
    public readonly record struct Ring(Vector3 Centre, Vector3 Forward, float HalfWidth, float HalfHeight, float U, BoneMix Bones, Func<float, float>? Bump = null);

    private readonly List<Ring> _rings = new();
    private readonly int _sides;
    private readonly Vector3 _upHint;
    private readonly float _squareness;

    /// <param name="sides">Vertices round each ring.</param>
    /// <param name="upHint">The first ring's up; later rings carry it along the path without twisting.</param>
    /// <param name="squareness">0 for round cross-sections; towards 1 for boxier ones with flatter sides.</param>
    public SkinLoft(int sides, Vector3 upHint, float squareness = 0f)
    {
        _sides = sides;
        _upHint = upHint;
        _squareness = squareness;
    }

    public int RingCount => _rings.Count;

    public void Add(Ring ring) => _rings.Add(ring);

    /// <summary>The surface's mesh for the ring columns from <paramref name="firstColumn"/> to <paramref name="lastColumn"/>
    /// (the full ring is 0 to sides) with its weights over <paramref name="boneCount"/> bones.</summary>
    public (Mesh Mesh, int[] Index, float[] Weight) Build(string name, int firstColumn, int lastColumn)
    {
        int rings = _rings.Count, cols = _sides + 1;
        var grid = new Vector3[rings * cols];
        var centre = new Vector3[rings];
        var up = _upHint;
        for (int r = 0; r < rings; r++)
        {
            var ring = _rings[r];
            var f = Vector3.Normalize(ring.Forward);
            // Carry the previous up across so the rings keep their orientation round bends.
            up -= f * Vector3.Dot(up, f);
            if (up.LengthSquared() < 1e-8f) up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            up = Vector3.Normalize(up);
            var right = Vector3.Normalize(Vector3.Cross(up, f));
            centre[r] = ring.Centre;
            for (int c = 0; c < cols; c++)
            {
                float a = Angle(c);
                float s = MathF.Sin(a), co = MathF.Cos(a);
                // A superellipse pushes the sides out towards a box.
                float e = 1f - 0.5f * _squareness;
                float x = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e), y = MathF.Sign(co) * MathF.Pow(MathF.Abs(co), e);
                float bump = ring.Bump?.Invoke(WrapAngle(a)) ?? 0f;
                grid[r * cols + c] = ring.Centre + right * (x * (ring.HalfWidth + bump)) + up * (y * (ring.HalfHeight + bump));
            }
        }

        var normals = new Vector3[grid.Length];
        for (int r = 0; r < rings; r++)
            for (int c = 0; c < cols; c++)
            {
                var along = grid[Math.Min(rings - 1, r + 1) * cols + c] - grid[Math.Max(0, r - 1) * cols + c];
                int cn = c == _sides ? 1 : c + 1, cp = c == 0 ? _sides - 1 : c - 1;
                var round = grid[r * cols + cn] - grid[r * cols + cp];
                var n = Vector3.Cross(round, along);
                var outward = grid[r * cols + c] - centre[r];
                if (Vector3.Dot(n, outward) < 0) n = -n;
                normals[r * cols + c] = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : (outward.LengthSquared() > 1e-14f ? Vector3.Normalize(outward) : Vector3.UnitY);
            }

        int width = lastColumn - firstColumn + 1;
        var pos = new Vector3[rings * width];
        var nrm = new Vector3[rings * width];
        var uv = new Vector2[rings * width];
        var index = new int[rings * width * 4];
        var weight = new float[rings * width * 4];
        for (int r = 0; r < rings; r++)
        {
            var mix = _rings[r].Bones;
            for (int c = 0; c < width; c++)
            {
                int v = r * width + c, g = r * cols + firstColumn + c;
                pos[v] = grid[g];
                nrm[v] = normals[g];
                uv[v] = new Vector2(_rings[r].U, (float)(firstColumn + c) / _sides);
                mix.Write(index, weight, v * 4);
            }
        }
        var tris = new List<int>();
        for (int r = 0; r + 1 < rings; r++)
            for (int c = 0; c + 1 < width; c++)
            {
                int a = r * width + c, b = a + 1, d = a + width, e = d + 1;
                Tri(tris, pos, nrm, a, b, e);
                Tri(tris, pos, nrm, a, e, d);
            }
        var mesh = new Mesh(name);
        mesh.SetData(pos, tris.ToArray(), nrm, uv);
        return (mesh, index, weight);
    }

    /// <summary>The column at which the belly of <paramref name="fraction"/> of the ring ends.</summary>
    public int BellyColumns(float fraction) => Math.Clamp((int)MathF.Round(_sides * fraction), 0, _sides);

    public int Sides => _sides;

    private float _bellyStart = MathF.PI;

    /// <summary>Where column 0 sits: the ring starts this far round from the top (clockwise seen from behind).</summary>
    public void StartBelly(float fraction) => _bellyStart = MathF.PI - fraction * MathF.PI;

    private float Angle(int column) => _bellyStart + column * MathF.Tau / _sides;

    // Angles from the top, -pi..pi, positive to the right.
    private static float WrapAngle(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        if (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    private static void Tri(List<int> tris, Vector3[] pos, Vector3[] nrm, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (face.LengthSquared() < 1e-16f) return;
        var n = nrm[a] + nrm[b] + nrm[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }
}

/// <summary>Up to four bones and their weights, summing to 1.</summary>
internal readonly struct BoneMix
{
    private readonly int _b0, _b1, _b2;
    private readonly float _w0, _w1, _w2;

    private BoneMix(int b0, float w0, int b1, float w1, int b2, float w2)
    {
        _b0 = b0; _w0 = w0; _b1 = b1; _w1 = w1; _b2 = b2; _w2 = w2;
    }

    public static BoneMix One(int bone) => new(bone, 1f, bone, 0f, bone, 0f);

    /// <summary>Bone <paramref name="mid"/> with some of its neighbours either side mixed in; equal bones merge.</summary>
    public static BoneMix Blend(int before, float wBefore, int mid, int after, float wAfter)
    {
        if (before == mid) wBefore = 0;
        if (after == mid) wAfter = 0;
        if (before == after && before != mid) return new(mid, 1 - wBefore - wAfter, before, wBefore + wAfter, mid, 0);
        return new(mid, 1 - wBefore - wAfter, before, wBefore, after, wAfter);
    }

    public void Write(int[] index, float[] weight, int at)
    {
        index[at] = _b0; weight[at] = _w0;
        index[at + 1] = _b1; weight[at + 1] = _w1;
        index[at + 2] = _b2; weight[at + 2] = _w2;
        index[at + 3] = _b0; weight[at + 3] = 0;
    }
}
