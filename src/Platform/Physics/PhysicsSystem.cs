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
public sealed partial class PhysicsSystem : IEngineSystem
{
    /// <summary>Gap below which two solid colliders still count as touching.</summary>
    public const float ContactSkin = 0.02f;

    // Per thread: each thread runs its own world.
    [ThreadStatic] private static PhysicsSystem? _cached;
    [ThreadStatic] private static World? _cachedWorld;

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

    public void Shutdown()
    {
        _pairs.Clear();
        _pairList.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }
}
