using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Dynamics;

namespace Shorefang.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next fixed step (mass counts).</summary>
    Force,
    /// <summary>An acceleration acting over the next fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass counts).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes a rigidbody may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A simulated body: gravity, forces, velocity and contacts move it; its colliders are those on its object and children.</summary>
/// <remarks>
/// The body is the one writer of its object's position. Others ask: <see cref="Travel"/> (a placed move such as
/// root motion, carried out at once), and for the next fixed step <see cref="LiftTo"/> (ground correction),
/// <see cref="RiseAtLeast"/> (floating), <see cref="MovePosition"/> and <see cref="AddForce(Vector3, ForceMode)"/>,
/// applied in that order before the simulation; <see cref="Position"/> places it outright (spawn, revive).
/// <see cref="PositionGuard"/> records any other code that sets the transform of a dynamic body (which still places
/// the body there at the next fixed step, its velocity kept).
/// A kinematic body is moved only by its transform, <see cref="MovePosition"/> and <see cref="MoveRotation"/>;
/// it pushes dynamic bodies and takes part in trigger events but gets no collision events with static colliders.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity, _angularVelocity;
    private RigidbodyConstraints _constraints;

    // Engine-side state; never copied with a template (see OnCloned).
    internal BodyState? State;
    internal bool Registered;
    internal Vector3 PendingForce, PendingAcceleration, PendingImpulse, PendingVelocityChange;
    internal bool HasMoveTarget, HasRotationTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotationTarget;
    internal bool HasLift, HasRise;
    internal float LiftHeight, RiseSpeed;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (State is not null) PhysicsSystem.RefreshMass(State);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (State is not null) State.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies ignore gravity, forces and pushes; a body made kinematic stops, one made dynamic starts from rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (State is null) return;
            State.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) State.Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            State.Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            PhysicsSystem.RefreshMass(State);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (State is not null) PhysicsSystem.ApplyConstraints(State);
        }
    }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public bool FreezeRotationX { get => Has(RigidbodyConstraints.FreezeRotationX); set => Set(RigidbodyConstraints.FreezeRotationX, value); }

    public bool FreezeRotationY { get => Has(RigidbodyConstraints.FreezeRotationY); set => Set(RigidbodyConstraints.FreezeRotationY, value); }

    public bool FreezeRotationZ { get => Has(RigidbodyConstraints.FreezeRotationZ); set => Set(RigidbodyConstraints.FreezeRotationZ, value); }

    private bool Has(RigidbodyConstraints c) => (_constraints & c) != 0;

    private void Set(RigidbodyConstraints c, bool on) => Constraints = on ? _constraints | c : _constraints & ~c;

    public Vector3 Velocity
    {
        get => State is not null && !_isKinematic ? JConv.ToV(State.Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (State is not null && !_isKinematic) State.Body.Velocity = JConv.ToJ(value);
        }
    }

    /// <summary>Turn rate in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => State is not null && !_isKinematic ? JConv.ToV(State.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (State is not null && !_isKinematic) State.Body.AngularVelocity = JConv.ToJ(value);
        }
    }

    /// <summary>The body's world position; setting it places the body (and its object) there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            using (PositionGuard.OwnerScope()) Transform.Position = value;
            HasMoveTarget = false;
            if (State is not null) PhysicsSystem.PlaceBody(State);
        }
    }

    /// <summary>Carries the body by <paramref name="delta"/> now, placed rather than pushed (its velocity is kept), as root motion does.</summary>
    /// <param name="delta">The move in world space.</param>
    /// <param name="stepHeight">Highest rise of the ground in <paramref name="groundMask"/> the move climbs onto; 0 climbs nothing.</param>
    /// <param name="groundMask">Layers of walkable ground.</param>
    /// <remarks>
    /// A placed body walking up a slope would otherwise end inside the ground, where the simulation can lose it
    /// below the surface; standing it on the ground it walked into keeps it on top.
    /// </remarks>
    public void Travel(Vector3 delta, float stepHeight = 0f, int groundMask = 0)
    {
        var position = Transform.Position + delta;
        if (groundMask != 0 && stepHeight > 0f)
        {
            var from = position + Vector3.UnitY * stepHeight;
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, stepHeight, groundMask, QueryTriggerInteraction.Ignore) && hit.Point.Y > position.Y)
                position = position with { Y = hit.Point.Y };
        }
        // The step places the body where its transform went.
        using (PositionGuard.OwnerScope()) Transform.Position = position;
    }

    /// <summary>Ground correction for the next fixed step: puts the body at height <paramref name="y"/> and stops its fall.</summary>
    /// <remarks>The last call before a step wins.</remarks>
    public void LiftTo(float y)
    {
        LiftHeight = y;
        HasLift = true;
    }

    /// <summary>Floating for the next fixed step: the body rises at least this fast (metres per second).</summary>
    /// <remarks>The fastest call before a step wins; a dynamic body only.</remarks>
    public void RiseAtLeast(float speed)
    {
        RiseSpeed = HasRise ? MathF.Max(RiseSpeed, speed) : speed;
        HasRise = true;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            HasRotationTarget = false;
            if (State is not null) PhysicsSystem.PlaceBody(State);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next fixed step, colliding on the way there; the last call of a step wins.</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        RotationTarget = Quaternion.Normalize(rotation);
        HasRotationTarget = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Bodies never fall asleep here; kept so callers can wake a body without a special case.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the component's engine interface, used through an instance like the members beside it.")]
    public void WakeUp() { }

    protected internal override void OnEnable() => PhysicsSystem.Find()?.Register(this);

    protected internal override void OnDisable() => PhysicsSystem.Find()?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        State = null;
        Registered = false;
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        HasMoveTarget = HasRotationTarget = false;
        HasLift = HasRise = false;
    }
}
