using System.Numerics;

namespace Shorefang.Platform.Paths;

/// <summary>A route: its object's child transforms are the waypoints, in child order.</summary>
public sealed class PathContainer : Component
{
    public int Count => Transform.ChildCount;

    public Transform GetWaypoint(int index) => Transform.GetChild(index);

    public Vector3 GetPosition(int index) => Transform.GetChild(index).Position;

    /// <summary>Length along the straight legs, with the closing leg when <paramref name="closed"/>.</summary>
    public float Length(bool closed)
    {
        int n = Count;
        float sum = 0;
        for (int i = 1; i < n; i++) sum += Vector3.Distance(GetPosition(i - 1), GetPosition(i));
        if (closed && n > 2) sum += Vector3.Distance(GetPosition(n - 1), GetPosition(0));
        return sum;
    }

    /// <summary>Index of the waypoint nearest to a point, or -1 for an empty path.</summary>
    public int NearestIndex(Vector3 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float d = Vector3.DistanceSquared(point, GetPosition(i));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
