using System.Numerics;
using Raylib_cs;
using Shorefang.Platform.Rendering;
using PMesh = Shorefang.Platform.Rendering.Mesh;

namespace Shorefang.Desktop.Rendering;

/// <summary>
/// A rigged body's parts that share a material, merged into one mesh and placed on their bones on the CPU each frame,
/// so they can be drawn as one.
/// </summary>
/// <remarks>A body is a score of small meshes; sent one by one, each paid a draw's fixed cost for a few dozen
/// vertices, which under software GL made the people and enemies cost more than the whole level around them.
/// The batch keeps no reference to its renderer, so a body that is gone can be collected.</remarks>
internal sealed class FigureGeometry
{
    private struct Range
    {
        public int Part, First, Count;
        public SkinWeights? Skin;
    }

    private readonly List<Range> _ranges = new();
    private Vector3[] _localPos = [], _localNormal = [];
    private float[] _pos = [], _normal = [];
    private Matrix4x4[] _skinMatrices = [];
    private int _key;

    /// <summary>The group's parts merged in their own spaces, for the frame capture and the draw count.</summary>
    public PMesh Template { get; private set; } = new("figure");

    /// <summary>World-space positions and normals (three floats a vertex) after the last <see cref="TryPlace"/>.</summary>
    public float[] Positions => _pos;

    public float[] Normals => _normal;

    /// <summary>The material slot every part of this group is drawn with.</summary>
    public int Slot { get; private set; }

    public int VertexCount => _localPos.Length;

    /// <summary>The lowest world height of a vertex after the last <see cref="TryPlace"/>.</summary>
    public float LowestY { get; private set; }

    /// <summary>A key of the body's parts that changes when a part is added, swapped or reshaped.</summary>
    public static int KeyOf(SkinnedMeshRenderer body, int slot)
    {
        var h = new HashCode();
        h.Add(slot);
        for (int p = 0; p < body.PartCount; p++)
        {
            var part = body.GetPart(p);
            if (part.MaterialSlot != slot) continue;
            h.Add(p);
            h.Add(part.Mesh.Id);
            h.Add(part.Mesh.Version);
        }
        return h.ToHashCode();
    }

    /// <summary>Merges the group's parts again when they changed.</summary>
    /// <returns>True when the template was rebuilt; <see cref="VertexCount"/> is 0 when there is nothing to draw.</returns>
    public bool Rebuild(SkinnedMeshRenderer body, int slot, int key, bool force)
    {
        if (!force && key == _key && slot == Slot) return false;
        Slot = slot;
        _key = key;
        _ranges.Clear();
        int bones = 0;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color32>();
        var idx = new List<int>();
        for (int p = 0; p < body.PartCount; p++)
        {
            var part = body.GetPart(p);
            if (part.MaterialSlot != slot || part.Mesh.VertexCount == 0) continue;
            var m = part.Mesh;
            int first = pos.Count;
            _ranges.Add(new Range { Part = p, First = first, Count = m.VertexCount, Skin = part.Skin });
            if (part.Skin is { } skin) bones = Math.Max(bones, skin.BoneCount);
            pos.AddRange(m.Positions);
            nrm.AddRange(m.Normals);
            uv.AddRange(m.UVs);
            col.AddRange(m.Colors);
            foreach (int i in m.Indices) idx.Add(first + i);
        }
        if (pos.Count > ushort.MaxValue + 1) pos.Clear();
        _localPos = pos.ToArray();
        _localNormal = nrm.ToArray();
        _pos = new float[_localPos.Length * 3];
        _normal = new float[_localPos.Length * 3];
        // Reused every frame by the skins, so placing a body allocates nothing.
        if (_skinMatrices.Length < bones) _skinMatrices = new Matrix4x4[bones];
        var merged = new PMesh("figure");
        if (pos.Count > 0) merged.SetData(_localPos, idx.ToArray(), _localNormal, uv.ToArray(), col.ToArray());
        Template = merged;
        return true;
    }

    /// <summary>Places every part on its bone when the body is in view; a part whose bone is switched off shrinks
    /// to a point and shows nothing.</summary>
    /// <returns>False when the body is out of view (nothing is placed then).</returns>
    public bool TryPlace(SkinnedMeshRenderer body, in Frustum frustum, out Vector3 centre)
    {
        // A sphere round the parts' own spheres: cheap enough to test before moving any vertex.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float reach = 0;
        for (int r = 0; r < _ranges.Count; r++)
        {
            var range = _ranges[r];
            var part = body.GetPart(range.Part);
            if (part.Bone.GameObject is { ActiveInHierarchy: false }) continue;
            if (range.Skin is { } skin)
            {
                // A skin reaches a fixed distance round its bones, however they are posed.
                for (int k = 0; k < skin.BoneCount; k++)
                {
                    var at = body.SkinBone(range.Part, k).Position;
                    min = Vector3.Min(min, at);
                    max = Vector3.Max(max, at);
                }
                reach = MathF.Max(reach, skin.Reach);
                continue;
            }
            var m = body.PartMatrix(range.Part);
            var b = part.Mesh.Bounds;
            var c = Vector3.Transform(b.Center, m);
            reach = MathF.Max(reach, b.Extents.Length() * Frustum.LargestScale(m));
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        centre = (min + max) * 0.5f;
        if (min.X > max.X || !frustum.Sees(centre, (max - min).Length() * 0.5f + reach)) return false;

        float lowest = centre.Y;

        for (int r = 0; r < _ranges.Count; r++)
        {
            var range = _ranges[r];
            var part = body.GetPart(range.Part);
            bool shown = part.Bone.GameObject is not { ActiveInHierarchy: false };
            if (shown && range.Skin is { } skin)
            {
                var matrices = _skinMatrices.AsSpan(0, skin.BoneCount);
                body.SkinMatrices(range.Part, matrices);
                skin.Deform(matrices, _localPos.AsSpan(range.First, range.Count), _localNormal.AsSpan(range.First, range.Count), _pos, _normal, range.First, out float low);
                lowest = MathF.Min(lowest, low);
                continue;
            }
            var m = shown ? body.PartMatrix(range.Part) : Matrix4x4.CreateScale(0) * Matrix4x4.CreateTranslation(centre);
            // Normals follow the inverse transpose so stretched parts keep their light.
            if (!shown || !Matrix4x4.Invert(m, out var inv)) inv = Matrix4x4.Identity;
            var nm = Matrix4x4.Transpose(inv);
            int end = range.First + range.Count;
            for (int v = range.First; v < end; v++)
            {
                var w = Vector3.Transform(_localPos[v], m);
                var n = Vector3.TransformNormal(_localNormal[v], nm);
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                _pos[v * 3] = w.X; _pos[v * 3 + 1] = w.Y; _pos[v * 3 + 2] = w.Z;
                lowest = MathF.Min(lowest, w.Y);
                _normal[v * 3] = n.X; _normal[v * 3 + 1] = n.Y; _normal[v * 3 + 2] = n.Z;
            }
        }
        LowestY = lowest;
        return true;
    }
}

/// <summary>A <see cref="FigureGeometry"/> on the device: uploaded when rebuilt, its vertices sent again each frame it shows.</summary>
internal sealed unsafe class FigureBatch
{
    public readonly FigureGeometry Geometry = new();

    /// <summary>The device mesh drawn for the group: world-space vertices, so it is drawn with no placement.</summary>
    public readonly GpuMesh Gpu = new();

    private bool _built;

    /// <summary>Whether the renderer's list of live batches holds this one.</summary>
    public bool Listed;

    /// <summary>The frame this batch was last drawn, so batches of bodies that are gone can be let go.</summary>
    public long LastUsed;

    /// <summary>Brings the device mesh up to date with the body's parts; true when it holds something to draw.</summary>
    public bool Refresh(SkinnedMeshRenderer body, int slot)
    {
        // Built once, and again after the device copy was let go; a group with nothing in it is not retried each frame.
        bool force = !_built || (Geometry.VertexCount > 0 && !Gpu.Valid);
        if (Geometry.Rebuild(body, slot, FigureGeometry.KeyOf(body, slot), force))
        {
            _built = true;
            Gpu.Release();
            if (Geometry.VertexCount > 0) Gpu.UploadDynamic(Geometry.Template);
        }
        return Gpu.Valid;
    }

    private long _placedFrame = -1;
    private Vector3 _placedCentre;

    /// <summary>Places the body and sends its vertices when it is in view; a second view of the same frame reuses them.</summary>
    /// <remarks>Sending them again would make the device wait for the first view's drawing of the same buffer.</remarks>
    public bool TryPlace(SkinnedMeshRenderer body, in Frustum frustum, long frame, out Vector3 centre)
    {
        if (_placedFrame == frame)
        {
            centre = _placedCentre;
            return true;
        }
        if (!Geometry.TryPlace(body, frustum, out centre)) return false;
        _placedFrame = frame;
        _placedCentre = centre;
        var pos = Geometry.Positions;
        var nrm = Geometry.Normals;
        fixed (float* p = pos) Raylib.UpdateMeshBuffer(Gpu.Native, 0, p, pos.Length * sizeof(float), 0);
        fixed (float* n = nrm) Raylib.UpdateMeshBuffer(Gpu.Native, 2, n, nrm.Length * sizeof(float), 0);
        return true;
    }

    public void Release()
    {
        Gpu.Release();
        _placedFrame = -1;
    }
}
