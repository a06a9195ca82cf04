/*
 * Reduces sphere and box colliders to plain world-space numbers and tests points, segments and
 * triangles against them. The baker turns each collider into a centre and extents, takes the box
 * bounds to pick grid cells, then asks the exact tests about each cell's vertical line. The box
 * tests work around the origin, so callers first move points and directions into the box's own
 * frame.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Navigation;

/// <summary>World-space shapes of colliders and the few exact tests the bake needs.</summary>
internal static class Geometry
{
    public static (Vector3 center, float radius) Sphere(SphereCollider s)
    {
        var sc = Vector3.Abs(s.Transform.LossyScale);
        // The largest axis scale wins, so the shape stays a sphere: radius 0.5 under scale (1, 2,
        // -3) becomes 1.5.
        return (s.Transform.TransformPoint(s.Center), s.Radius * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z)));
    }

    public static (Vector3 center, Quaternion rotation, Vector3 half) Box(BoxCollider b)
    {
        var sc = Vector3.Abs(b.Transform.LossyScale);
        // Mirrored scales or negative sizes would give negative half extents and break the range
        // tests, hence the absolute values.
        return (b.Transform.TransformPoint(b.Center), b.Transform.Rotation, Vector3.Abs(b.Size) * sc * 0.5f);
    }

    public static void BoxAabb(Vector3 c, Quaternion r, Vector3 half, out Vector3 min, out Vector3 max)
    {
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), r));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), r));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), r));
        // Each world extent is the sum of the three half axes' absolute shares. A unit half-box
        // turned 45 degrees about Y reaches about 1.414 along X.
        var e = ax + ay + az;
        min = c - e;
        max = c + e;
    }

    public static bool InsideBox(Vector3 p, Vector3 half)
        => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;

    /// <summary>Where a segment from <paramref name="o"/> along unit <paramref name="d"/> of length <paramref name="len"/> first enters an origin-centred box.</summary>
    public static bool SegmentBoxEntry(Vector3 o, Vector3 d, float len, Vector3 half, out float t)
    {
        // The interval starts as the whole segment and shrinks with each pair of faces. A start
        // inside the box therefore gives t = 0.
        float tMin = 0, tMax = len;
        t = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            // A segment parallel to these faces cannot be divided by da; it misses unless it
            // already lies between them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }

    /// <summary>Height of the triangle above the point (x, z) when the point lies inside its footprint.</summary>
    public static bool HeightInTriangle(float x, float z, Vector3 a, Vector3 b, Vector3 c, out float y)
    {
        y = 0;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        // d is twice the signed area of the XZ footprint, so vertical or degenerate triangles stop
        // here before the division.
        if (MathF.Abs(d) < 1e-12f) return false;
        float l1 = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float l2 = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float l3 = 1 - l1 - l2;
        // The small negative tolerance keeps a point on an edge shared by two triangles from being
        // missed by both.
        const float e = -1e-5f;
        if (l1 < e || l2 < e || l3 < e) return false;
        y = l1 * a.Y + l2 * b.Y + l3 * c.Y;
        return true;
    }
}
