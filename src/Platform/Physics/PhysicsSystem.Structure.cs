/*
 * Keeps colliders and rigidbodies matched to simulation bodies. Registering only records a
 * component and sets _structureDirty; EnsureStructure later finds each collider's rigidbody and
 * calls Detach and Attach where the placement no longer fits. Solid colliders go into their
 * rigidbody's body or a static one of their own, triggers only into the contact index, and meshes
 * always into a static body. _owners leads from a shape back to its collider, and _baseLocal holds
 * a shape's own offset, so Attach and Detach must keep both in step with the bodies.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// Which colliders sit in which body, and where: built lazily from the registered components.
public sealed partial class PhysicsSystem
{
    // Registration. Colliders and bodies are placed lazily, so the order components wake in does not matter.

    internal void Register(Collider c)
    {
        if (c.Registered || c.GameObject.IsTemplate) return;
        c.Registered = true;
        // Each registration takes a new Id, so a contact pair keyed with the earlier one no longer
        // matches in DispatchContacts and ends.
        c.Id = ++_nextId;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        // Not in this system's list: the collider's references are dropped, but no body or index
        // here is touched.
        if (!_colliders.Remove(c))
        {
            c.Body = null;
            c.Shapes = null;
            c.Rb = null;
            c.Indexed = false;
            return;
        }
        Detach(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered || rb.GameObject.IsTemplate) return;
        rb.Registered = true;
        rb.Transform.Body = rb;
        var body = _world.CreateRigidBody();
        var state = new BodyState(this, body, rb, rb.Transform);
        rb.State = state;
        body.Tag = state;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        // The library's damping is off because BeforeStep applies Drag and AngularDrag itself;
        // both together would slow bodies twice.
        body.Damping = (0f, 0f);
        // Simulated bodies never fall asleep; only static ones rest.
        body.DeactivationTime = TimeSpan.MaxValue;
        PlaceBody(state);
        if (!rb.IsKinematic) body.Velocity = JConv.ToJ(rb.Velocity);
        RefreshMass(state);
        _bodies.Add(state);
        // Colliders at or below this object may now belong to the new body, so their placement is
        // checked again.
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        // Another Rigidbody may have taken the slot on this transform since; only its own entry is
        // cleared.
        if (ReferenceEquals(rb.Transform.Body, rb)) rb.Transform.Body = null;
        var state = rb.State;
        rb.State = null;
        if (state is null || state.System != this || !_bodies.Remove(state)) return;
        // Colliders leave before their body is removed from the world. They stay registered, and
        // the dirty flag lets the next sync attach them to a rigidbody further up or to static
        // bodies.
        for (int i = 0; i < _colliders.Count; i++)
            if (ReferenceEquals(_colliders[i].Rb, rb)) Detach(_colliders[i]);
        _world.Remove(state.Body);
        _structureDirty = true;
    }

    private void EnsureStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var want = c.StaticOnly ? null : OwnerOf(c);
            // Colliders that already fit are left alone, so a change in one place does not rebuild
            // every shape.
            if (IsPlaced(c, want)) continue;
            Detach(c);
            Attach(c, want);
        }
    }

    /// <summary>
    /// Tells whether the collider already sits where want asks. A trigger fits when it is indexed,
    /// has no body and its Rb matches; a solid one must be in the wanted body, or in an ownerless
    /// static body when want is null.
    /// </summary>
    private static bool IsPlaced(Collider c, BodyState? want)
    {
        if (!ReferenceEquals(c.Rb, want?.Owner)) return false;
        if (c.StaticOnly) return c.Body is not null;
        if (!c.Indexed) return false;
        bool solid = !c.IsTrigger;
        if (solid != (c.Body is not null)) return false;
        return !solid || ReferenceEquals(c.Body, want) || (want is null && c.Body!.Owner is null);
    }

    /// <summary>
    /// Takes the nearest registered rigidbody, starting at the collider's own object. Unregistered
    /// ones are passed over and the search goes on upwards; null means there is none.
    /// </summary>
    private static BodyState? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered && rb.State is not null) return rb.State;
        }
        return null;
    }

    /// <summary>
    /// Expects a detached collider. The index entry is made first, then the body part, which
    /// triggers skip.
    /// </summary>
    private void Attach(Collider c, BodyState? state)
    {
        var scale = JConv.AbsScale(c.Transform.LossyScale);
        // Must be set before PlaceIndexed runs, since that refuses a collider whose scale differs
        // from BuiltScale.
        c.BuiltScale = scale;
        c.BuiltParamsVersion = c.ParamsVersion;
        // Triggers get the rigidbody too, although they join no body, so that contact hooks also
        // reach the rigidbody's object.
        c.Rb = c.StaticOnly ? null : state?.Owner;
        if (!c.StaticOnly)
        {
            var local = c.BuildShapes(scale);
            c.Local = local.Length > 0 ? local[0] : null;
            if (c.Local is not null)
            {
                c.Indexed = true;
                c.IndexVersion = -1;
                PlaceIndexed(c);
                _index.Add(c);
            }
        }
        if (c.IsTrigger && !c.StaticOnly) return;

        var shapes = c.BuildShapes(scale);
        c.Shapes = shapes;
        // Without a rigidbody the collider gets a static body of its own at its transform. Meshes
        // take this way even below a rigidbody.
        if (c.StaticOnly || state is null)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.DeactivationTime = TimeSpan.Zero;
            state = new BodyState(this, body, null, c.Transform);
            body.Tag = state;
            body.Position = JConv.ToJ(c.Transform.Position);
            body.Orientation = JConv.ToJ(c.Transform.Rotation);
            state.SyncedVersion = c.Transform.Version;
        }
        c.Body = state;
        c.SyncedVersion = c.Transform.Version;
        state.Colliders.Add(c);
        if (c.StaticOnly) _meshes.Add(c);
        if (state.Owner is not null)
        {
            // Saves each shape's own offset before PlaceInBody overwrites it. Placing always
            // starts from this value; starting from the last result would add the offset again on
            // each move.
            foreach (var s in shapes)
                if (s is TransformedShape ts) _baseLocal[s] = (ts.Translation, ts.Transformation);
            PlaceInBody(c, state);
        }
        for (int i = 0; i < shapes.Length; i++)
        {
            // Preserve leaves the mass as it is while shapes are added one by one; RefreshMass
            // sets it once at the end.
            state.Body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _owners[shapes[i]] = c;
        }
        if (state.Owner is not null) RefreshMass(state);
    }

    /// <summary>
    /// Undoes Attach and copes with a collider that has only an index entry or nothing at all. Body
    /// and shapes are copied to locals first, because the fields are cleared before the clean-up
    /// that needs them.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Indexed)
        {
            c.Indexed = false;
            _index.Remove(c);
        }
        c.Local = null;
        c.Rb = null;
        var state = c.Body;
        var shapes = c.Shapes;
        c.Body = null;
        c.Shapes = null;
        if (c.StaticOnly) _meshes.Remove(c);
        // A body made by another system lives in that system's world, so it is not removed here.
        if (state is null || state.System != this) return;
        if (shapes is not null)
        {
            for (int i = 0; i < shapes.Length; i++)
            {
                _owners.Remove(shapes[i]);
                _baseLocal.Remove(shapes[i]);
                // Shapes are taken out singly only from a rigidbody's body, which lives on; a
                // static body goes as a whole below.
                if (state.Owner is not null) state.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        state.Colliders.Remove(c);
        if (state.Owner is null) _world.Remove(state.Body);
        else RefreshMass(state);
    }

    private void Rebuild(Collider c)
    {
        Detach(c);
        // Detaching is enough for a collider that has left; attaching it would put it back into
        // the world.
        if (!c.Registered) return;
        Attach(c, c.StaticOnly ? null : OwnerOf(c));
    }

    /// <summary>Places an indexed collider where its transform is; false when its scale changed and its shape must be rebuilt.</summary>
    private static bool PlaceIndexed(Collider c)
    {
        var t = c.Transform;
        var scale = JConv.AbsScale(t.LossyScale);
        // The version stays old on this way out, so SyncTransforms still sees the collider as
        // moved and rebuilds it.
        if (scale != c.BuiltScale) return false;
        c.Pos = JConv.ToJ(t.Position);
        c.Rot = JConv.ToJ(t.Rotation);
        c.PlaceForIndex(scale);
        c.IndexVersion = t.Version;
        return true;
    }

    // A collider object below its rigidbody's object: the shape's own offset (centre, axis) followed by the
    // collider object's placement relative to the body's object.
    private void PlaceInBody(Collider c, BodyState state)
    {
        if (c.Shapes is null) return;
        c.SyncedVersion = c.Transform.Version;
        // On the body's own object the shapes' built offsets are already relative to the body, so
        // nothing needs moving.
        if (ReferenceEquals(c.Transform, state.Transform)) return;
        var inv = Quaternion.Inverse(state.Transform.Rotation);
        // The world offset is turned into the body's frame. A body at (10, 0, 0) turned 90 degrees
        // about Y, with a collider at (10, 0, -1), gives (1, 0, 0).
        var relPos = Vector3.Transform(c.Transform.Position - state.Transform.Position, inv);
        var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
        var jr = JMatrix.CreateFromQuaternion(JConv.ToJ(relRot));
        foreach (var s in c.Shapes)
        {
            if (s is not TransformedShape ts || !_baseLocal.TryGetValue(s, out var b)) continue;
            // The shape's offset is turned with the collider and then shifted: offset (0, 1, 0)
            // with relPos (1, 0, 0) and no turn gives (1, 1, 0).
            var t = JConv.ToJ(relPos) + JVector.Transform(b.t, jr);
            var m = jr * b.m;
            // The limit is squared, so shifts up to 0.00001 are skipped; rounding noise then does
            // not touch the shape.
            if ((t - ts.Translation).LengthSquared() > 1e-10f) ts.Translation = t;
            if (!Same(m, ts.Transformation)) ts.Transformation = m;
        }
    }

    private static bool Same(in JMatrix a, in JMatrix b)
    {
        const float e = 1e-6f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e;
    }

    /// <summary>
    /// Run after shapes or mass change: the body gets the Rigidbody's Mass whatever its shapes
    /// would weigh, then its frozen axes again. Static bodies have no owner and are left as they
    /// are.
    /// </summary>
    internal static void RefreshMass(BodyState state)
    {
        var rb = state.Owner;
        if (rb is null) return;
        state.Body.SetMassInertia(rb.Mass);
        ApplyConstraints(state);
    }

    internal static void ApplyConstraints(BodyState state)
    {
        var rb = state.Owner;
        if (rb is null) return;
        var c = rb.Constraints;
        // Starts from full freedom on each call, so a flag that was removed frees its axis again.
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        state.Body.AllowedMotion = allowed;
    }

    /// <summary>
    /// Writes the transform's pose into the body and records the version, so the next sync skips it
    /// unless the transform moves again.
    /// </summary>
    internal static void PlaceBody(BodyState state)
    {
        var body = state.Body;
        var rot = JConv.ToJ(state.Transform.Rotation);
        var pos = JConv.ToJ(state.Transform.Position);
        state.SyncedVersion = state.Transform.Version;
        // Compared as squares, so the limit is 0.25: a move of 0.3 takes the short way and 0.6 the
        // full one. Static and inactive bodies always take the full one.
        if (state.Owner is not null && body.IsActive && (pos - body.Position).LengthSquared() < NudgeLimit * NudgeLimit)
        {
            // A short move of a simulated body (a walking person, the creature's stride) is written straight into
            // its state; the step refreshes its bounds before it collides. The full placement costs several times more.
            ref var data = ref body.Data;
            data.Position = pos;
            data.Orientation = rot;
            return;
        }
        // Compared exactly, so a body that only moved is spared the orientation write.
        var o = body.Orientation;
        if (o.X != rot.X || o.Y != rot.Y || o.Z != rot.Z || o.W != rot.W) body.Orientation = rot;
        body.Position = pos;
    }

    /// <summary>Moves shorter than this (metres) skip the library's full placement.</summary>
    private const float NudgeLimit = 0.5f;
}
