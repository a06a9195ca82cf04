/*
 * Moves state from transforms to the simulation, advances it and moves the result back.
 * SyncTransforms settles the structure, then re-places what has a new transform version or
 * rebuilds it when its shape changed. FixedStep runs that first, applies the requests stored on
 * each Rigidbody, steps the world, writes bodies back and only then handles contacts. Requests
 * last for one step and are cleared as they are used.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// Bringing the simulation to the transforms, stepping it and writing the bodies back.
public sealed partial class PhysicsSystem
{
    /// <summary>Brings bodies and colliders to their transforms where those moved or changed shape.</summary>
    public void SyncTransforms()
    {
        EnsureStructure();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A solid collider must have a body and a trigger must have none, so equality here
            // means the trigger flag was switched since the last build.
            if (c.ParamsVersion != c.BuiltParamsVersion || (!c.StaticOnly && c.IsTrigger == c.Body is not null))
            {
                Rebuild(c);
                continue;
            }
            var st = c.Body;
            // Only a static body of the collider's own is moved here; colliders under a rigidbody
            // were placed by SyncBody.
            if (st is not null && st.Owner is null) SyncStatic(c, st);
            if (c.Indexed && c.Transform.Version != c.IndexVersion)
            {
                if (!PlaceIndexed(c)) Rebuild(c);
            }
        }
    }

    private void SyncBody(BodyState st)
    {
        if (st.Transform.Version != st.SyncedVersion) PlaceBody(st);
        var cols = st.Colliders;
        for (int k = 0; k < cols.Count; k++)
        {
            var c = cols[k];
            if (c.Transform.Version != c.SyncedVersion) PlaceInBody(c, st);
        }
    }

    private void SyncStatic(Collider c, BodyState st)
    {
        var t = c.Transform;
        if (t.Version == c.SyncedVersion) return;
        // Scale is built into the shapes, so a new scale needs new shapes, not just a new pose.
        if (JConv.AbsScale(t.LossyScale) != c.BuiltScale)
        {
            Rebuild(c);
            return;
        }
        var rot = JConv.ToJ(t.Rotation);
        var o = st.Body.Orientation;
        if (o.X != rot.X || o.Y != rot.Y || o.Z != rot.Z || o.W != rot.W) st.Body.Orientation = rot;
        st.Body.Position = JConv.ToJ(t.Position);
        c.SyncedVersion = t.Version;
    }

    // The step.

    public void FixedStep(float dt)
    {
        SyncTransforms();
        _world.Gravity = JConv.ToJ(Physics.Gravity);
        for (int i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
        _world.Step(dt, false);
        using (PositionGuard.OwnerScope())
            for (int i = 0; i < _bodies.Count; i++) AfterStep(_bodies[i]);
        StepCount++;
        DetectContacts();
        DispatchContacts();
    }

    // The requests of the step, in their fixed order: ground correction, floating, move targets, forces.
    private static void BeforeStep(BodyState st, float dt)
    {
        var rb = st.Owner!;
        var body = st.Body;
        if (rb.HasLift) Lift(st, rb);
        // Raises the upward speed to at least RiseSpeed and never lowers it: 1 becomes 3 for a
        // RiseSpeed of 3, but 5 stays 5.
        if (rb.HasRise && !rb.IsKinematic)
        {
            var up = body.Velocity;
            if (up.Y < rb.RiseSpeed) body.Velocity = new JVector(up.X, rb.RiseSpeed, up.Z);
        }
        rb.HasLift = rb.HasRise = false;
        if (rb.HasMoveTarget) body.Position = JConv.ToJ(rb.MoveTarget);
        if (rb.HasRotationTarget) body.Orientation = JConv.ToJ(rb.RotationTarget);
        if (!rb.IsKinematic)
        {
            var v = JConv.ToV(body.Velocity);
            float invMass = 1f / rb.Mass;
            // Forces and accelerations act over dt, impulses and velocity changes at once. With
            // mass 2 and dt 0.02, a force of 10 adds 0.1 and an impulse of 10 adds 5.
            v += (rb.PendingForce * invMass + rb.PendingAcceleration) * dt + rb.PendingImpulse * invMass + rb.PendingVelocityChange;
            // Dividing keeps the factor between 0 and 1 however large the drag, so it cannot
            // reverse the motion; drag 5 at dt 0.02 gives about 0.91.
            if (rb.Drag > 0) v *= 1f / (1f + rb.Drag * dt);
            body.Velocity = JConv.ToJ(v);
            if (rb.AngularDrag > 0)
            {
                var w = JConv.ToV(body.AngularVelocity) * (1f / (1f + rb.AngularDrag * dt));
                body.AngularVelocity = JConv.ToJ(w);
            }
        }
        // Cleared for kinematic bodies too, or their unused requests would pile up and fire once
        // they turn dynamic.
        rb.PendingForce = rb.PendingAcceleration = rb.PendingImpulse = rb.PendingVelocityChange = Vector3.Zero;
    }

    private static void Lift(BodyState st, Rigidbody rb)
    {
        var p = st.Transform.Position;
        using (PositionGuard.OwnerScope()) st.Transform.Position = p with { Y = rb.LiftHeight };
        PlaceBody(st);
        if (rb.IsKinematic) return;
        var v = st.Body.Velocity;
        // Cancels the fall but keeps upward speed, so a lifted body does not sink again at once.
        if (v.Y < 0) st.Body.Velocity = new JVector(v.X, 0, v.Z);
    }

    private static void AfterStep(BodyState st)
    {
        var rb = st.Owner!;
        bool moved = rb.HasMoveTarget || rb.HasRotationTarget;
        // A kinematic body without a target is led by its transform, so nothing is written back.
        if (!rb.IsKinematic || moved)
        {
            st.Transform.Position = JConv.ToV(st.Body.Position);
            // With all three axes frozen the transform keeps its own rotation, unless a rotation
            // target was requested.
            bool frozen = (rb.Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
            if (!frozen || rb.HasRotationTarget) st.Transform.Rotation = JConv.ToQ(st.Body.Orientation);
            // Records the version made by this write, so the next sync does not take it for an
            // outside move.
            st.SyncedVersion = st.Transform.Version;
        }
        rb.HasMoveTarget = rb.HasRotationTarget = false;
    }
}
