using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>What a terrain colouring function is told about one vertex.</summary>
public readonly record struct TerrainSample(Vector3 Position, Vector3 Normal, float Height, float Slope);

/// <summary>Builds low-poly meshes from parts: primitives, terrain, extrusions and lathes, each placed by a matrix and tinted.</summary>
/// <remarks>
/// Parts are appended into one growing vertex list; <see cref="ToMesh"/> makes the mesh, optionally flat shaded
/// (every triangle its own vertices and face normal, the faceted look of our art). A creature, a palm or a hut is
/// a handful of parts placed with <see cref="TRS(Vector3, Vector3, Vector3)"/>.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _col = new();
    private readonly List<int> _idx = new();

    // Placement of the part being added.
    private Matrix4x4 _xf = Matrix4x4.Identity;
    private Matrix4x4 _nxf = Matrix4x4.Identity;
    private bool _mirror;
    private Color32 _c = Color32.White;

    public int VertexCount => _pos.Count;

    public int TriangleCount => _idx.Count / 3;

    public void Clear()
    {
        _pos.Clear(); _nrm.Clear(); _uv.Clear(); _col.Clear(); _idx.Clear();
    }

    /// <summary>Scale, then rotate (Euler degrees, as transforms take them), then move.</summary>
    public static Matrix4x4 TRS(Vector3 position, Vector3 eulerDegrees, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    private void Begin(Color? color, Matrix4x4? transform)
    {
        _c = (color ?? Color.White).ToColor32();
        _xf = transform ?? Matrix4x4.Identity;
        Matrix4x4.Invert(_xf, out var inv);
        _nxf = Matrix4x4.Transpose(inv);
        _mirror = _xf.GetDeterminant() < 0;
    }

    private int V(Vector3 p, Vector3 n, Vector2 uv)
    {
        _pos.Add(Vector3.Transform(p, _xf));
        var tn = Mathx.SafeNormalize(Vector3.TransformNormal(n, _nxf));
        _nrm.Add(tn == Vector3.Zero ? Vector3.UnitY : tn);
        _uv.Add(uv);
        _col.Add(_c);
        return _pos.Count - 1;
    }

    private int V(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        int i = V(p, n, uv);
        _col[i] = c;
        return i;
    }

    // Appends a triangle as given in local space; a mirroring placement flips it so its front stays outside.
    private void T(int a, int b, int c)
    {
        if (_mirror) (b, c) = (c, b);
        _idx.Add(a); _idx.Add(b); _idx.Add(c);
    }

    // A triangle turned so its front faces along the given local direction.
    private void TFacing(int a, int b, int c, Vector3 outward)
    {
        // Positions are already placed, so the local outward direction is carried like a normal.
        var pa = _pos[a]; var pb = _pos[b]; var pc = _pos[c];
        var face = Vector3.Cross(pb - pa, pc - pa);
        var worldOut = Vector3.TransformNormal(outward, _nxf);
        if (Vector3.Dot(face, worldOut) < 0) (b, c) = (c, b);
        _idx.Add(a); _idx.Add(b); _idx.Add(c);
    }

    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        TFacing(a, b, c, outward);
        TFacing(a, c, d, outward);
    }

    // ---- Primitives ----

    /// <summary>A box centred on the origin, each face with its own vertices and normal.</summary>
    public MeshBuilder AddBox(Vector3 size, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(color, transform);
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            if (MathF.Abs(n.Y) <= 0.5f) { u = Vector3.Cross(Vector3.UnitY, n); v = Vector3.UnitY; }
            var c = n * h;
            var eu = u * h; var ev = v * h;
            int a = V(c - eu - ev, n, new(0, 1));
            int b = V(c + eu - ev, n, new(1, 1));
            int cc = V(c + eu + ev, n, new(1, 0));
            int d = V(c - eu + ev, n, new(0, 0));
            Quad(a, b, cc, d, n);
        }
        return this;
    }

    /// <summary>A geodesic sphere from a subdivided icosahedron; 0 gives 20 faces, 1 gives 80, 2 gives 320.</summary>
    public MeshBuilder AddIcoSphere(float radius, int subdivisions = 1, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(color, transform);
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        subdivisions = Math.Clamp(subdivisions, 0, 5);
        for (int s = 0; s < subdivisions; s++)
        {
            var mid = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mid.TryGetValue(key, out int m)) return m;
                verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
                mid[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        int baseIndex = _pos.Count;
        foreach (var v in verts)
            V(v * radius, v, new(0.5f + MathF.Atan2(v.Z, v.X) / (2 * MathF.PI), 0.5f - MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) / MathF.PI));
        foreach (var (a, b, c) in faces)
        {
            var centre = verts[a] + verts[b] + verts[c];
            TFacing(baseIndex + a, baseIndex + b, baseIndex + c, centre);
        }
        return this;
    }

    /// <summary>
    /// A boulder: a geodesic sphere squashed by <paramref name="scale"/> and pushed in and out by seeded noise
    /// (<paramref name="roughness"/> as a fraction of the radius). Best made flat shaded.
    /// </summary>
    public MeshBuilder AddRock(float radius, int seed, float roughness = 0.25f, Vector3? scale = null, int subdivisions = 1, Color? color = null, Matrix4x4? transform = null)
    {
        var sphere = new MeshBuilder().AddIcoSphere(1f, subdivisions).ToMesh("rock");
        var p = sphere.Positions;
        var k = scale ?? Vector3.One;
        for (int i = 0; i < p.Length; i++)
        {
            var d = p[i];
            // Noise sampled on the unit direction, so vertices shared by faces move together.
            float n = Texture2D.ValueNoise(d.X * 1.7f + 11f, d.Y * 1.7f + d.Z * 1.3f + 7f, seed, 64) * 0.65f
                + Texture2D.ValueNoise(d.Z * 3.1f + 3f, d.X * 3.1f - d.Y * 2.3f + 5f, seed + 1, 64) * 0.35f;
            p[i] = d * radius * (1f + roughness * (n * 2f - 1f)) * k;
        }
        sphere.MarkChanged();
        sphere.RecalculateNormals();
        return AddMesh(sphere, transform, color);
    }

    /// <summary>A latitude–longitude sphere; smooth unless the mesh is made flat shaded.</summary>
    public MeshBuilder AddUvSphere(float radius, int segments = 12, int rings = 8, Color? color = null, Matrix4x4? transform = null)
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile[i] = new(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        profile[0].X = 0; profile[rings].X = 0;
        return AddLathe(profile, segments, color, transform);
    }

    /// <summary>A capsule along Y: total height includes both rounded ends (as capsule colliders measure it).</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 12, int capRings = 4, Color? color = null, Matrix4x4? transform = null)
    {
        float half = MathF.Max(0, height * 0.5f - radius);
        capRings = Math.Max(1, capRings);
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new(MathF.Cos(a) * radius, -half + MathF.Sin(a) * radius));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add(new(MathF.Cos(a) * radius, half + MathF.Sin(a) * radius));
        }
        profile[0] = new(0, profile[0].Y);
        profile[^1] = new(0, profile[^1].Y);
        return AddLathe(profile.ToArray(), segments, color, transform);
    }

    /// <summary>A cylinder or cone frustum along Y, centred; a top radius of 0 makes a cone.</summary>
    public MeshBuilder AddCylinder(float radiusBottom, float radiusTop, float height, int segments = 10, bool capped = true, Color? color = null, Matrix4x4? transform = null)
    {
        float h = height * 0.5f;
        var profile = new List<Vector2>();
        // Repeating a point makes a hard edge between the caps and the side.
        if (capped && radiusBottom > 0) { profile.Add(new(0, -h)); profile.Add(new(radiusBottom, -h)); }
        profile.Add(new(radiusBottom, -h));
        profile.Add(new(radiusTop, h));
        if (capped && radiusTop > 0) { profile.Add(new(radiusTop, h)); profile.Add(new(0, h)); }
        return AddLathe(profile.ToArray(), segments, color, transform);
    }

    public MeshBuilder AddCone(float radius, float height, int segments = 10, Color? color = null, Matrix4x4? transform = null)
        => AddCylinder(radius, 0, height, segments, true, color, transform);

    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis, bottom to top. A repeated point makes a hard
    /// edge; a point of radius 0 closes the shape there. The front faces outward when the profile climbs.
    /// </summary>
    public MeshBuilder AddLathe(ReadOnlySpan<Vector2> profile, int segments = 12, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(color, transform);
        segments = Math.Max(3, segments);
        int n = profile.Length;
        if (n < 2) return this;
        // Profile normals per point on each side of it (before / after), so repeated points split them.
        var segN = new Vector2[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            var d = profile[i + 1] - profile[i];
            segN[i] = d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        for (int i = 0; i < n - 1; i++)
        {
            if (segN[i] == Vector2.Zero) continue;
            var p0 = profile[i];
            var p1 = profile[i + 1];
            var n0 = i > 0 && segN[i - 1] != Vector2.Zero ? Vector2.Normalize(segN[i - 1] + segN[i]) : segN[i];
            var n1 = i + 1 < n - 1 && segN[i + 1] != Vector2.Zero ? Vector2.Normalize(segN[i + 1] + segN[i]) : segN[i];
            float v0 = 1f - (float)i / (n - 1), v1 = 1f - (float)(i + 1) / (n - 1);
            int start = _pos.Count;
            for (int j = 0; j <= segments; j++)
            {
                float a = 2 * MathF.PI * j / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                if (j == segments) { cos = 1; sin = 0; }
                float u = (float)j / segments;
                V(new(p0.X * cos, p0.Y, p0.X * sin), new(n0.X * cos, n0.Y, n0.X * sin), new(u, v0));
                V(new(p1.X * cos, p1.Y, p1.X * sin), new(n1.X * cos, n1.Y, n1.X * sin), new(u, v1));
            }
            var sn = segN[i];
            for (int j = 0; j < segments; j++)
            {
                int a = start + j * 2, d = a + 1, b = a + 2, c = a + 3;
                float am = 2 * MathF.PI * (j + 0.5f) / segments;
                var outward = new Vector3(sn.X * MathF.Cos(am), sn.Y, sn.X * MathF.Sin(am));
                bool bottomPole = p0.X <= 1e-6f, topPole = p1.X <= 1e-6f;
                if (bottomPole && topPole) continue;
                if (!bottomPole) TFacing(a, b, c, outward);
                if (!topPole) TFacing(a, c, d, outward);
            }
        }
        return this;
    }

    /// <summary>A flat grid in the XZ plane, centred, facing up.</summary>
    public MeshBuilder AddPlane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null, Matrix4x4? transform = null)
        => AddTerrain(width, depth, cellsX, cellsZ, static (_, _) => 0f, null, color, transform);

    /// <summary>
    /// A heightfield over a centred XZ grid: <paramref name="height"/> gives y for (x, z); <paramref name="colorOf"/>,
    /// when given, paints each vertex from its height and slope (0 flat, 1 vertical), for sand, grass and rock bands.
    /// UVs span 0..1 over the whole grid.
    /// </summary>
    public MeshBuilder AddTerrain(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<TerrainSample, Color>? colorOf = null, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(color, transform);
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        float dx = width / cellsX, dz = depth / cellsZ;
        float x0 = -width * 0.5f, z0 = -depth * 0.5f;
        int start = _pos.Count;
        float e = MathF.Max(1e-3f, MathF.Min(dx, dz) * 0.5f);
        for (int iz = 0; iz <= cellsZ; iz++)
        for (int ix = 0; ix <= cellsX; ix++)
        {
            float x = x0 + ix * dx, z = z0 + iz * dz;
            float y = height(x, z);
            // Central differences give a normal that does not depend on the grid's triangulation.
            float hx = (height(x + e, z) - height(x - e, z)) / (2 * e);
            float hz = (height(x, z + e) - height(x, z - e)) / (2 * e);
            var n = Vector3.Normalize(new Vector3(-hx, 1, -hz));
            var p = new Vector3(x, y, z);
            int vi = V(p, n, new((float)ix / cellsX, 1f - (float)iz / cellsZ));
            if (colorOf is not null)
            {
                float slope = 1f - Math.Clamp(n.Y, 0f, 1f);
                _col[vi] = (colorOf(new TerrainSample(p, n, y, slope)) * (color ?? Color.White)).ToColor32();
            }
        }
        int row = cellsX + 1;
        for (int iz = 0; iz < cellsZ; iz++)
        for (int ix = 0; ix < cellsX; ix++)
        {
            int a = start + iz * row + ix, b = a + 1, c = a + row + 1, d = a + row;
            // Alternating diagonals keep large flat areas from looking striped.
            if (((ix + iz) & 1) == 0)
            {
                TFacing(a, b, c, Vector3.UnitY);
                TFacing(a, c, d, Vector3.UnitY);
            }
            else
            {
                TFacing(a, b, d, Vector3.UnitY);
                TFacing(b, c, d, Vector3.UnitY);
            }
        }
        return this;
    }

    /// <summary>
    /// Extrudes a simple polygon outline drawn in the XY plane (either turning direction) along Z by
    /// <paramref name="depth"/>, centred, with both caps: hulls, roofs, fins, signs.
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> outline, float depth, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(color, transform);
        int n = outline.Length;
        if (n < 3) return this;
        var pts = outline.ToArray();
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        float h = depth * 0.5f;
        var tris = Triangulate(pts);
        var min = pts[0]; var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var nz = new Vector3(0, 0, side);
            int s = _pos.Count;
            foreach (var p in pts) V(new(p.X, p.Y, side * h), nz, (p - min) / span);
            for (int t = 0; t < tris.Count; t += 3) TFacing(s + tris[t], s + tris[t + 1], s + tris[t + 2], nz);
        }
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[i]; var p1 = pts[(i + 1) % n];
            var d = p1 - p0;
            if (d.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise outline: the outside is to the right of each edge.
            var on = Vector2.Normalize(new Vector2(d.Y, -d.X));
            var nn = new Vector3(on.X, on.Y, 0);
            int a = V(new(p0.X, p0.Y, -h), nn, new(0, 0));
            int b = V(new(p1.X, p1.Y, -h), nn, new(1, 0));
            int c = V(new(p1.X, p1.Y, h), nn, new(1, 1));
            int dd = V(new(p0.X, p0.Y, h), nn, new(0, 1));
            Quad(a, b, c, dd, nn);
        }
        return this;
    }

    /// <summary>Appends another mesh, placed and tinted (its vertex colours times the tint).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4? transform = null, Color? tint = null)
    {
        Begin(null, transform);
        int s = _pos.Count;
        var t = tint ?? Color.White;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            int v = V(mesh.Positions[i], mesh.Normals[i], mesh.UVs[i]);
            _col[v] = (mesh.Colors[i].ToColor() * t).ToColor32();
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3) T(s + idx[i], s + idx[i + 1], s + idx[i + 2]);
        return this;
    }

    /// <summary>Appends everything another builder holds, placed and tinted.</summary>
    public MeshBuilder AddBuilder(MeshBuilder other, Matrix4x4? transform = null, Color? tint = null)
        => AddMesh(other.ToMesh("part"), transform, tint);

    /// <summary>Makes the mesh. Flat shading gives every triangle its own vertices and its face normal.</summary>
    public Mesh ToMesh(string name = "Mesh", bool flatShaded = false)
    {
        var mesh = new Mesh(name);
        if (!flatShaded)
        {
            mesh.SetData(_pos.ToArray(), _idx.ToArray(), _nrm.ToArray(), _uv.ToArray(), _col.ToArray());
            return mesh;
        }
        int tc = _idx.Count;
        var p = new Vector3[tc];
        var nrm = new Vector3[tc];
        var uv = new Vector2[tc];
        var col = new Color32[tc];
        var idx = new int[tc];
        for (int t = 0; t < tc; t += 3)
        {
            int a = _idx[t], b = _idx[t + 1], c = _idx[t + 2];
            var f = Mathx.SafeNormalize(Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]));
            if (f == Vector3.Zero) f = Mathx.SafeNormalize(_nrm[a] + _nrm[b] + _nrm[c]);
            if (f == Vector3.Zero) f = Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = _idx[t + k];
                p[t + k] = _pos[src];
                nrm[t + k] = f;
                uv[t + k] = _uv[src];
                col[t + k] = _col[src];
                idx[t + k] = t + k;
            }
        }
        mesh.SetData(p, idx, nrm, uv, col);
        return mesh;
    }

    // ---- One-call shapes ----

    public static Mesh Box(Vector3 size, Color? color = null, bool flatShaded = false)
        => new MeshBuilder().AddBox(size, color).ToMesh("Box", flatShaded);

    public static Mesh Sphere(float radius, int subdivisions = 2, Color? color = null, bool flatShaded = false)
        => new MeshBuilder().AddIcoSphere(radius, subdivisions, color).ToMesh("Sphere", flatShaded);

    public static Mesh Capsule(float radius, float height, Color? color = null, bool flatShaded = false)
        => new MeshBuilder().AddCapsule(radius, height, 12, 4, color).ToMesh("Capsule", flatShaded);

    public static Mesh Cylinder(float radius, float height, int segments = 10, Color? color = null, bool flatShaded = false)
        => new MeshBuilder().AddCylinder(radius, radius, height, segments, true, color).ToMesh("Cylinder", flatShaded);

    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null)
        => new MeshBuilder().AddPlane(width, depth, cellsX, cellsZ, color).ToMesh("Plane");

    // ---- Polygon helpers ----

    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[i]; var r = p[(i + 1) % p.Length];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    private static float Cross2(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    // Ear clipping of a counter-clockwise simple polygon; returns index triples.
    private static List<int> Triangulate(Vector2[] p)
    {
        var result = new List<int>((p.Length - 2) * 3);
        var remaining = new List<int>(p.Length);
        for (int i = 0; i < p.Length; i++) remaining.Add(i);
        int guard = p.Length * p.Length + 10;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross2(a, b, c) <= 1e-9f) continue;
                bool inside = false;
                foreach (int j in remaining)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (Cross2(a, b, p[j]) >= 0 && Cross2(b, c, p[j]) >= 0 && Cross2(c, a, p[j]) >= 0) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A degenerate outline: fan out the rest rather than loop forever.
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]); result.Add(remaining[i]); result.Add(remaining[i + 1]);
        }
        return result;
    }
}
