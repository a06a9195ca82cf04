/*
 * Keeps a tree of object placements and works out world values on demand. Placement setters store
 * local values, converting world input through the parent first, and MarkDirty then flags the node
 * and its descendants. The next world read goes through Refresh, which brings the parents up to
 * date before rebuilding the cached matrix and rotation. This rests on one rule: below a dirty
 * node, everything is dirty too. Code that writes a local field directly must therefore call
 * MarkDirty afterwards.
 */
using System.Numerics;

namespace Shorefang.Platform;

public enum Space { World, Self }

/// <summary>Placement of an object: local position, rotation and scale under a parent, and the world values derived from them.</summary>
/// <remarks>Axes: +X right, +Y up, +Z forward. A positive yaw turns +Z toward +X.</remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the cache instead of returning the
    /// identity values above.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject go) { GameObject = go; }

    // The registered rigidbody that owns this position; writes from anywhere else are a second writer.
    internal Physics.Rigidbody? Body;

    public GameObject GameObject { get; }

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool IsDestroyed => GameObject.IsDestroyed;

    public Transform? Parent { get; private set; }

    /// <summary>Bumped whenever this placement or one above it changes; renderers and bodies use it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy: reparenting or reordering children during a foreach
    /// over it makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int SiblingIndex => Parent is null ? 0 : Parent._children.IndexOf(this);

    /// <summary>
    /// The transform is removed before the clamp, so the upper bound is the count without it. With
    /// three children, int.MaxValue clamps to 2 and the insert appends. Placement does not depend
    /// on order, so nothing is marked dirty.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking. For "Body/Arm" with
            // two children named Body, the result is null if just the second one has an Arm.
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].Name == part) { next = t._children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which is how SetParent also rejects parenting an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Links without the checks, world-value conversion or Reparented call of SetParent, and keeps
    /// the local values. It does not unlink an earlier parent, so the transform must not have one
    /// yet.
    /// </summary>
    internal void AttachInitial(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent.Name}'.");
        if (parent is not null && parent.GameObject.Template != GameObject.Template)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' differ in being templates; copy the template instead.");
        // World values must be read while the old parent is still linked; after the switch they
        // would be computed under the new one.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        // The hierarchy's links are the engine's own bookkeeping: they follow a destroyed parent too, so no stale child stays behind.
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 2 under a parent of scale 4
            // gives local 0.5. The field is written directly, so the MarkDirty below has to
            // follow.
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed even when local values are kept, because the same local placement means a
        // different world placement under the new parent.
        MarkDirty();
        if (!GameObject.Template) World.Current.Reparented(GameObject);
    }

    /// <summary>
    /// An axis the parent has flattened to zero yields 0 rather than infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Called before the field changes, so the old position can still be read during the
            // call. Position, Translate and RotateAround arrive here too, through this setter.
            if (Body is not null) Physics.PositionGuard.Noticed(this, Body);
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(_localRotation); set => LocalRotation = Mathx.Euler(value); }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    /// <summary>
    /// Inverted anew on each read and not cached; keep the result in a local when converting many
    /// points.
    /// </summary>
    public Matrix4x4 WorldToLocal { get { Refresh(); Matrix4x4.Invert(_world, out var inv); return inv; } }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (Parent is null) LocalPosition = value;
            else LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so multiplying by the parent's inverse on the left
            // leaves the local part.
            if (Parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>
    /// Multiplies local scales up the chain on each read and ignores rotation, so under a rotated
    /// child of a non-uniformly scaled parent it only approximates the true stretch.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); }

    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes both fields under one MarkDirty, so Version rises once; going through the two setters
    /// would raise it twice. The Body check is repeated because the LocalPosition setter is
    /// bypassed.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Body is not null) Physics.PositionGuard.Noticed(this, Body);
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Self uses rotation alone, so the object's scale does not stretch the step: at a yaw of
        // 90 degrees, (0,0,1) moves it one unit along +X.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathx.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; on the left, as in the World
        // case, about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        // The same turn is applied to the offset and to the facing. Around the origin, 90 degrees
        // about +Y takes (0,0,2) to (2,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>
    /// Points take scale, rotation and translation, vectors scale and rotation, directions rotation
    /// alone. For a root at (10,0,0) with scale 2 and no rotation, (1,0,0) becomes (12,0,0),
    /// (2,0,0) and (1,0,0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    private void MarkDirty()
    {
        Version++;
        // Descendants of a dirty node are already dirty, so the walk can stop. Their Version
        // therefore rises once per stretch of writes between reads, while this node's rises on
        // each write.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Vectors are rows here, so the local matrix stands on the left; the quaternion
            // product below runs the other way, parent first.
            _world = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// Lets a reference be tested directly: null and a destroyed object both read as false.
    /// </summary>
    public static implicit operator bool(Transform? t) => t is not null && !t.GameObject.IsDestroyed;

    public override string ToString() => Name;
}
