using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// The filters handed to the simulation library.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The library's triangle-edge filter keeps bodies sliding over the terrain's shared edges smooth, but it also
    /// flattens the contact of a body that sank into the terrain, which then never comes back out (a capsule walked up
    /// a slope by positional moves would sink through it). Deep contacts keep what the narrow phase found, except
    /// that the ground only pushes up and a static solid pushes a body down only from above it, so nothing placed
    /// into either is carried out through the bottom of the world.
    /// </summary>
    private sealed class TerrainFilter : INarrowPhaseFilter
    {
        /// <summary>Penetration in metres beyond which a contact is pushed out along its own normal.</summary>
        private const float DeepContact = 0.05f;

        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is TriangleShape ta && shapeB is not TriangleShape)
            {
                if (PushesIntoGround(ta, shapeB, normal, out var up)) return OutOfGround(ta, shapeB, up, ref pointB, ref pointA, ref normal, ref penetration);
            }
            else if (shapeB is TriangleShape tb && shapeA is not TriangleShape)
            {
                if (PushesIntoGround(tb, shapeA, -normal, out var up))
                {
                    bool pushed = OutOfGround(tb, shapeA, up, ref pointA, ref pointB, ref normal, ref penetration);
                    normal = -normal;
                    return pushed;
                }
            }
            if (penetration > DeepContact)
            {
                if (Sideways(shapeA, shapeB, normal, out var away)) Reaim(ref pointA, ref pointB, ref normal, away);
                else if (Sideways(shapeB, shapeA, -normal, out away)) Reaim(ref pointA, ref pointB, ref normal, -away);
            }
            var a = pointA;
            var b = pointB;
            var n = normal;
            float depth = penetration;
            bool keep = _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (depth <= DeepContact) return keep;
            pointA = a;
            pointB = b;
            normal = n;
            penetration = depth;
            return true;
        }

        // A body placed deep into a static solid from the side (a ride walked into a low wall by positional moves)
        // may find its shortest way out downward, into the ground beneath both. A solid pushes a body down only
        // when the body is under it; otherwise the push turns sideways, away from the solid's middle.
        private static bool Sideways(RigidBodyShape solid, RigidBodyShape body, in JVector push, out JVector away)
        {
            away = default;
            if (push.Y >= 0 || solid is TriangleShape || solid.RigidBody.MotionType != MotionType.Static || body.RigidBody.MotionType != MotionType.Dynamic) return false;
            var s = solid.WorldBoundingBox;
            var b = body.WorldBoundingBox;
            var mid = (b.Min + b.Max) * 0.5f;
            if (mid.Y < s.Min.Y) return false;
            away = mid - (s.Min + s.Max) * 0.5f;
            away.Y = 0;
            if (away.LengthSquared() < 1e-8f) away = new JVector(push.X, 0, push.Z);
            if (away.LengthSquared() < 1e-8f) return false;
            away = JVector.Normalize(away);
            return true;
        }

        // Points the contact along normal, keeping its depth: A's point lies ahead of B's along the push on B.
        private static void Reaim(ref JVector pointA, ref JVector pointB, ref JVector normal, in JVector n)
        {
            float depth = JVector.Dot(pointA - pointB, normal);
            var centre = (pointA + pointB) * 0.5f;
            pointA = centre + n * (depth * 0.5f);
            pointB = centre - n * (depth * 0.5f);
            normal = n;
        }

        /// <summary>Least upward slope of a face that counts as ground, below which a face is a wall.</summary>
        private const float GroundFaceY = 0.3f;

        // The ground's triangles have no inside: once a body's middle has gone below a face, the narrow phase's way
        // out of it is downward, and each step then carries the body deeper until it drops out of the world. A face
        // that looks up is the top of solid ground, so it only ever pushes up.
        private static bool PushesIntoGround(TriangleShape triangle, RigidBodyShape body, in JVector push, out JVector up)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            up = JVector.Normalize(JVector.Cross(b - a, c - a));
            if (up.Y < 0) up = -up;
            return up.Y >= GroundFaceY && push.Y < 0 && body.RigidBody.MotionType == MotionType.Dynamic;
        }

        // Pushes the body straight out through the face's top: from its lowest point under the face's plane to that plane.
        private static bool OutOfGround(TriangleShape triangle, RigidBodyShape body, in JVector up, ref JVector onBody, ref JVector onGround, ref JVector normal, ref float penetration)
        {
            triangle.GetWorldVertices(out var a, out _, out _);
            ref var data = ref body.RigidBody.Data;
            var down = JVector.ConjugatedTransform(-up, data.Orientation);
            body.SupportMap(down, out var lowest);
            lowest = JVector.Transform(lowest, data.Orientation) + data.Position;
            float depth = JVector.Dot(a - lowest, up);
            if (depth <= 0) return false;
            onBody = lowest;
            onGround = lowest + depth * up;
            normal = up;
            penetration = depth;
            return true;
        }
    }

    /// <summary>Lets the solver see only pairs where a dynamic body takes part.</summary>
    private sealed class SolverFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem _sys;

        public SolverFilter(PhysicsSystem sys) { _sys = sys; }

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || !_sys._owners.TryGetValue(sa, out var ca)) return true;
            if (b is not RigidBodyShape sb || !_sys._owners.TryGetValue(sb, out var cb)) return true;
            return IsDynamic(ca) || IsDynamic(cb);
        }
    }
}
