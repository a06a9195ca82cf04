using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

/// <summary>The physics service: steps the simulation each fixed step, reports contacts and answers scene queries.</summary>
/// <remarks>
/// Contact rules, checked after every step:
/// <list type="bullet">
/// <item>Trigger events (enter, stay each step, exit) fire between a trigger and any other collider when at
/// least one of the two belongs to a rigidbody (kinematic or not). Two colliders without a rigidbody never
/// report anything to each other.</item>
/// <item>Collision events (enter, stay, exit) fire between two solid colliders when at least one belongs to a
/// dynamic (non-kinematic) rigidbody; they touch when they overlap or are closer than a small skin.</item>
/// <item>Events go to the enabled components of the collider's object and, when different, of its
/// rigidbody's object, for each side.</item>
/// <item>A collider that is disabled, deactivated or destroyed ends its contacts with one exit event at the
/// next fixed step (never a second one); one that comes back starts fresh with an enter.</item>
/// <item>Triggers never push: only solid colliders take part in the solver.</item>
/// </list>
/// Bodies never sleep, the step is single-threaded and every list keeps its order, so the same inputs give
/// the same outcome on every run.
/// <para>Cost: triggers without a rigidbody stay out of the simulation (only their boxes are tracked), and a
/// static collider that keeps moving (a walking person) glides to its new place during the step instead of
/// jumping there, so queries between steps see it where the last step left it.</para>
/// </remarks>
public sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>Gap below which two solid colliders still count as touching.</summary>
    public const float ContactSkin = 0.02f;

    private static PhysicsSystem? _cached;
    private static World? _cachedWorld;

    private readonly JWorld _world;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<BodyState> _bodies = new(16);
    private readonly List<Collider> _loose = new(256);
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(512, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, ContactPair> _pairs = new(256);
    private readonly List<ContactPair> _pairList = new(256);
    private readonly Stack<ContactPair> _pairPool = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(128);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private bool _structureDirty;
    private int _nextId;
    private int _stamp;
    private int _queryStamp;
    private int _queryMask;
    private bool _queryTriggers;

    internal readonly Collider[] ScratchResults = new Collider[512];

    public PhysicsSystem()
    {
        Physics.ResetSettings();
        _world = new JWorld();
        _world.SubstepCount = 2;
        _world.BroadPhaseFilter = new TriggerFilter(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public int Order => 100;

    /// <summary>Steps taken since the world started; tools use it to tell steps apart.</summary>
    public int StepCount { get; private set; }

    /// <summary>The physics service of the running world, or null when the world has none.</summary>
    public static PhysicsSystem? Find()
    {
        var w = World.Current;
        if (!ReferenceEquals(w, _cachedWorld))
        {
            _cachedWorld = w;
            _cached = w.GetSystem<PhysicsSystem>();
        }
        return _cached;
    }

    // Registration.

    internal void Register(Collider c)
    {
        if (c.Registered || c.GameObject.IsTemplate) return;
        c.Registered = true;
        c.Id = ++_nextId;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (!_colliders.Remove(c))
        {
            c.Body = null;
            c.Shapes = null;
            return;
        }
        Detach(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered || rb.GameObject.IsTemplate) return;
        rb.Registered = true;
        var body = _world.CreateRigidBody();
        var state = new BodyState(this, body, rb, rb.Transform);
        rb.State = state;
        body.Tag = state;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Damping = (0f, 0f);
        // Simulated bodies never fall asleep; only static ones rest in the tree.
        body.DeactivationTime = TimeSpan.MaxValue;
        PlaceBody(state);
        if (!rb.IsKinematic) body.Velocity = JConv.ToJ(rb.Velocity);
        RefreshMass(state);
        _bodies.Add(state);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        var state = rb.State;
        rb.State = null;
        if (state is null || state.System != this || !_bodies.Remove(state)) return;
        while (state.Colliders.Count > 0) Detach(state.Colliders[^1]);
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
            bool placed = want is not null ? ReferenceEquals(c.Body, want)
                : c.Loose ? c.IsTrigger : c.Body is not null && c.Body.Owner is null && !c.IsTrigger;
            if (placed) continue;
            Detach(c);
            Attach(c, want);
        }
    }

    private static BodyState? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered && rb.State is not null) return rb.State;
        }
        return null;
    }

    private void Attach(Collider c, BodyState? state)
    {
        var scale = JConv.AbsScale(c.Transform.LossyScale);
        var shapes = c.BuildShapes(scale);
        c.BuiltScale = scale;
        c.BuiltParamsVersion = c.ParamsVersion;
        c.Shapes = shapes;
        if (state is null && c.IsTrigger)
        {
            c.Loose = true;
            c.SyncedVersion = c.Transform.Version;
            PlaceLoose(c);
            _loose.Add(c);
            return;
        }
        if (state is null)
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
        if (state.Owner is not null) StoreBaseAndPlace(c, state);
        for (int i = 0; i < shapes.Length; i++)
        {
            state.Body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _owners[shapes[i]] = c;
        }
        if (state.Owner is not null) RefreshMass(state);
    }

    private void Detach(Collider c)
    {
        if (c.Loose)
        {
            c.Loose = false;
            c.Shapes = null;
            _loose.Remove(c);
            return;
        }
        var state = c.Body;
        c.Body = null;
        var shapes = c.Shapes;
        c.Shapes = null;
        if (state is null || state.System != this) return;
        if (shapes is not null)
        {
            for (int i = 0; i < shapes.Length; i++)
            {
                _owners.Remove(shapes[i]);
                if (state.Owner is not null) state.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        state.Colliders.Remove(c);
        if (state.Owner is null) _world.Remove(state.Body);
        else RefreshMass(state);
    }

    // Collider offsets inside a rigidbody: the shape's own offset (centre, axis) followed by the collider
    // object's placement relative to the body's object.
    private readonly Dictionary<RigidBodyShape, (JVector t, JMatrix m)> _baseLocal = new(ReferenceEqualityComparer.Instance);

    private void StoreBaseAndPlace(Collider c, BodyState state)
    {
        if (c.Shapes is null) return;
        foreach (var s in c.Shapes)
            if (s is TransformedShape ts) _baseLocal[s] = (ts.Translation, ts.Transformation);
        PlaceInBody(c, state);
    }

    private void PlaceInBody(Collider c, BodyState state)
    {
        if (c.Shapes is null) return;
        c.SyncedVersion = c.Transform.Version;
        if (ReferenceEquals(c.Transform, state.Transform)) return;
        var inv = Quaternion.Inverse(state.Transform.Rotation);
        var relPos = Vector3.Transform(c.Transform.Position - state.Transform.Position, inv);
        var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
        var jr = JMatrix.CreateFromQuaternion(JConv.ToJ(relRot));
        foreach (var s in c.Shapes)
        {
            if (s is not TransformedShape ts || !_baseLocal.TryGetValue(s, out var b)) continue;
            var t = JConv.ToJ(relPos) + JVector.Transform(b.t, jr);
            var m = jr * b.m;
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

    private static void PlaceLoose(Collider c)
    {
        c.LoosePos = JConv.ToJ(c.Transform.Position);
        c.LooseRot = JConv.ToJ(c.Transform.Rotation);
        var shapes = c.Shapes!;
        var box = new JBoundingBox(c.LoosePos, c.LoosePos);
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i].CalculateBoundingBox(c.LooseRot, c.LoosePos, out var b);
            box = i == 0 ? b : JBoundingBox.CreateMerged(box, b);
        }
        c.LooseBox = box;
        c.SyncedVersion = c.Transform.Version;
    }

    internal void RefreshMass(BodyState state)
    {
        var rb = state.Owner;
        if (rb is null) return;
        state.Body.SetMassInertia(rb.Mass);
        ApplyConstraints(state);
    }

    internal void ApplyConstraints(BodyState state)
    {
        var rb = state.Owner;
        if (rb is null) return;
        var c = rb.Constraints;
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        state.Body.AllowedMotion = allowed;
    }

    internal void PlaceBody(BodyState state)
    {
        state.Body.Position = JConv.ToJ(state.Transform.Position);
        state.Body.Orientation = JConv.ToJ(state.Transform.Rotation);
        state.SyncedVersion = state.Transform.Version;
    }

    /// <summary>Brings bodies and static colliders to their transforms where those moved or changed shape.</summary>
    public void SyncTransforms()
    {
        EnsureStructure();
        SyncLoose();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var st = _bodies[i];
            if (st.Transform.Version != st.SyncedVersion) PlaceBody(st);
            var cols = st.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.ParamsVersion != c.BuiltParamsVersion) { Rebuild(c); k = -1; continue; }
                if (c.Transform.Version != c.SyncedVersion) PlaceInBody(c, st);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var st = c.Body;
            if (st is null || st.Owner is not null) continue;
            if (c.ParamsVersion != c.BuiltParamsVersion || c.IsTrigger) { Rebuild(c); continue; }
            if (c.Transform.Version == c.SyncedVersion)
            {
                if (_stepping && c.MoverMoving)
                {
                    st.Body.Velocity = JVector.Zero;
                    st.Body.AngularVelocity = JVector.Zero;
                    c.MoverMoving = false;
                }
                continue;
            }
            if (JConv.AbsScale(c.Transform.LossyScale) != c.BuiltScale) { Rebuild(c); continue; }
            if (c.Mover)
            {
                // A collider that keeps moving glides there during the step instead of jumping, which is far cheaper.
                if (_stepping) GlideTo(c, st);
                continue;
            }
            var rot = JConv.ToJ(c.Transform.Rotation);
            var o = st.Body.Orientation;
            if (o.X != rot.X || o.Y != rot.Y || o.Z != rot.Z || o.W != rot.W) st.Body.Orientation = rot;
            st.Body.Position = JConv.ToJ(c.Transform.Position);
            c.SyncedVersion = c.Transform.Version;
            if (c.LastMoveStep == StepCount) continue;
            c.MoveStreak = c.LastMoveStep == StepCount - 1 ? c.MoveStreak + 1 : 1;
            c.LastMoveStep = StepCount;
            if (c.MoveStreak >= MoverStreak)
            {
                c.Mover = true;
                st.Body.MotionType = MotionType.Kinematic;
                st.Body.DeactivationTime = TimeSpan.MaxValue;
            }
        }
    }

    private void SyncLoose()
    {
        for (int i = 0; i < _loose.Count; i++)
        {
            var c = _loose[i];
            if (c.ParamsVersion != c.BuiltParamsVersion || !c.IsTrigger)
            {
                Rebuild(c);
                i--;
                continue;
            }
            if (c.Transform.Version == c.SyncedVersion) continue;
            if (JConv.AbsScale(c.Transform.LossyScale) != c.BuiltScale)
            {
                Rebuild(c);
                i--;
                continue;
            }
            PlaceLoose(c);
        }
    }

    /// <summary>Steps in a row a static collider must move before it glides instead of jumping.</summary>
    private const int MoverStreak = 3;

    private bool _stepping;
    private float _stepDt = 0.02f;

    private void GlideTo(Collider c, BodyState st)
    {
        var body = st.Body;
        var target = JConv.ToJ(c.Transform.Position);
        body.Velocity = (target - body.Position) * (1f / _stepDt);
        var want = c.Transform.Rotation;
        var have = JConv.ToQ(body.Orientation);
        var dq = Quaternion.Normalize(want * Quaternion.Conjugate(have));
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float s = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (s > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(s, dq.W);
            body.AngularVelocity = JConv.ToJ(new Vector3(dq.X, dq.Y, dq.Z) * (angle / s / _stepDt));
        }
        else body.AngularVelocity = JVector.Zero;
        c.MoverMoving = true;
        c.SyncedVersion = c.Transform.Version;
    }

    private void Rebuild(Collider c)
    {
        var st = c.Body;
        Detach(c);
        if (!c.Registered) return;
        Attach(c, st is not null && st.Owner is not null ? st : null);
    }

    // The step.

    public void FixedStep(float dt)
    {
        _stepping = true;
        _stepDt = dt;
        try { SyncTransforms(); }
        finally { _stepping = false; }
        _world.Gravity = JConv.ToJ(Physics.Gravity);
        for (int i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
        _world.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++) AfterStep(_bodies[i]);
        StepCount++;
        DetectContacts();
        DispatchContacts();
    }

    private static void BeforeStep(BodyState st, float dt)
    {
        var rb = st.Owner!;
        var body = st.Body;
        if (rb.HasMoveTarget) body.Position = JConv.ToJ(rb.MoveTarget);
        if (rb.HasRotationTarget) body.Orientation = JConv.ToJ(rb.RotationTarget);
        if (!rb.IsKinematic)
        {
            var v = JConv.ToV(body.Velocity);
            float invMass = 1f / rb.Mass;
            v += (rb.PendingForce * invMass + rb.PendingAcceleration) * dt + rb.PendingImpulse * invMass + rb.PendingVelocityChange;
            if (rb.Drag > 0) v *= 1f / (1f + rb.Drag * dt);
            body.Velocity = JConv.ToJ(v);
            if (rb.AngularDrag > 0)
            {
                var w = JConv.ToV(body.AngularVelocity) * (1f / (1f + rb.AngularDrag * dt));
                body.AngularVelocity = JConv.ToJ(w);
            }
        }
        rb.PendingForce = rb.PendingAcceleration = rb.PendingImpulse = rb.PendingVelocityChange = Vector3.Zero;
    }

    private static void AfterStep(BodyState st)
    {
        var rb = st.Owner!;
        bool moved = rb.HasMoveTarget || rb.HasRotationTarget;
        if (!rb.IsKinematic || moved)
        {
            st.Transform.Position = JConv.ToV(st.Body.Position);
            bool frozen = (rb.Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
            if (!frozen || rb.HasRotationTarget) st.Transform.Rotation = JConv.ToQ(st.Body.Orientation);
            st.SyncedVersion = st.Transform.Version;
        }
        rb.HasMoveTarget = rb.HasRotationTarget = false;
    }

    // Contacts.

    private static long PairKey(int a, int b, bool trigger)
    {
        long lo = Math.Min(a, b), hi = Math.Max(a, b);
        return (hi << 32 | lo) ^ (trigger ? long.MinValue : 0);
    }

    private void DetectContacts()
    {
        _stamp++;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var st = c.Body;
            var shapes = c.Shapes;
            if (st?.Owner is null || shapes is null) continue;
            for (int s = 0; s < shapes.Length; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                var skin = new JVector(ContactSkin);
                box.Min -= skin;
                box.Max += skin;
                _candidates.Clear();
                var sink = new ProxySink(_candidates);
                _world.DynamicTree.Query(ref sink, in box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape os || !_owners.TryGetValue(os, out var o)) continue;
                    var ost = o.Body;
                    if (ost is null || ReferenceEquals(ost, st)) continue;
                    if (ost.Owner is not null && o.Id < c.Id) continue;
                    bool trigger = c.IsTrigger || o.IsTrigger;
                    if (!trigger && !st.IsDynamic && !ost.IsDynamic) continue;
                    long key = PairKey(c.Id, o.Id, trigger);
                    _pairs.TryGetValue(key, out var pair);
                    if (pair is not null && pair.Stamp == _stamp) continue;
                    if (!(trigger ? Overlaps(shape, os) : Touches(shape, os))) continue;
                    if (pair is null) pair = NewPair(c, o, key, trigger);
                    pair.Stamp = _stamp;
                }
                for (int k = 0; k < _loose.Count; k++)
                {
                    var o = _loose[k];
                    if (!Intersects(box, o.LooseBox)) continue;
                    long key = PairKey(c.Id, o.Id, true);
                    _pairs.TryGetValue(key, out var pair);
                    if (pair is not null && pair.Stamp == _stamp) continue;
                    var body = shape.RigidBody!;
                    if (!OverlapsLoose(shape, body.Orientation, body.Position, o)) continue;
                    if (pair is null) pair = NewPair(c, o, key, true);
                    pair.Stamp = _stamp;
                }
            }
        }
    }

    private static bool Intersects(in JBoundingBox a, in JBoundingBox b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool OverlapsLoose<T>(T probe, JQuaternion rot, JVector pos, Collider loose) where T : ISupportMappable
    {
        var shapes = loose.Shapes!;
        for (int i = 0; i < shapes.Length; i++)
            if (NarrowPhase.Overlap(probe, shapes[i], rot, loose.LooseRot, pos, loose.LoosePos)) return true;
        return false;
    }

    private ContactPair NewPair(Collider a, Collider b, long key, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Key = key;
        p.Trigger = trigger;
        p.Entered = false;
        p.BodyObjectA = a.Body?.Owner?.GameObject;
        p.BodyObjectB = b.Body?.Owner?.GameObject;
        var ra = a.Body?.Owner;
        var rb = b.Body?.Owner;
        var va = ra is not null ? ra.Velocity : Vector3.Zero;
        var vb = rb is not null ? rb.Velocity : Vector3.Zero;
        p.ForA.Collider = b;
        p.ForA.Rigidbody = rb;
        p.ForA.RelativeVelocity = vb - va;
        p.ForB.Collider = a;
        p.ForB.Rigidbody = ra;
        p.ForB.RelativeVelocity = va - vb;
        _pairs[key] = p;
        _pairList.Add(p);
        return p;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private static bool Touches(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        if (NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return true;
        return NarrowPhase.Distance(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
            out _, out _, out _, out float distance) && distance <= ContactSkin;
    }

    private void DispatchContacts()
    {
        int count = _pairList.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var p = _pairList[i];
            bool alive = p.Stamp == _stamp && p.A.Registered && p.B.Registered && PairKey(p.A.Id, p.B.Id, p.Trigger) == p.Key;
            if (alive)
            {
                _pairList[write++] = p;
                if (!p.Entered)
                {
                    p.Entered = true;
                    Send(p, 0);
                }
                else Send(p, 1);
            }
            else
            {
                _pairs.Remove(p.Key);
                if (p.Entered) Send(p, 2);
                p.A = p.B = null!;
                p.ForA.Collider = p.ForB.Collider = null!;
                p.ForA.Rigidbody = p.ForB.Rigidbody = null;
                p.BodyObjectA = p.BodyObjectB = null;
                _pairPool.Push(p);
            }
        }
        // Pairs added while dispatching (none are) would sit past count; keep them.
        _pairList.RemoveRange(write, count - write);
    }

    private static void Send(ContactPair p, int kind)
    {
        var a = p.A;
        var b = p.B;
        if (a is null || b is null) return;
        SendSide(a.Owner, p.BodyObjectA, b, p.ForA, p.Trigger, kind);
        if (p.A is null) return;
        SendSide(b.Owner, p.BodyObjectB, a, p.ForB, p.Trigger, kind);
    }

    private static void SendSide(GameObject? self, GameObject? bodyObject, Collider other, Collision collision, bool trigger, int kind)
    {
        if (self is not null) Deliver(self, other, collision, trigger, kind);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self)) Deliver(bodyObject, other, collision, trigger, kind);
    }

    private static void Deliver(GameObject go, Collider other, Collision collision, bool trigger, int kind)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchyFlag) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Hooks.Contacts || !c.Enabled || c.IsDestroyed) continue;
            try
            {
                if (trigger)
                {
                    if (kind == 0) c.OnTriggerEnter(other);
                    else if (kind == 1) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else
                {
                    if (kind == 0) c.OnCollisionEnter(collision);
                    else if (kind == 1) c.OnCollisionStay(collision);
                    else c.OnCollisionExit(collision);
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} contact hook on '{go.Name}'"); }
        }
    }

    /// <summary>Pairs currently touching (for tools and tests).</summary>
    public int ContactCount => _pairList.Count;

    // Queries.

    private bool Accept(Collider c)
        => c.Registered && (_queryMask & (1 << (c.GameObject.Layer & 31))) != 0 && (_queryTriggers || !c.IsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _owners.TryGetValue(s, out var c) && Accept(c);

    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        SyncTransforms();
        var d = direction / len;
        _queryMask = mask;
        _queryTriggers = triggers;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var jo = JConv.ToJ(origin);
        var jd = JConv.ToJ(d);
        Collider? c = null;
        if (_world.DynamicTree.RayCast(jo, jd, max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            && proxy is RigidBodyShape s && _owners.TryGetValue(s, out var found))
        {
            c = found;
            max = lambda;
        }
        if (triggers) c = RaycastLoose(jo, jd, ref max, ref normal, c);
        if (c is null) return false;
        lambda = max;
        hit.Collider = c;
        hit.Distance = lambda;
        hit.Point = origin + d * lambda;
        hit.Normal = Mathx.SafeNormalize(JConv.ToV(normal));
        return true;
    }

    private Collider? RaycastLoose(JVector origin, JVector dir, ref float max, ref JVector normal, Collider? best)
    {
        for (int k = 0; k < _loose.Count; k++)
        {
            var c = _loose[k];
            if (!Accept(c) || !RayHitsBox(origin, dir, max, c.LooseBox)) continue;
            var inv = JQuaternion.Conjugate(c.LooseRot);
            var lo = JVector.Transform(origin - c.LoosePos, inv);
            var ld = JVector.Transform(dir, inv);
            var shapes = c.Shapes!;
            for (int i = 0; i < shapes.Length; i++)
            {
                if (!shapes[i].LocalRayCast(lo, ld, out var n, out float l) || n.LengthSquared() == 0 || l >= max) continue;
                max = l;
                normal = JVector.Transform(n, c.LooseRot);
                best = c;
            }
        }
        return best;
    }

    private static bool RayHitsBox(JVector o, JVector d, float max, in JBoundingBox b)
    {
        float t0 = 0, t1 = max;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? b.Min.X : a == 1 ? b.Min.Y : b.Min.Z;
            float mx = a == 0 ? b.Max.X : a == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < mn || oa > mx) return false;
                continue;
            }
            float ta = (mn - oa) / da, tb = (mx - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[]? results, int max, int mask, bool triggers)
    {
        if (max <= 0) return 0;
        SyncTransforms();
        radius = MathF.Max(radius, 1e-4f);
        var sphere = new SupportPrimitives.Sphere(radius);
        var pos = JConv.ToJ(center);
        var box = new JBoundingBox(pos - new JVector(radius), pos + new JVector(radius));
        return Overlap(in sphere, JQuaternion.Identity, pos, box, results, max, mask, triggers);
    }

    internal int OverlapCapsule(Vector3 p0, Vector3 p1, float radius, Collider[]? results, int max, int mask, bool triggers)
    {
        if (max <= 0) return 0;
        SyncTransforms();
        radius = MathF.Max(radius, 1e-4f);
        var axis = p1 - p0;
        float len = axis.Length();
        var pos = JConv.ToJ((p0 + p1) * 0.5f);
        var box = new JBoundingBox(JConv.ToJ(Vector3.Min(p0, p1) - new Vector3(radius)), JConv.ToJ(Vector3.Max(p0, p1) + new Vector3(radius)));
        if (len < 1e-5f)
        {
            var sphere = new SupportPrimitives.Sphere(radius);
            return Overlap(in sphere, JQuaternion.Identity, pos, box, results, max, mask, triggers);
        }
        var capsule = new SupportPrimitives.Capsule(radius, len * 0.5f);
        var rot = JConv.ToJ(Mathx.FromToRotation(Vector3.UnitY, axis / len));
        return Overlap(in capsule, rot, pos, box, results, max, mask, triggers);
    }

    private int Overlap<T>(in T probe, JQuaternion rot, JVector pos, JBoundingBox box, Collider[]? results, int max, int mask, bool triggers)
        where T : ISupportMappable
    {
        _queryMask = mask;
        _queryTriggers = triggers;
        int stamp = ++_queryStamp;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        int n = 0;
        for (int k = 0; k < _candidates.Count && n < max; k++)
        {
            if (_candidates[k] is not RigidBodyShape s || !_owners.TryGetValue(s, out var c)) continue;
            if (c.QueryStamp == stamp || !Accept(c)) continue;
            var body = s.RigidBody!;
            if (!NarrowPhase.Overlap(probe, s, rot, body.Orientation, pos, body.Position)) continue;
            c.QueryStamp = stamp;
            if (results is not null) results[n] = c;
            n++;
        }
        if (triggers)
        {
            for (int k = 0; k < _loose.Count && n < max; k++)
            {
                var c = _loose[k];
                if (!Intersects(box, c.LooseBox) || !Accept(c) || !OverlapsLoose(probe, rot, pos, c)) continue;
                if (results is not null) results[n] = c;
                n++;
            }
        }
        return n;
    }

    public void Shutdown()
    {
        _pairs.Clear();
        _pairList.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

    /// <summary>Keeps trigger shapes out of the solver so they never push.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem _sys;

        public TriggerFilter(PhysicsSystem sys) { _sys = sys; }

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || !_sys._owners.TryGetValue(sa, out var ca)) return true;
            if (b is not RigidBodyShape sb || !_sys._owners.TryGetValue(sb, out var cb)) return true;
            // Two static colliders never meet, and triggers never push.
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return ca.Body?.Owner is not null || cb.Body?.Owner is not null;
        }
    }
}
