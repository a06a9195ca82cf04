/*
 * Settles whether a candidate contact is real. Touch compares two colliders by squared segment
 * distances for the simple kinds and by the library's narrow phase for the others. TouchMeshes
 * holds one collider against the mesh triangles that the simulation's tree returns near its box,
 * and marks the pairs that touch. Both read poses and boxes placed beforehand, so transforms must
 * be synced first.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// Whether two candidate colliders (or a collider and the terrain) really touch.
public sealed partial class PhysicsSystem
{
    private static bool Touch(Collider a, Collider b, float margin)
    {
        if (a.Kind < 2 && b.Kind < 2)
        {
            // Kinds below 2 are a segment P0 to P1 thickened by R. Radii 0.5 and 0.3 with margin
            // 0.02 give r = 0.82, so a squared distance up to 0.6724 touches.
            float r = a.R + b.R + margin;
            return Geometry3.SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
        }
        if (a.Kind < 2 && b.Kind == 2) return Geometry3.SegmentBoxDistanceSq(a.P0, a.P1, b.P0, b.BoxRot, b.Half) <= (a.R + margin) * (a.R + margin);
        if (b.Kind < 2 && a.Kind == 2) return Geometry3.SegmentBoxDistanceSq(b.P0, b.P1, a.P0, a.BoxRot, a.Half) <= (b.R + margin) * (b.R + margin);
        if (NarrowPhase.Overlap(a.Local!, b.Local!, a.Rot, b.Rot, a.Pos, b.Pos)) return true;
        return margin > 0 && NarrowPhase.Distance(a.Local!, b.Local!, a.Rot, b.Rot, a.Pos, b.Pos,
            out _, out _, out _, out float d) && d <= margin;
    }

    private void TouchMeshes(Collider c)
    {
        var box = c.Box;
        var skin = new JVector(ContactSkin);
        box.Min -= skin;
        box.Max += skin;
        // A cheap pass over the few mesh boxes spares the tree query for colliders far from all of
        // them.
        bool any = false;
        for (int m = 0; m < _meshes.Count; m++)
        {
            var mesh = _meshes[m];
            if (mesh.Body is not null && Intersects(box, BoxOf(mesh))) any = true;
        }
        if (!any) return;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not TriangleShape tri || !_owners.TryGetValue(tri, out var mesh)) continue;
            long key = PairKey(c.Id, mesh.Id, false);
            // One mesh brings many triangles under the same key, so a pair already stamped in this
            // step needs no further test.
            if (_pairs.TryGetValue(key, out var pair) && pair.Stamp == _stamp) continue;
            var body = tri.RigidBody!;
            bool touching = NarrowPhase.Overlap(c.Local!, tri, c.Rot, body.Orientation, c.Pos, body.Position)
                || (NarrowPhase.Distance(c.Local!, tri, c.Rot, body.Orientation, c.Pos, body.Position, out _, out _, out _, out float d) && d <= ContactSkin);
            if (touching) Mark(c, mesh, false);
        }
    }

    private static JBoundingBox BoxOf(Collider mesh)
    {
        var shapes = mesh.Shapes!;
        if (shapes.Length == 0) return new JBoundingBox(JVector.Zero, JVector.Zero);
        // The merged box is kept until SyncedVersion changes; IndexVersion is free to record this
        // because meshes are not in the contact index.
        if (mesh.IndexVersion != mesh.SyncedVersion)
        {
            var b = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Length; i++)
            {
                var o = shapes[i].WorldBoundingBox;
                b = JBoundingBox.CreateMerged(b, o);
            }
            mesh.Box = b;
            mesh.IndexVersion = mesh.SyncedVersion;
        }
        return mesh.Box;
    }

    private static bool Intersects(in JBoundingBox a, in JBoundingBox b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
