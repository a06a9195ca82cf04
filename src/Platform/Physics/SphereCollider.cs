/*
 * Describes one sphere in two forms from the same centre and radius: world-space values with a
 * bounding box in PlaceForIndex, and a Jitter2 shape in BuildShapes, so both must size the radius
 * alike.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shorefang.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/> (object space) of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void PlaceForIndex(Vector3 sc)
    {
        Kind = 0;
        P0 = P1 = Transform.TransformPoint(_center);
        // Radius 0.5 at scale (1, 2, 3) gives 1.5; a zero radius becomes 0.001.
        R = MathF.Max(1e-3f, _radius * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z)));
        Box = new Jitter2.LinearMath.JBoundingBox(JConv.ToJ(P0 - new Vector3(R)), JConv.ToJ(P0 + new Vector3(R)));
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var inner = new SphereShape(MathF.Max(1e-3f, _radius * s));
        // Only scale is applied to the offset here, not rotation or position.
        return [new TransformedShape(inner, JConv.ToJ(_center * scale))];
    }
}
