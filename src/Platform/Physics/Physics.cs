using System.Numerics;

namespace Shorefang.Platform.Physics;

/// <summary>Scene queries (rays, overlaps) against the colliders of the running world, and global physics settings.</summary>
/// <remarks>
/// Queries see the colliders as placed now: transforms moved since the last fixed step are picked up first.
/// Layer masks select by the collider object's layer. Triggers are seen unless the query or
/// <see cref="QueriesHitTriggers"/> says otherwise. The overloads that fill a caller's array allocate nothing.
/// </remarks>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    // Settings of the current world; each world starts from the defaults.
    private sealed class Settings
    {
        public Vector3 Gravity = new(0, -9.81f, 0);
        public bool QueriesHitTriggers = true;
    }

    private static Settings S => World.Current.Local<Settings>();
    private static ref Vector3 _gravity => ref S.Gravity;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (default true).</summary>
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }

    internal static void ResetSettings()
    {
        _gravity = new Vector3(0, -9.81f, 0);
        QueriesHitTriggers = true;
    }

    /// <summary>True when the ray from <paramref name="origin"/> along <paramref name="direction"/> meets a collider within <paramref name="maxDistance"/>; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var sys = PhysicsSystem.Find();
        return sys is not null && sys.Raycast(origin, direction, maxDistance, layerMask, HitTriggers(triggers), out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere and returns how many (at most the array's length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Find();
        return sys is null ? 0 : sys.OverlapSphere(center, radius, results, results.Length, layerMask, HitTriggers(triggers));
    }

    /// <summary>The colliders touching the sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Find();
        if (sys is null) return [];
        var buffer = sys.ScratchResults;
        int n = sys.OverlapSphere(center, radius, buffer, buffer.Length, layerMask, HitTriggers(triggers));
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the capsule whose end spheres are centred on <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Find();
        return sys is null ? 0 : sys.OverlapCapsule(point0, point1, radius, results, results.Length, layerMask, HitTriggers(triggers));
    }

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Find();
        if (sys is null) return [];
        var buffer = sys.ScratchResults;
        int n = sys.OverlapCapsule(point0, point1, radius, buffer, buffer.Length, layerMask, HitTriggers(triggers));
        return buffer.AsSpan(0, n).ToArray();
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Find();
        return sys is not null && sys.OverlapSphere(center, radius, null, 1, layerMask, HitTriggers(triggers)) > 0;
    }

    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Find();
        return sys is not null && sys.OverlapCapsule(point0, point1, radius, null, 1, layerMask, HitTriggers(triggers)) > 0;
    }

    /// <summary>Pushes transforms moved since the last step into the physics world now (queries do this themselves).</summary>
    public static void SyncTransforms() => PhysicsSystem.Find()?.SyncTransforms();

    private static bool HitTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };
}
