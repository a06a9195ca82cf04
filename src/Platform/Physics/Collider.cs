using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shorefang.Platform.Physics;

/// <summary>Base of the physics shapes attached to objects. Triggers report overlaps and never push.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or a parent; without one it
/// is static and follows its transform when the transform is moved. Contact events go to the components of
/// the collider's object and of its rigidbody's object; see <see cref="PhysicsSystem"/> for the rules.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Engine-side state; never copied with a template (see OnCloned).
    internal int Id;
    internal bool Registered;
    internal int ParamsVersion;
    internal int BuiltParamsVersion = -1;
    internal Vector3 BuiltScale;
    internal int QueryStamp;

    /// <summary>The rigidbody this collider moves with (resolved by the physics service).</summary>
    internal Rigidbody? Rb;

    // In the simulation (solid colliders only): the body holding the shapes, the shapes, and the
    // transform version last pushed into it.
    internal BodyState? Body;
    internal RigidBodyShape[]? Shapes;
    internal int SyncedVersion = -1;

    // In the contact index (every collider but meshes): the shape in the collider's own frame, its world
    // pose, a sphere, capsule or box form for the quick tests (Kind 0 sphere, 1 capsule, 2 box, 3 other) and its box.
    internal RigidBodyShape? Local;
    internal bool Indexed;
    internal int IndexVersion = -1;
    internal int Kind;
    internal Vector3 P0, P1;
    internal float R;
    internal Vector3 Half;
    internal Quaternion BoxRot;
    internal Jitter2.LinearMath.JVector Pos;
    internal Jitter2.LinearMath.JQuaternion Rot;
    internal Jitter2.LinearMath.JBoundingBox Box;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered) return Rb;
            var rb = GameObject.GetComponentInParent<Rigidbody>();
            return rb is not null && rb.Enabled ? rb : null;
        }
    }

    /// <summary>World-space box around the collider as placed in the last physics update.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            PhysicsSystem.Find()?.SyncTransforms();
            if (Indexed) return (JConv.ToV(Box.Min), JConv.ToV(Box.Max));
            if (Shapes is null || Shapes.Length == 0) return (Transform.Position, Transform.Position);
            var b = Shapes[0].WorldBoundingBox;
            var min = JConv.ToV(b.Min);
            var max = JConv.ToV(b.Max);
            for (int i = 1; i < Shapes.Length; i++)
            {
                var o = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, JConv.ToV(o.Min));
                max = Vector3.Max(max, JConv.ToV(o.Max));
            }
            return (min, max);
        }
    }

    /// <summary>Marks the shape for rebuilding at the next physics update.</summary>
    protected void ShapeChanged() => ParamsVersion++;

    /// <summary>Builds the engine shapes in the collider object's own frame, scaled by its world scale.</summary>
    internal abstract RigidBodyShape[] BuildShapes(Vector3 scale);

    /// <summary>Shapes whose geometry lives in the object's frame as given (meshes) need no centre offset.</summary>
    internal virtual bool StaticOnly => false;

    protected internal override void OnEnable() => PhysicsSystem.Find()?.Register(this);

    protected internal override void OnDisable() => PhysicsSystem.Find()?.Unregister(this);

    /// <summary>Sets the quick-test form (sphere or capsule) and box from the collider's world placement.</summary>
    internal virtual void PlaceForIndex(Vector3 scale)
    {
        Kind = 3;
        Local!.CalculateBoundingBox(Rot, Pos, out Box);
    }

    protected internal override void OnCloned(Component source)
    {
        Body = null;
        Shapes = null;
        Local = null;
        Rb = null;
        Registered = Indexed = false;
        Id = 0;
        BuiltParamsVersion = -1;
        SyncedVersion = IndexVersion = -1;
    }
}

/// <summary>What a collision hook receives: the other collider, its object and its rigidbody.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public string Tag => Collider.Tag;

    public bool CompareTag(string tag) => Collider.CompareTag(tag);
}
