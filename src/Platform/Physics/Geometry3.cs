/*
 * Computes squared distances from a segment to another segment, in closed form, and to a box, by a
 * short iteration. Results must be compared with squared radii. A segment whose ends coincide
 * counts as a point, so a sphere can be passed as a capsule of no length.
 */
using System.Numerics;

namespace Shorefang.Platform.Physics;

/// <summary>Closest-distance helpers for the quick sphere and capsule tests.</summary>
internal static class Geometry3
{
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return Vector3.DistanceSquared(p1, p2);
        if (a <= 1e-12f)
        {
            // The case of two points has already returned, so e is large enough to divide by.
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom vanishes and s starts at 0; t is then solved from
                // it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // A t outside 0..1 is pinned to that end and s is solved again for it. Segments
                // (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0) give s = 1 and t = -0.5, so t becomes 0, s
                // stays 1 and the result is 2.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance from a segment to a box (centre, rotation, half extents); 0 when they meet.</summary>
    public static float SegmentBoxDistanceSq(Vector3 p0, Vector3 p1, Vector3 center, Quaternion rotation, Vector3 half)
    {
        // In the box's own frame the nearest box point is a plain clamp to the half extents. The
        // conjugate undoes the rotation only for a unit quaternion.
        var inv = Quaternion.Conjugate(rotation);
        var a = Vector3.Transform(p0 - center, inv);
        var b = Vector3.Transform(p1 - center, inv);
        var d = b - a;
        float dd = Vector3.Dot(d, d);
        if (dd < 1e-12f)
        {
            var q0 = Vector3.Clamp(a, -half, half);
            return Vector3.DistanceSquared(a, q0);
        }
        // Alternate between the closest point on the box and on the segment; both are convex, so this closes in
        // on the nearest pair quickly.
        var p = (a + b) * 0.5f;
        float best = float.MaxValue;
        // Each pass measures from a real point of the segment, so best is never below the true
        // distance, rounding aside, but may stay slightly above it.
        for (int i = 0; i < 8; i++)
        {
            var q = Vector3.Clamp(p, -half, half);
            float t = Math.Clamp(Vector3.Dot(q - a, d) / dd, 0f, 1f);
            p = a + d * t;
            var q2 = Vector3.Clamp(p, -half, half);
            float dist = Vector3.DistanceSquared(p, q2);
            if (dist < best) best = dist;
            if (dist < 1e-10f) break;
        }
        return best;
    }
}
