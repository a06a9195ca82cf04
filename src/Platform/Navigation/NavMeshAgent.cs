using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Shorefang.Platform.Navigation;

/// <summary>Walks its object over the baked surface to a destination: paths around obstacles, smooth steering, and room kept from other agents.</summary>
/// <remarks>
/// The agent moves its transform in the frame update after Update. Code may move the transform too; the agent
/// carries on from wherever it is, snapping back onto the surface when it is close enough. While
/// <see cref="IsStopped"/> is set the agent stands still but keeps its path.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    private float _speed = 3.5f;

    public float Speed { get => _speed; set => _speed = MathF.Max(0, value); }

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Room the agent keeps from other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slow down before the last corner so the agent stops at its destination instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    // Engine-side state; never copied with a template (see OnCloned).
    internal List<Vector3>? Corners;
    internal int CornerIndex;
    internal bool Placed;
    internal NavGrid? Grid;
    internal Vector3 Goal;
    internal bool Goaled;
    internal Vector3 LastWritten;
    internal float LastPlanTime = float.NegativeInfinity;
    internal bool ReplanWanted;
    internal bool Registered;
    private Vector3 _velocity;

    /// <summary>While set the agent stands still; clearing it walks on along the same path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is going (the nearest surface point to what was asked).</summary>
    public Vector3 Destination
    {
        get => Goaled ? Goal : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True when the agent stands on a baked surface.</summary>
    public bool IsOnNavMesh => NavigationSystem.Find()?.EnsurePlaced(this) ?? false;

    public bool HasPath => Goaled && Corners is { Count: > 0 };

    /// <summary>Paths are found at once, so a path is never pending.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the component's engine interface, used through an instance like the members beside it.")]
    public bool PathPending => false;

    /// <summary>True when the last path ends short of the destination (the goal lies on ground the agent cannot reach).</summary>
    public bool PathPartial { get; internal set; }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var p = Transform.Position;
            float sum = 0;
            var prev = p;
            for (int i = CornerIndex; i < Corners!.Count; i++)
            {
                sum += Flat(Corners[i] - prev);
                prev = Corners[i];
            }
            return sum;
        }
    }

    /// <summary>The corner the agent is heading for now.</summary>
    public Vector3 SteeringTarget => HasPath && CornerIndex < Corners!.Count ? Corners[CornerIndex] : Transform.Position;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value with { Y = 0 };
    }

    /// <summary>Sends the agent toward the surface point nearest <paramref name="target"/>; false when the agent is off the surface or no point is near.</summary>
    public bool SetDestination(Vector3 target)
    {
        var sys = NavigationSystem.Find();
        return sys is not null && sys.SetDestination(this, target);
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        Goaled = false;
        Corners?.Clear();
        CornerIndex = 0;
        PathPartial = false;
    }

    /// <summary>Places the agent at once at the surface point nearest <paramref name="position"/>; false when there is none close by.</summary>
    public bool Warp(Vector3 position)
    {
        var sys = NavigationSystem.Find();
        return sys is not null && sys.Warp(this, position);
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    protected internal override void OnEnable() => NavigationSystem.Find()?.AddAgent(this);

    protected internal override void OnDisable() => NavigationSystem.Find()?.RemoveAgent(this);

    protected internal override void OnCloned(Component source)
    {
        Corners = null;
        CornerIndex = 0;
        Placed = false;
        Grid = null;
        Goaled = false;
        Registered = false;
        ReplanWanted = false;
        LastPlanTime = float.NegativeInfinity;
        _velocity = Vector3.Zero;
    }
}
