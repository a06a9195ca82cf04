using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

/// <summary>The physics service: steps the simulation each fixed step, reports contacts and answers scene queries.</summary>
/// <remarks>
/// Contact rules, checked after every step:
/// <list type="bullet">
/// <item>Trigger events (enter, stay each step, exit) fire between a trigger and any other collider, solid or
/// trigger, when at least one of the two belongs to a rigidbody, kinematic or not (a kinematic person walking
/// into a waypoint's trigger, the creature's body trigger into the water's). Two colliders without a rigidbody
/// never report anything to each other.</item>
/// <item>Collision events (enter, stay, exit) fire between two solid colliders when at least one belongs to a
/// dynamic (non-kinematic) rigidbody; they touch when they overlap or are closer than <see cref="ContactSkin"/>.</item>
/// <item>A <see cref="MeshCollider"/> is ground: always solid, it takes part in collisions and queries but in no
/// trigger event (the triggers of everything standing on the terrain would otherwise all touch it).</item>
/// <item>Events go to the enabled components of the collider's object and, when different, of its
/// rigidbody's object, for each side. A pair where none of those objects has a component with contact hooks
/// is not tracked at all; a listener added while two colliders already overlap hears an enter first.</item>
/// <item>A collider that is disabled, deactivated or destroyed ends its contacts with one exit event at the
/// next fixed step (never a second one); one that comes back starts fresh with an enter.</item>
/// <item>Triggers never push: only solid colliders are in the simulation.</item>
/// </list>
/// The step is single-threaded, simulated bodies never sleep and every list keeps its order, so the same inputs
/// give the same outcome on every run.
/// </remarks>
public sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>Gap below which two solid colliders still count as touching.</summary>
    public const float ContactSkin = 0.02f;

    private static PhysicsSystem? _cached;
    private static World? _cachedWorld;

    private readonly JWorld _world;
    private readonly List<Collider> _colliders = new(512);
    private readonly List<Collider> _index = new(512);
    private readonly List<Collider> _meshes = new(8);
    private readonly List<BodyState> _bodies = new(128);
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBodyShape, (JVector t, JMatrix m)> _baseLocal = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, ContactPair> _pairs = new(1024);
    private readonly List<ContactPair> _pairList = new(1024);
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
        _world.NarrowPhaseFilter = new TerrainFilter();
        _world.BroadPhaseFilter = new SolverFilter(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public int Order => 100;

    /// <summary>Steps taken since the world started.</summary>
    public int StepCount { get; private set; }

    /// <summary>Pairs of colliders touching now (for tools and tests).</summary>
    public int ContactCount => _pairList.Count;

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

    // Registration. Colliders and bodies are placed lazily, so the order components wake in does not matter.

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
        var body = _world.CreateRigidBody();
        var state = new BodyState(this, body, rb, rb.Transform);
        rb.State = state;
        body.Tag = state;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Damping = (0f, 0f);
        // Simulated bodies never fall asleep; only static ones rest.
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
            if (IsPlaced(c, want)) continue;
            Detach(c);
            Attach(c, want);
        }
    }

    private static bool IsPlaced(Collider c, BodyState? want)
    {
        if (!ReferenceEquals(c.Rb, want?.Owner)) return false;
        if (c.StaticOnly) return c.Body is not null;
        if (!c.Indexed) return false;
        bool solid = !c.IsTrigger;
        if (solid != (c.Body is not null)) return false;
        return !solid || ReferenceEquals(c.Body, want) || (want is null && c.Body!.Owner is null);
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
        c.BuiltScale = scale;
        c.BuiltParamsVersion = c.ParamsVersion;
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
            foreach (var s in shapes)
                if (s is TransformedShape ts) _baseLocal[s] = (ts.Translation, ts.Transformation);
            PlaceInBody(c, state);
        }
        for (int i = 0; i < shapes.Length; i++)
        {
            state.Body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _owners[shapes[i]] = c;
        }
        if (state.Owner is not null) RefreshMass(state);
    }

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
        if (state is null || state.System != this) return;
        if (shapes is not null)
        {
            for (int i = 0; i < shapes.Length; i++)
            {
                _owners.Remove(shapes[i]);
                _baseLocal.Remove(shapes[i]);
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
        if (!c.Registered) return;
        Attach(c, c.StaticOnly ? null : OwnerOf(c));
    }

    /// <summary>Places an indexed collider where its transform is; false when its scale changed and its shape must be rebuilt.</summary>
    private static bool PlaceIndexed(Collider c)
    {
        var t = c.Transform;
        var scale = JConv.AbsScale(t.LossyScale);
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
        var body = state.Body;
        var rot = JConv.ToJ(state.Transform.Rotation);
        var pos = JConv.ToJ(state.Transform.Position);
        state.SyncedVersion = state.Transform.Version;
        if (state.Owner is not null && body.IsActive && (pos - body.Position).LengthSquared() < NudgeLimit * NudgeLimit)
        {
            // A short move of a simulated body (a walking person, the creature's stride) is written straight into
            // its state; the step refreshes its bounds before it collides. The full placement costs several times more.
            ref var data = ref body.Data;
            data.Position = pos;
            data.Orientation = rot;
            return;
        }
        var o = body.Orientation;
        if (o.X != rot.X || o.Y != rot.Y || o.Z != rot.Z || o.W != rot.W) body.Orientation = rot;
        body.Position = pos;
    }

    /// <summary>Moves shorter than this (metres) skip the library's full placement.</summary>
    private const float NudgeLimit = 0.5f;

    /// <summary>Brings bodies and colliders to their transforms where those moved or changed shape.</summary>
    public void SyncTransforms()
    {
        EnsureStructure();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ParamsVersion != c.BuiltParamsVersion || (!c.StaticOnly && c.IsTrigger == c.Body is not null))
            {
                Rebuild(c);
                continue;
            }
            var st = c.Body;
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

    // Contacts: a sweep over the colliders' boxes along X finds the pairs to test; meshes are searched
    // for the solid colliders of dynamic bodies only.

    private static long PairKey(int a, int b, bool trigger)
    {
        long lo = Math.Min(a, b), hi = Math.Max(a, b);
        return (hi << 32 | lo) ^ (trigger ? long.MinValue : 0);
    }

    // The sweep's boxes, kept in arrays of their own so the inner loop reads only floats.
    private float[] _minX = new float[512], _maxX = new float[512], _minY = new float[512], _maxY = new float[512], _minZ = new float[512], _maxZ = new float[512];
    private int[] _flags = new int[512];
    private const int HasBody = 1, Dynamic = 2, Trigger = 4, Listened = 8;

    private void DetectContacts()
    {
        _stamp++;
        var list = _index;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Transform.Version != c.IndexVersion) PlaceIndexed(c);
        }
        // Insertion sort along X: the order barely changes from one step to the next, and it is kept.
        for (int i = 1; i < n; i++)
        {
            var c = list[i];
            float x = c.Box.Min.X;
            int j = i - 1;
            while (j >= 0 && list[j].Box.Min.X > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        if (_minX.Length < n)
        {
            int size = Math.Max(n, _minX.Length * 2);
            _minX = new float[size]; _maxX = new float[size]; _minY = new float[size];
            _maxY = new float[size]; _minZ = new float[size]; _maxZ = new float[size];
            _flags = new int[size];
        }
        var minX = _minX; var maxX = _maxX; var minY = _minY; var maxY = _maxY; var minZ = _minZ; var maxZ = _maxZ;
        var flags = _flags;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            minX[i] = c.Box.Min.X; maxX[i] = c.Box.Max.X;
            minY[i] = c.Box.Min.Y; maxY[i] = c.Box.Max.Y;
            minZ[i] = c.Box.Min.Z; maxZ[i] = c.Box.Max.Z;
            var rb = c.Rb;
            bool listened = c.Owner!.ContactListeners > 0 || (rb is not null && rb.Owner!.ContactListeners > 0);
            flags[i] = (rb is not null ? HasBody : 0) | (IsDynamic(c) ? Dynamic : 0) | (c.IsTrigger ? Trigger : 0) | (listened ? Listened : 0);
        }
        for (int i = 0; i < n; i++)
        {
            float ax = maxX[i], ay0 = minY[i], ay1 = maxY[i], az0 = minZ[i], az1 = maxZ[i];
            int fa = flags[i];
            for (int j = i + 1; j < n; j++)
            {
                if (minX[j] > ax) break;
                if (minZ[j] > az1 || maxZ[j] < az0 || minY[j] > ay1 || maxY[j] < ay0) continue;
                int fb = flags[j];
                // A pair nobody listens to on either side would report to no one: it is not tracked.
                if (((fa | fb) & HasBody) == 0 || ((fa | fb) & Listened) == 0) continue;
                bool trigger = ((fa | fb) & Trigger) != 0;
                // Solid pairs need a dynamic body on one side.
                if (!trigger && ((fa | fb) & Dynamic) == 0) continue;
                var a = list[i];
                var b = list[j];
                if (a.Rb is not null && ReferenceEquals(a.Rb, b.Rb)) continue;
                if (!Touch(a, b, trigger ? 0 : ContactSkin)) continue;
                Mark(a, b, trigger);
            }
        }
        if (_meshes.Count > 0)
        {
            for (int i = 0; i < n; i++)
                if ((flags[i] & (Dynamic | Trigger)) == Dynamic) TouchMeshes(list[i]);
        }
    }

    private static bool IsDynamic(Collider c) => c.Rb is not null && !c.Rb.IsKinematic;

    private void Mark(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a.Id, b.Id, trigger);
        if (!_pairs.TryGetValue(key, out var pair)) pair = NewPair(a, b, key, trigger);
        pair.Stamp = _stamp;
    }

    private static bool Touch(Collider a, Collider b, float margin)
    {
        if (a.Kind < 2 && b.Kind < 2)
        {
            float r = a.R + b.R + margin;
            return Geometry3.SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
        }
        if (a.Kind < 2 && b.Kind == 2) return Geometry3.SegmentBoxDistanceSq(a.P0, a.P1, b.P0, b.BoxRot, b.Half) <= (a.R + margin) * (a.R + margin);
        if (b.Kind < 2 && a.Kind == 2) return Geometry3.SegmentBoxDistanceSq(b.P0, b.P1, a.P0, a.BoxRot, a.Half) <= (b.R + margin) * (b.R + margin);
        if (NarrowPhase.Overlap(a.Local!, b.Local!, a.Rot, b.Rot, a.Pos, b.Pos)) return true;
        return margin > 0 && NarrowPhase.Distance(a.Local!, b.Local!, a.Rot, b.Rot, a.Pos, b.Pos,
            out _, out _, out _, out float d) && d <= margin;
    }

    private void TouchMeshes(Collider c)
    {
        var box = c.Box;
        var skin = new JVector(ContactSkin);
        box.Min -= skin;
        box.Max += skin;
        bool any = false;
        for (int m = 0; m < _meshes.Count; m++)
        {
            var mesh = _meshes[m];
            if (mesh.Body is not null && Intersects(box, BoxOf(mesh))) any = true;
        }
        if (!any) return;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not TriangleShape tri || !_owners.TryGetValue(tri, out var mesh)) continue;
            long key = PairKey(c.Id, mesh.Id, false);
            if (_pairs.TryGetValue(key, out var pair) && pair.Stamp == _stamp) continue;
            var body = tri.RigidBody!;
            bool touching = NarrowPhase.Overlap(c.Local!, tri, c.Rot, body.Orientation, c.Pos, body.Position)
                || (NarrowPhase.Distance(c.Local!, tri, c.Rot, body.Orientation, c.Pos, body.Position, out _, out _, out _, out float d) && d <= ContactSkin);
            if (touching) Mark(c, mesh, false);
        }
    }

    private static JBoundingBox BoxOf(Collider mesh)
    {
        var shapes = mesh.Shapes!;
        if (shapes.Length == 0) return new JBoundingBox(JVector.Zero, JVector.Zero);
        if (mesh.IndexVersion != mesh.SyncedVersion)
        {
            var b = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Length; i++)
            {
                var o = shapes[i].WorldBoundingBox;
                b = JBoundingBox.CreateMerged(b, o);
            }
            mesh.Box = b;
            mesh.IndexVersion = mesh.SyncedVersion;
        }
        return mesh.Box;
    }

    private static bool Intersects(in JBoundingBox a, in JBoundingBox b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private ContactPair NewPair(Collider a, Collider b, long key, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Key = key;
        p.Trigger = trigger;
        p.Entered = false;
        var ra = a.Rb;
        var rb = b.Rb;
        p.BodyObjectA = ra?.GameObject;
        p.BodyObjectB = rb?.GameObject;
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
        _pairList.RemoveRange(write, count - write);
    }

    private static void Send(ContactPair p, int kind)
    {
        var a = p.A;
        var b = p.B;
        if (a is null || b is null) return;
        SendSide(a.Owner, p.BodyObjectA, b, p.ForA, p.Trigger, kind);
        SendSide(b.Owner, p.BodyObjectB, a, p.ForB, p.Trigger, kind);
    }

    private static void SendSide(GameObject? self, GameObject? bodyObject, Collider other, Collision collision, bool trigger, int kind)
    {
        if (self is not null) Deliver(self, other, collision, trigger, kind);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self)) Deliver(bodyObject, other, collision, trigger, kind);
    }

    private static void Deliver(GameObject go, Collider other, Collision collision, bool trigger, int kind)
    {
        if (go.ContactListeners == 0 || go.IsDestroyed || !go.ActiveInHierarchyFlag) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Hooks.Contacts || !World.ReadyForHook(c)) continue;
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

    // Queries: meshes through the simulation's tree, every other collider through the contact index.

    private bool Accept(Collider c)
        => c.Registered && (_queryMask & (1 << (c.GameObject.Layer & 31))) != 0 && (_queryTriggers || !c.IsTrigger);

    // The tree answers for meshes only; every other collider is looked up in the contact index, where it sits
    // exactly where its transform is now.
    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _owners.TryGetValue(s, out var c) && !c.Indexed && Accept(c);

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
        c = RaycastIndexed(jo, jd, ref max, ref normal, c);
        if (c is null) return false;
        hit.Collider = c;
        hit.Distance = max;
        hit.Point = origin + d * max;
        hit.Normal = Mathx.SafeNormalize(JConv.ToV(normal));
        return true;
    }

    private Collider? RaycastIndexed(JVector origin, JVector dir, ref float max, ref JVector normal, Collider? best)
    {
        for (int k = 0; k < _index.Count; k++)
        {
            var c = _index[k];
            if (c.Transform.Version != c.IndexVersion) PlaceIndexed(c);
            if (!RayHitsBox(origin, dir, max, c.Box) || !Accept(c)) continue;
            var inv = JQuaternion.Conjugate(c.Rot);
            var lo = JVector.Transform(origin - c.Pos, inv);
            var ld = JVector.Transform(dir, inv);
            if (!c.Local!.LocalRayCast(lo, ld, out var n, out float l) || n.LengthSquared() == 0 || l >= max) continue;
            max = l;
            normal = JVector.Transform(n, c.Rot);
            best = c;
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
        return Overlap(in sphere, JQuaternion.Identity, pos, box, center, center, radius, results, max, mask, triggers);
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
            return Overlap(in sphere, JQuaternion.Identity, pos, box, p0, p0, radius, results, max, mask, triggers);
        }
        var capsule = new SupportPrimitives.Capsule(radius, len * 0.5f);
        var rot = JConv.ToJ(Mathx.FromToRotation(Vector3.UnitY, axis / len));
        return Overlap(in capsule, rot, pos, box, p0, p1, radius, results, max, mask, triggers);
    }

    private int Overlap<T>(in T probe, JQuaternion rot, JVector pos, JBoundingBox box, Vector3 s0, Vector3 s1, float radius,
        Collider[]? results, int max, int mask, bool triggers) where T : ISupportMappable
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
            if (c.Indexed || c.QueryStamp == stamp || !Accept(c)) continue;
            var body = s.RigidBody!;
            if (!NarrowPhase.Overlap(probe, s, rot, body.Orientation, pos, body.Position)) continue;
            c.QueryStamp = stamp;
            if (results is not null) results[n] = c;
            n++;
        }
        for (int k = 0; k < _index.Count && n < max; k++)
        {
            var c = _index[k];
            if (c.Transform.Version != c.IndexVersion) PlaceIndexed(c);
            if (!Intersects(box, c.Box) || !Accept(c)) continue;
            bool hit = c.Kind <= 2 ? ProbeTouches(s0, s1, radius, c) : NarrowPhase.Overlap(probe, c.Local!, rot, c.Rot, pos, c.Pos);
            if (!hit) continue;
            if (results is not null) results[n] = c;
            n++;
        }
        return n;
    }

    private static bool ProbeTouches(Vector3 s0, Vector3 s1, float radius, Collider c)
    {
        if (c.Kind == 2) return Geometry3.SegmentBoxDistanceSq(s0, s1, c.P0, c.BoxRot, c.Half) <= radius * radius;
        float r = radius + c.R;
        return Geometry3.SegmentSegmentDistanceSq(s0, s1, c.P0, c.P1) <= r * r;
    }

    public void Shutdown()
    {
        _pairs.Clear();
        _pairList.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

    /// <summary>Lets the solver see only pairs where a dynamic body takes part.</summary>
    /// <summary>
    /// The library's triangle-edge filter keeps bodies sliding over the terrain's shared edges smooth, but it also
    /// flattens the contact of a body that sank into the terrain, which then never comes back out (a capsule walked up
    /// a slope by positional moves would sink through it). Deep contacts keep what the narrow phase found.
    /// </summary>
    private sealed class TerrainFilter : INarrowPhaseFilter
    {
        /// <summary>Penetration in metres beyond which a contact is pushed out along its own normal.</summary>
        private const float DeepContact = 0.05f;

        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = pointA;
            var b = pointB;
            var n = normal;
            float depth = penetration;
            bool keep = _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (depth <= DeepContact) return keep;
            pointA = a;
            pointB = b;
            normal = n;
            penetration = depth;
            return true;
        }
    }

    private sealed class SolverFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem _sys;

        public SolverFilter(PhysicsSystem sys) { _sys = sys; }

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || !_sys._owners.TryGetValue(sa, out var ca)) return true;
            if (b is not RigidBodyShape sb || !_sys._owners.TryGetValue(sb, out var cb)) return true;
            return IsDynamic(ca) || IsDynamic(cb);
        }
    }
}
