using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shorefang.Platform.Physics;

/// <summary>One body of the physics library: a rigidbody with its colliders, or one static collider.</summary>
internal sealed class BodyState
{
    public BodyState(PhysicsSystem system, JRigidBody body, Rigidbody? owner, Transform transform)
    {
        System = system;
        Body = body;
        Owner = owner;
        Transform = transform;
    }

    public readonly PhysicsSystem System;
    public readonly JRigidBody Body;

    /// <summary>Null for a static collider's body.</summary>
    public readonly Rigidbody? Owner;

    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(2);
    public int SyncedVersion = -1;

    public bool IsDynamic => Owner is not null && !Owner.IsKinematic;
}

/// <summary>A touching pair of colliders and the event objects handed to each side.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public GameObject? BodyObjectA, BodyObjectB;
    public long Key;
    public bool Trigger;
    public bool Entered;
    public int Stamp;
    public readonly Collision ForA = new(), ForB = new();
}

/// <summary>Collects tree query hits into a reused list.</summary>
internal readonly struct ProxySink : Jitter2.DataStructures.ISink<Jitter2.Collision.IDynamicTreeProxy>
{
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> _list;

    public ProxySink(List<Jitter2.Collision.IDynamicTreeProxy> list) { _list = list; }

    public void Add(in Jitter2.Collision.IDynamicTreeProxy item) => _list.Add(item);
}

internal static class ShapeSets
{
    public static readonly RigidBodyShape[] None = [];
}
