using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>How a continuous mesh follows a skeleton: each vertex blends up to four bones, each bone's rest placement undone first.</summary>
/// <remarks>Shared by every copy of a body; the bones themselves live on the renderer, so a copy follows its own skeleton.</remarks>
public sealed class SkinWeights
{
    public const int PerVertex = 4;

    private readonly Matrix4x4[] _bindInverse;
    private readonly int[] _index;
    private readonly float[] _weight;

    /// <param name="bindInverse">Per bone, the inverse of its rest placement in the mesh's own space.</param>
    /// <param name="index">Four bone indices a vertex.</param>
    /// <param name="weight">Four weights a vertex, summing to 1.</param>
    public SkinWeights(Matrix4x4[] bindInverse, int[] index, float[] weight, float reach)
    {
        if (index.Length != weight.Length || index.Length % PerVertex != 0) throw new ArgumentException("Four bone indices and four weights a vertex.");
        foreach (int i in index)
            if ((uint)i >= (uint)bindInverse.Length) throw new ArgumentException($"Bone index {i} outside the {bindInverse.Length} bones.");
        _bindInverse = bindInverse;
        _index = index;
        _weight = weight;
        Reach = reach;
        // Neighbouring vertices often follow the same bones alike (a ring of a lofted body): each such run is placed
        // with one blended matrix instead of blending every vertex.
        var runs = new List<int>();
        for (int v = 0; v < VertexCount; v++)
            if (v == 0 || !SameMix(v, v - 1)) runs.Add(v);
        runs.Add(VertexCount);
        _runs = runs.ToArray();
    }

    private readonly int[] _runs;

    private bool SameMix(int a, int b)
    {
        for (int j = 0; j < PerVertex; j++)
            if (_index[a * PerVertex + j] != _index[b * PerVertex + j] || _weight[a * PerVertex + j] != _weight[b * PerVertex + j]) return false;
        return true;
    }

    public int BoneCount => _bindInverse.Length;

    public int VertexCount => _index.Length / PerVertex;

    /// <summary>How far any vertex lies from a bone it follows, for a bounding sphere round the bones.</summary>
    public float Reach { get; }

    public Matrix4x4 BindInverse(int bone) => _bindInverse[bone];

    /// <summary>Places every vertex: <paramref name="skin"/> holds each bone's rest-to-now matrix (bind inverse times its placement).</summary>
    /// <remarks>Writes three floats a vertex from <paramref name="first"/> on; allocates nothing, so it can run every frame.</remarks>
    public void Deform(ReadOnlySpan<Matrix4x4> skin, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<float> outPos, Span<float> outNormal, int first, out float lowest)
    {
        lowest = float.MaxValue;
        for (int r = 0; r + 1 < _runs.Length; r++)
        {
            int start = _runs[r], end = _runs[r + 1], k = start * PerVertex;
            // Blending the matrices equals blending the placed vertices, and is done once for the whole run.
            var m = default(Matrix4x4);
            for (int j = 0; j < PerVertex; j++)
            {
                float w = _weight[k + j];
                if (w > 0) m += skin[_index[k + j]] * w;
            }
            for (int v = start; v < end; v++)
            {
                var p = Vector3.Transform(positions[v], m);
                var nr = Vector3.TransformNormal(normals[v], m);
                float len = nr.Length();
                if (len > 1e-12f) nr /= len;
                int o = (first + v) * 3;
                outPos[o] = p.X; outPos[o + 1] = p.Y; outPos[o + 2] = p.Z;
                outNormal[o] = nr.X; outNormal[o + 1] = nr.Y; outNormal[o + 2] = nr.Z;
                if (p.Y < lowest) lowest = p.Y;
            }
        }
    }
}
