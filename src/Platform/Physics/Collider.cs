namespace Shorefang.Platform.Physics;

/// <summary>Base of the physics shapes attached to objects. Triggers report overlaps and never push.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}

/// <summary>A simulated body; placeholder until the physics service lands.</summary>
public class Rigidbody : Component
{
}

/// <summary>What a collision hook receives: the other collider and its object.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
