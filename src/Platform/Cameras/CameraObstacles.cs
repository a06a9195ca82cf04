using System.Numerics;

namespace Shorefang.Platform.Cameras;

/// <summary>Casts a ray for a camera: true with the distance to the first hit along a unit direction within <paramref name="maxDistance"/>.</summary>
public delegate bool CameraRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out float hitDistance);

/// <summary>Where cameras ask what stands between them and their target; the physics service plugs its ray cast in here.</summary>
public static class CameraObstacles
{
    /// <summary>The ray cast cameras use, or null for a world without obstacles.</summary>
    public static CameraRaycast? Raycast { get; set; }

    internal static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out float hitDistance)
    {
        hitDistance = 0;
        var cast = Raycast;
        return cast is not null && maxDistance > 0 && cast(origin, direction, maxDistance, layerMask, out hitDistance);
    }
}
