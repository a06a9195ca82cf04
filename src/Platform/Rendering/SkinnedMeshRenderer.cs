using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>One piece of a rigged body: a mesh that rides on a bone, placed by a local matrix, drawn with a material slot.</summary>
/// <remarks>A continuous skin (<see cref="Skin"/> set) rides on many bones; its <see cref="Bone"/> is the space its mesh is
/// modelled in, which places it whole in its rest pose.</remarks>
public readonly record struct SkinnedPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, int MaterialSlot, SkinWeights? Skin = null);

/// <summary>
/// The body of a rigged creature or person: meshes carried by the bones of its skeleton and drawn with this
/// renderer's materials, so swapping its material re-skins the whole body at once.
/// </summary>
/// <remarks>The mesh of a <see cref="MeshFilter"/> on the same object, if any, is drawn too, at the object itself.</remarks>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    // Parallel lists so copies of a template point their parts at the copy's bones.
    private List<Transform> _bones = new();
    private List<Mesh> _meshes = new();
    private List<Matrix4x4> _offsets = new();
    private List<int> _slots = new();
    private List<SkinWeights?> _skins = new();
    private List<int> _skinFirst = new();
    private List<Transform> _skinBones = new();

    /// <summary>The top of the skeleton, for the shell's culling and for tools.</summary>
    public Transform? RootBone { get; set; }

    public int PartCount => _bones.Count;

    public SkinnedPart GetPart(int index) => new(_bones[index], _meshes[index], _offsets[index], _slots[index], _skins[index]);

    /// <summary>Hangs a mesh on a bone; <paramref name="offset"/> places it in the bone's space.</summary>
    public void AddPart(Transform bone, Mesh mesh, Matrix4x4? offset = null, int materialSlot = 0)
    {
        _bones.Add(bone);
        _meshes.Add(mesh);
        _offsets.Add(offset ?? Matrix4x4.Identity);
        _slots.Add(materialSlot);
        _skins.Add(null);
        _skinFirst.Add(_skinBones.Count);
    }

    /// <summary>Lays a continuous mesh over many bones: <paramref name="mesh"/> is modelled in <paramref name="space"/>'s
    /// own space with the bones at rest, and <paramref name="weights"/> says how its vertices follow <paramref name="bones"/>.</summary>
    public void AddSkin(Transform space, Mesh mesh, IReadOnlyList<Transform> bones, SkinWeights weights, int materialSlot = 0)
    {
        if (bones.Count != weights.BoneCount) throw new ArgumentException($"The skin follows {weights.BoneCount} bones; {bones.Count} given.", nameof(bones));
        if (mesh.VertexCount != weights.VertexCount) throw new ArgumentException($"The skin weighs {weights.VertexCount} vertices; the mesh has {mesh.VertexCount}.", nameof(mesh));
        _bones.Add(space);
        _meshes.Add(mesh);
        _offsets.Add(Matrix4x4.Identity);
        _slots.Add(materialSlot);
        _skins.Add(weights);
        _skinFirst.Add(_skinBones.Count);
        for (int i = 0; i < bones.Count; i++) _skinBones.Add(bones[i]);
    }

    public void ClearParts()
    {
        _bones.Clear(); _meshes.Clear(); _offsets.Clear(); _slots.Clear();
        _skins.Clear(); _skinFirst.Clear(); _skinBones.Clear();
    }

    /// <summary>Bone <paramref name="bone"/> of the skin at part <paramref name="index"/>.</summary>
    public Transform SkinBone(int index, int bone) => _skinBones[_skinFirst[index] + bone];

    /// <summary>Fills each bone's rest-to-now matrix of the skin at part <paramref name="index"/>, for <see cref="SkinWeights.Deform"/>.</summary>
    public void SkinMatrices(int index, Span<Matrix4x4> into)
    {
        var w = _skins[index] ?? throw new InvalidOperationException($"Part {index} is not a skin.");
        int first = _skinFirst[index];
        for (int b = 0; b < w.BoneCount; b++) into[b] = w.BindInverse(b) * _skinBones[first + b].LocalToWorld;
    }

    /// <summary>Where a part is drawn in the world this frame: its offset, then its bone's placement.</summary>
    public Matrix4x4 PartMatrix(int index) => _offsets[index] * _bones[index].LocalToWorld;
}
