/*
 * Carries an object along a Catmull-Rom curve through a route's waypoints. The base class's Update
 * picks the route and calls Advance, which first goes straight to the start waypoint, then turns
 * each frame's distance into progress along the legs and sets position and facing from the curve.
 */
using System.Numerics;

namespace Shorefang.Platform.Paths;

/// <summary>Glides along a smooth curve through the waypoints at an even speed, facing along the curve (boats, gulls).</summary>
public sealed class SplinePathMover : PathMover
{
    /// <summary>
    /// Progress on the leg that ends at CurrentIndex. The value 1 also marks the straight approach,
    /// so riding the curve must start from 0.
    /// </summary>
    private float _t;

    /// <summary>Position along the current leg, 0 at the previous waypoint and 1 at <see cref="PathMover.CurrentIndex"/>.</summary>
    public float LegProgress => _t;

    // Every new route or restart first heads straight for its waypoint, then rides the curve from there.
    protected override void OnRouteChanged(bool restart) => _t = 1;

    protected override void Advance(PathContainer path, float dt)
    {
        int n = path.Count;
        if (n < 2)
        {
            var only = path.GetPosition(0);
            Transform.Position = Mathx.MoveTowards(Transform.Position, only, Speed * dt);
            if (Vector3.Distance(Transform.Position, only) <= ReachDistance) ReachCurrent(path);
            return;
        }
        if (_t >= 1f)
        {
            // Arrived at the start waypoint from wherever the object stood: move there first, then ride the curve.
            var goal = path.GetPosition(CurrentIndex);
            var to = goal - Transform.Position;
            if (to.Length() > ReachDistance)
            {
                TurnToward(to, dt);
                Transform.Position = Mathx.MoveTowards(Transform.Position, goal, Speed * dt);
                return;
            }
            if (!ReachCurrent(path)) return;
            _t = 0;
        }
        float remaining = Speed * dt;
        // The tangent's length is the distance covered per unit of _t: 0.06 units at length 6 add
        // 0.01. It is sampled once per pass, so the speed is approximate. The floor avoids
        // dividing by zero on coincident waypoints, and the guard ends the loop after eight
        // passes.
        for (int guard = 0; guard < 8 && remaining > 0; guard++)
        {
            GetLeg(path, out var p0, out var p1, out var p2, out var p3);
            var tangent = CatmullTangent(p0, p1, p2, p3, _t);
            float rate = MathF.Max(tangent.Length(), 1e-3f);
            float dtParam = remaining / rate;
            if (_t + dtParam < 1f)
            {
                _t += dtParam;
                remaining = 0;
            }
            else
            {
                remaining -= (1f - _t) * rate;
                _t = 0;
                if (!ReachCurrent(path))
                {
                    // A finished route ends exactly on its last waypoint; p2 was read before and
                    // is still that point.
                    _t = 1;
                    Transform.Position = p2;
                    return;
                }
            }
        }
        GetLeg(path, out var a, out var b, out var c, out var d);
        Transform.Position = Catmull(a, b, c, d, _t);
        TurnToward(CatmullTangent(a, b, c, d, _t), dt);
    }

    /// <summary>
    /// The curve runs from p1 to p2, with p0 and p3 shaping its ends. With four waypoints and
    /// CurrentIndex 0, a loop uses 2, 3, 0, 1; without Loop, indices are held at the ends, so
    /// CurrentIndex 1 uses 0, 0, 1, 2.
    /// </summary>
    private void GetLeg(PathContainer path, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = path.Count;
        int to = CurrentIndex;
        int from = to - 1;
        if (from < 0) from = Loop ? n - 1 : 0;
        int before = from - 1;
        if (before < 0) before = Loop ? n - 1 : 0;
        int after = to + 1;
        if (after >= n) after = Loop ? 0 : n - 1;
        p0 = path.GetPosition(before);
        p1 = path.GetPosition(from);
        p2 = path.GetPosition(to);
        p3 = path.GetPosition(after);
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1, so neighbouring legs join at the waypoint.
    /// </summary>
    private static Vector3 Catmull(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>
    /// Derivative of Catmull by t; its length serves as speed and its direction as facing.
    /// </summary>
    private static Vector3 CatmullTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
    }
}
