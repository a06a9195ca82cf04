using System.Numerics;

namespace Shorefang.Platform.Animation;

/// <summary>One joint of a skeleton: its name, its parent joint and its rest placement under that parent.</summary>
public readonly record struct Bone(string Name, int Parent, Vector3 BindPosition, Quaternion BindRotation);

/// <summary>A named hierarchy of bones with their rest pose; clips are written against it and animators bind it to child objects by name.</summary>
public sealed class Skeleton
{
    private readonly List<Bone> _bones = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public Skeleton(string name) { Name = name; }

    public string Name { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    public int Count => _bones.Count;

    /// <summary>Adds a bone under <paramref name="parent"/> (null for a bone directly under the animated object) and returns its index.</summary>
    public int Add(string name, string? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        if (_index.ContainsKey(name)) throw new ArgumentException($"Skeleton '{Name}' already has a bone '{name}'.", nameof(name));
        int p = -1;
        if (parent is not null && !_index.TryGetValue(parent, out p))
            throw new ArgumentException($"Skeleton '{Name}' has no bone '{parent}' to parent '{name}' under.", nameof(parent));
        _bones.Add(new Bone(name, p, localPosition, Quaternion.Normalize(localRotation ?? Quaternion.Identity)));
        _index[name] = _bones.Count - 1;
        return _bones.Count - 1;
    }

    /// <summary>Index of the bone of that name, or -1.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Index of the bone of that name; throws when the skeleton has none, so clip authoring fails loudly.</summary>
    public int this[string name] => _index.TryGetValue(name, out var i) ? i : throw new KeyNotFoundException($"Skeleton '{Name}' has no bone '{name}'.");

    /// <summary>Creates the bones as child objects of <paramref name="root"/> in their rest pose; works on templates too.</summary>
    public Transform[] Build(Transform root)
    {
        var made = new Transform[_bones.Count];
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            var parent = b.Parent < 0 ? root : made[b.Parent];
            var go = new GameObject(b.Name, parent);
            go.Transform.SetLocalPositionAndRotation(b.BindPosition, b.BindRotation);
            made[i] = go.Transform;
        }
        return made;
    }

    /// <summary>Each bone's rest placement in the space of the object the skeleton is built under.</summary>
    public Matrix4x4[] RestMatrices()
    {
        var m = new Matrix4x4[_bones.Count];
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            var local = Matrix4x4.CreateFromQuaternion(b.BindRotation) * Matrix4x4.CreateTranslation(b.BindPosition);
            m[i] = b.Parent < 0 ? local : local * m[b.Parent];
        }
        return m;
    }

    /// <summary>Finds the bone objects under <paramref name="root"/> by name (depth first); missing bones stay null.</summary>
    public Transform?[] Bind(Transform root)
    {
        var found = new Transform?[_bones.Count];
        BindWalk(root, found);
        return found;
    }

    private void BindWalk(Transform t, Transform?[] found)
    {
        if (_index.TryGetValue(t.Name, out var i) && found[i] is null) found[i] = t;
        for (int c = 0; c < t.ChildCount; c++) BindWalk(t.GetChild(c), found);
    }
}
