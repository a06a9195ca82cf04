using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>One piece of a rigged body: a mesh that rides on a bone, placed by a local matrix, drawn with a material slot.</summary>
public readonly record struct SkinnedPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, int MaterialSlot);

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

    /// <summary>The top of the skeleton, for the shell's culling and for tools.</summary>
    public Transform? RootBone { get; set; }

    public int PartCount => _bones.Count;

    public SkinnedPart GetPart(int index) => new(_bones[index], _meshes[index], _offsets[index], _slots[index]);

    /// <summary>Hangs a mesh on a bone; <paramref name="offset"/> places it in the bone's space.</summary>
    public void AddPart(Transform bone, Mesh mesh, Matrix4x4? offset = null, int materialSlot = 0)
    {
        _bones.Add(bone);
        _meshes.Add(mesh);
        _offsets.Add(offset ?? Matrix4x4.Identity);
        _slots.Add(materialSlot);
    }

    public void ClearParts()
    {
        _bones.Clear(); _meshes.Clear(); _offsets.Clear(); _slots.Clear();
    }

    /// <summary>Where a part is drawn in the world this frame: its offset, then its bone's placement.</summary>
    public Matrix4x4 PartMatrix(int index) => _offsets[index] * _bones[index].LocalToWorld;
}
