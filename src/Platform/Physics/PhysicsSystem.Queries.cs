/*
 * Answers raycasts and sphere or capsule overlaps against the current transforms. Each public
 * query syncs the transforms, then searches two places: the simulation's tree for meshes and the
 * contact index for the other colliders. The mask and trigger choice are passed to Accept through
 * _queryMask and _queryTriggers, and overlaps share the _candidates list, so a query must not
 * start inside another one.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// Raycasts and overlap queries.
public sealed partial class PhysicsSystem
{
    // Queries: meshes through the simulation's tree, every other collider through the contact index.

    private bool Accept(Collider c)
        => c.Registered && (_queryMask & (1 << (c.GameObject.Layer & 31))) != 0 && (_queryTriggers || !c.IsTrigger);

    // The tree answers for meshes only; every other collider is looked up in the contact index, where it sits
    // exactly where its transform is now.
    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _owners.TryGetValue(s, out var c) && !c.Indexed && Accept(c);

    /// <summary>
    /// A hit with a zero normal has no surface direction to report; RaycastIndexed drops such hits
    /// too, so both searches follow one rule.
    /// </summary>
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        SyncTransforms();
        var d = direction / len;
        _queryMask = mask;
        _queryTriggers = triggers;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var jo = JConv.ToJ(origin);
        var jd = JConv.ToJ(d);
        Collider? c = null;
        if (_world.DynamicTree.RayCast(jo, jd, max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            && proxy is RigidBodyShape s && _owners.TryGetValue(s, out var found))
        {
            // The mesh hit shortens the ray, so an indexed collider wins only when it is strictly
            // nearer. The direction has unit length, which makes lambda a distance in world units.
            c = found;
            max = lambda;
        }
        c = RaycastIndexed(jo, jd, ref max, ref normal, c);
        if (c is null) return false;
        hit.Collider = c;
        hit.Distance = max;
        hit.Point = origin + d * max;
        hit.Normal = Mathx.SafeNormalize(JConv.ToV(normal));
        return true;
    }

    /// <summary>
    /// Narrows max, normal and best together with each nearer hit; when nothing is nearer, the mesh
    /// result passed in comes back unchanged.
    /// </summary>
    private Collider? RaycastIndexed(JVector origin, JVector dir, ref float max, ref JVector normal, Collider? best)
    {
        for (int k = 0; k < _index.Count; k++)
        {
            var c = _index[k];
            if (c.Transform.Version != c.IndexVersion) PlaceIndexed(c);
            if (!RayHitsBox(origin, dir, max, c.Box) || !Accept(c)) continue;
            // The ray is turned into the collider's frame instead of moving the shape. Rotation
            // and translation keep lengths, so l compares directly with max, and scale is already
            // built into Local.
            var inv = JQuaternion.Conjugate(c.Rot);
            var lo = JVector.Transform(origin - c.Pos, inv);
            var ld = JVector.Transform(dir, inv);
            if (!c.Local!.LocalRayCast(lo, ld, out var n, out float l) || n.LengthSquared() == 0 || l >= max) continue;
            max = l;
            normal = JVector.Transform(n, c.Rot);
            best = c;
        }
        return best;
    }

    /// <summary>
    /// Slab test: cuts the stretch 0 to max down by the box's two faces on each axis. With o.X = 0,
    /// d.X = 1 and faces at 2 and 4, max 10 leaves 2 to 4, while max 1.5 leaves 2 to 1.5, which is
    /// empty, so the box is missed.
    /// </summary>
    private static bool RayHitsBox(JVector o, JVector d, float max, in JBoundingBox b)
    {
        float t0 = 0, t1 = max;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? b.Min.X : a == 1 ? b.Min.Y : b.Min.Z;
            float mx = a == 0 ? b.Max.X : a == 1 ? b.Max.Y : b.Max.Z;
            // Nearly parallel to this axis's faces: dividing would blow up, and the ray can only
            // pass if it starts between them.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < mn || oa > mx) return false;
                continue;
            }
            float ta = (mn - oa) / da, tb = (mx - oa) / da;
            // A ray running towards the negative side meets the far face first, so the two
            // distances are swapped into order.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the number of colliders found, at most max. Null results only counts; otherwise the
    /// array needs room for max entries.
    /// </summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[]? results, int max, int mask, bool triggers)
    {
        if (max <= 0) return 0;
        SyncTransforms();
        radius = MathF.Max(radius, 1e-4f);
        var sphere = new SupportPrimitives.Sphere(radius);
        var pos = JConv.ToJ(center);
        var box = new JBoundingBox(pos - new JVector(radius), pos + new JVector(radius));
        return Overlap(in sphere, JQuaternion.Identity, pos, box, center, center, radius, results, max, mask, triggers);
    }

    internal int OverlapCapsule(Vector3 p0, Vector3 p1, float radius, Collider[]? results, int max, int mask, bool triggers)
    {
        if (max <= 0) return 0;
        SyncTransforms();
        radius = MathF.Max(radius, 1e-4f);
        var axis = p1 - p0;
        float len = axis.Length();
        var pos = JConv.ToJ((p0 + p1) * 0.5f);
        var box = new JBoundingBox(JConv.ToJ(Vector3.Min(p0, p1) - new Vector3(radius)), JConv.ToJ(Vector3.Max(p0, p1) + new Vector3(radius)));
        // Ends this close give no usable axis to divide by, so the capsule is treated as a sphere.
        if (len < 1e-5f)
        {
            var sphere = new SupportPrimitives.Sphere(radius);
            return Overlap(in sphere, JQuaternion.Identity, pos, box, p0, p0, radius, results, max, mask, triggers);
        }
        // Takes half the segment's length, without the caps: ends at Y 0 and 2 with radius 0.5
        // give half-length 1, while the box spans -0.5 to 2.5. The primitive stands along Y, hence
        // the rotation below.
        var capsule = new SupportPrimitives.Capsule(radius, len * 0.5f);
        var rot = JConv.ToJ(Mathx.FromToRotation(Vector3.UnitY, axis / len));
        return Overlap(in capsule, rot, pos, box, p0, p1, radius, results, max, mask, triggers);
    }

    private int Overlap<T>(in T probe, JQuaternion rot, JVector pos, JBoundingBox box, Vector3 s0, Vector3 s1, float radius,
        Collider[]? results, int max, int mask, bool triggers) where T : ISupportMappable
    {
        _queryMask = mask;
        _queryTriggers = triggers;
        int stamp = ++_queryStamp;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        int n = 0;
        for (int k = 0; k < _candidates.Count && n < max; k++)
        {
            if (_candidates[k] is not RigidBodyShape s || !_owners.TryGetValue(s, out var c)) continue;
            // The stamp counts a mesh once however many of its triangles are hit. It is set only
            // after a real overlap, so a missed triangle does not rule out the next one.
            if (c.Indexed || c.QueryStamp == stamp || !Accept(c)) continue;
            var body = s.RigidBody!;
            if (!NarrowPhase.Overlap(probe, s, rot, body.Orientation, pos, body.Position)) continue;
            c.QueryStamp = stamp;
            if (results is not null) results[n] = c;
            n++;
        }
        for (int k = 0; k < _index.Count && n < max; k++)
        {
            var c = _index[k];
            if (c.Transform.Version != c.IndexVersion) PlaceIndexed(c);
            if (!Intersects(box, c.Box) || !Accept(c)) continue;
            // Kinds up to 2 are solved as segment distances from s0 to s1, where a sphere passes
            // the same point twice; other kinds need the general test on Local.
            bool hit = c.Kind <= 2 ? ProbeTouches(s0, s1, radius, c) : NarrowPhase.Overlap(probe, c.Local!, rot, c.Rot, pos, c.Pos);
            if (!hit) continue;
            if (results is not null) results[n] = c;
            n++;
        }
        return n;
    }

    private static bool ProbeTouches(Vector3 s0, Vector3 s1, float radius, Collider c)
    {
        if (c.Kind == 2) return Geometry3.SegmentBoxDistanceSq(s0, s1, c.P0, c.BoxRot, c.Half) <= radius * radius;
        float r = radius + c.R;
        return Geometry3.SegmentSegmentDistanceSq(s0, s1, c.P0, c.P1) <= r * r;
    }
}
