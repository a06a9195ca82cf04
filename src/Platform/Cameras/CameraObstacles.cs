using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Cameras;

/// <summary>Casts a ray for a camera: true with the distance to the first hit along a unit direction within <paramref name="maxDistance"/>.</summary>
public delegate bool CameraRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out float hitDistance);

/// <summary>Where cameras ask what stands between them and their target: the physics ray cast, trigger volumes left out.</summary>
public static class CameraObstacles
{
    /// <summary>A ray cast to use instead of the physics one (tools and tests); null uses physics.</summary>
    [ThreadStatic] private static CameraRaycast? _override;

    public static CameraRaycast? Override { get => _override; set => _override = value; }

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept from <paramref name="origin"/> along a unit direction: true with the
    /// distance the sphere's centre travels before it touches something.
    /// </summary>
    /// <remarks>
    /// Swept as five parallel rays, the centre and four around it at the radius, so nothing as wide as the radius
    /// slips between them. A side ray that starts inside something (the creature leaning on a trunk) is left out.
    /// </remarks>
    public static bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, out float hitDistance)
    {
        bool any = Cast(origin, direction, maxDistance, layerMask, out hitDistance);
        if (!any) hitDistance = maxDistance;
        if (radius <= 0) return any;
        var side = Vector3.Cross(direction, Vector3.UnitY);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, direction);
        for (int i = 0; i < 4; i++)
        {
            var offset = (i switch { 0 => side, 1 => -side, 2 => up, _ => -up }) * radius;
            if (!Cast(origin + offset, direction, hitDistance, layerMask, out var d) || d < radius) continue;
            hitDistance = d;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The distance along <paramref name="away"/> from <paramref name="pivot"/>, at most <paramref name="distance"/>,
    /// from which the line to <paramref name="body"/> is clear too: a low rock or a fountain's spout can hide the
    /// body while the line to the pivot above it passes over.
    /// </summary>
    public static float KeepInView(Vector3 pivot, Vector3 away, float distance, Vector3 body, int layerMask, float minDistance)
    {
        for (int i = 0; i < 8 && distance > minDistance && Blocked(pivot + away * distance, body, layerMask); i++)
            distance = MathF.Max(minDistance, distance * 0.8f);
        return distance;
    }

    /// <summary><paramref name="pos"/> raised to <paramref name="clearance"/> over the ground under it, looked for from <paramref name="fromY"/> down.</summary>
    public static Vector3 AboveGround(Vector3 pos, float fromY, float clearance, int layerMask)
    {
        var above = new Vector3(pos.X, MathF.Max(fromY, pos.Y), pos.Z);
        float drop = above.Y - pos.Y + clearance + 50f;
        if (Cast(above, -Vector3.UnitY, drop, layerMask, out var down))
        {
            float groundY = above.Y - down;
            if (pos.Y < groundY + clearance) pos.Y = groundY + clearance;
        }
        return pos;
    }

    /// <summary>A camera pulled in to <paramref name="pulled"/> eases back out toward <paramref name="dist"/>; coming closer is never eased.</summary>
    public static float EaseOut(float pulled, float dist, float dt, float sharpness)
        => dt > 0f && dist > pulled && sharpness > 0f ? pulled + (dist - pulled) * (1f - MathF.Exp(-sharpness * dt)) : dist;

    private static bool Blocked(Vector3 from, Vector3 to, int layerMask)
    {
        var d = to - from;
        float len = d.Length();
        return len > 1e-4f && Cast(from, d / len, len, layerMask, out _);
    }

    internal static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out float hitDistance)
    {
        hitDistance = 0;
        if (!(maxDistance > 0)) return false;
        var cast = Override;
        if (cast is not null) return cast(origin, direction, maxDistance, layerMask, out hitDistance);
        // Water and reach volumes are triggers: the camera may pass through them.
        if (!Physics.Physics.Raycast(origin, direction, out var hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore)) return false;
        hitDistance = hit.Distance;
        return true;
    }
}
