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
