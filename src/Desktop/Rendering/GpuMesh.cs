using Raylib_cs;
using PMesh = Shorefang.Platform.Rendering.Mesh;

namespace Shorefang.Desktop.Rendering;

/// <summary>The device copy of one mesh, uploaded again whenever the mesh's version moves on.</summary>
internal sealed unsafe class GpuMesh
{
    public Mesh Native;
    public int Version = -1;
    public bool Valid;

    /// <summary>Uploads since start, for the frame-rate report.</summary>
    public static int Uploads;

    /// <summary>The device copy of <paramref name="mesh"/>, uploading it first when it is new or changed.</summary>
    public static GpuMesh? Get(PMesh mesh, List<GpuMesh> all)
    {
        var g = mesh.DeviceData as GpuMesh;
        if (g == null)
        {
            g = new GpuMesh();
            mesh.DeviceData = g;
            all.Add(g);
        }
        if (g.Version != mesh.Version)
        {
            g.Release();
            g.Upload(mesh);
            Uploads++;
            g.Version = mesh.Version;
        }
        return g.Valid ? g : null;
    }

    /// <summary>Uploads <paramref name="m"/> so its positions and normals can be rewritten every frame.</summary>
    public void UploadDynamic(PMesh m)
    {
        Release();
        if (m.Fits16BitIndices) Upload(m, dynamic: true);
    }

    private void Upload(PMesh m, bool dynamic = false)
    {
        int nv = m.VertexCount, ni = m.Indices.Length;
        if (nv == 0 || ni == 0) return;
        // Raylib indexes with 16 bits; larger meshes are sent as plain triangle lists.
        bool indexed = m.Fits16BitIndices;
        int count = indexed ? nv : ni;
        var native = new Mesh { VertexCount = count, TriangleCount = ni / 3 };
        native.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        native.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        native.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        native.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        var p = m.Positions;
        var n = m.Normals;
        var uv = m.UVs;
        var col = m.Colors;
        var idx = m.Indices;
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : idx[k];
            native.Vertices[k * 3] = p[i].X; native.Vertices[k * 3 + 1] = p[i].Y; native.Vertices[k * 3 + 2] = p[i].Z;
            native.Normals[k * 3] = n[i].X; native.Normals[k * 3 + 1] = n[i].Y; native.Normals[k * 3 + 2] = n[i].Z;
            native.TexCoords[k * 2] = uv[i].X; native.TexCoords[k * 2 + 1] = uv[i].Y;
            var c = col[i];
            native.Colors[k * 4] = c.R; native.Colors[k * 4 + 1] = c.G; native.Colors[k * 4 + 2] = c.B; native.Colors[k * 4 + 3] = c.A;
        }
        if (indexed)
        {
            native.Indices = (ushort*)Raylib.MemAlloc((uint)(ni * sizeof(ushort)));
            for (int k = 0; k < ni; k++) native.Indices[k] = (ushort)idx[k];
        }
        Raylib.UploadMesh(ref native, dynamic);
        Native = native;
        Valid = true;
    }

    public void Release()
    {
        if (!Valid) return;
        Raylib.UnloadMesh(Native);
        Native = default;
        Valid = false;
    }
}
