using System.Numerics;

namespace Shorefang.Platform.Paths;

/// <summary>Base of the movers that carry their object along a <see cref="PathContainer"/>: boats and walkers.</summary>
/// <remarks>Either kind is found with <c>GetComponent&lt;PathMover&gt;()</c> and given its route through <see cref="pathContainer"/>.</remarks>
public abstract class PathMover : Component
{
    /// <summary>The route followed; may be set or replaced at any time (the mover then heads for the nearest waypoint).</summary>
    public PathContainer? pathContainer;

    private PathContainer? _lastPath;

    /// <summary>Travel speed in metres per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Turn rate toward the travel direction, degrees per second.</summary>
    public float RotationSpeed { get; set; } = 180f;

    /// <summary>After the last waypoint, go on with the first; otherwise stop there.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float ReachDistance { get; set; } = 0.5f;

    /// <summary>Turn about the vertical axis only, keeping the object upright.</summary>
    public bool YawOnly { get; set; } = true;

    /// <summary>Index of the waypoint being headed for.</summary>
    public int CurrentIndex { get; protected set; }

    /// <summary>True while stopped by <see cref="Stop"/>.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>True once a non-looping route has been run to its end.</summary>
    public bool Finished { get; protected set; }

    /// <summary>Raised with the index of each waypoint reached.</summary>
    public event Action<PathMover, int>? WaypointReached;

    protected internal override void OnCloned(Component source)
    {
        // Handlers added to the template belong to the template; the copy starts its route afresh.
        WaypointReached = null;
        _lastPath = null;
    }

    /// <summary>Stops where it is; <see cref="Resume"/> goes on.</summary>
    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Starts the route over from waypoint <paramref name="index"/>.</summary>
    public void Restart(int index = 0)
    {
        CurrentIndex = Math.Max(0, index);
        Finished = false;
        IsStopped = false;
        OnRouteChanged(restart: true);
    }

    protected internal override void Update()
    {
        var path = pathContainer;
        if (path is null || !path || path.Count == 0) return;
        if (!ReferenceEquals(path, _lastPath))
        {
            _lastPath = path;
            Finished = false;
            CurrentIndex = path.NearestIndex(Transform.Position);
            OnRouteChanged(restart: false);
        }
        if (IsStopped || Finished) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (CurrentIndex >= path.Count) CurrentIndex = 0;
        Advance(path, dt);
    }

    /// <summary>Moves the object for one step of <paramref name="dt"/> seconds along <paramref name="path"/>.</summary>
    protected abstract void Advance(PathContainer path, float dt);

    /// <summary>The route or the start index changed.</summary>
    protected virtual void OnRouteChanged(bool restart) { }

    /// <summary>Marks the current waypoint reached and picks the next; false when a non-looping route ends.</summary>
    protected bool ReachCurrent(PathContainer path)
    {
        int reached = CurrentIndex;
        WaypointReached?.Invoke(this, reached);
        if (reached + 1 < path.Count) { CurrentIndex = reached + 1; return true; }
        if (Loop && path.Count > 1) { CurrentIndex = 0; return true; }
        Finished = true;
        return false;
    }

    /// <summary>Turns the object toward a direction at <see cref="RotationSpeed"/>.</summary>
    protected void TurnToward(Vector3 direction, float dt)
    {
        if (YawOnly) direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return;
        var want = Mathx.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = RotationSpeed <= 0 ? want : Mathx.RotateTowards(Transform.Rotation, want, RotationSpeed * dt);
    }
}
