using System.Numerics;

namespace Shorefang.Platform.Navigation;

/// <summary>The nearest-point answer of <see cref="NavMesh.SamplePosition"/>.</summary>
public struct NavMeshHit
{
    public bool Hit { get; internal set; }

    public Vector3 Position { get; internal set; }

    public float Distance { get; internal set; }
}

/// <summary>Queries on the baked walkable surfaces of the running world.</summary>
public static class NavMesh
{
    /// <summary>Area mask meaning every area (the grid has one walkable area).</summary>
    public const int AllAreas = -1;

    /// <summary>Finds the point of the walkable surface nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>; false (and no hit) when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var sys = NavigationSystem.Find();
        if (sys is null || areaMask == 0 || !(maxDistance >= 0)) return false;
        if (!sys.Sample(sourcePosition, maxDistance, out var p, out float d)) return false;
        hit.Hit = true;
        hit.Position = p;
        hit.Distance = d;
        return true;
    }

    /// <summary>True when the straight way between two points on the surface is walkable.</summary>
    public static bool IsClearPath(Vector3 from, Vector3 to)
    {
        var sys = NavigationSystem.Find();
        return sys is not null && sys.ClearPath(from, to);
    }
}
