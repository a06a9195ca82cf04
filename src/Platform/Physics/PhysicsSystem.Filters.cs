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
    /// a slope by positional moves would sink through it). Deep contacts keep what the narrow phase found.
    /// </summary>
    private sealed class TerrainFilter : INarrowPhaseFilter
    {
        /// <summary>Penetration in metres beyond which a contact is pushed out along its own normal.</summary>
        private const float DeepContact = 0.05f;

        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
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
