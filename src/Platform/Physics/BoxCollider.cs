/*
 * Keeps a box's centre and size and derives two forms from them: a world-space box for the quick
 * contact tests and an engine shape in the object's own frame. The setters only mark the shape as
 * changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shorefang.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, object space) around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void PlaceForIndex(Vector3 scale)
    {
        Kind = 2;
        P0 = P1 = Transform.TransformPoint(_center);
        // The floor keeps a flat box solid: size (2, 0, 4) at scale 1 gives half extents (1,
        // 0.0005, 2).
        Half = Vector3.Max(JConv.AbsScale(_size) * scale, new Vector3(1e-3f)) * 0.5f;
        BoxRot = Transform.Rotation;
        // Adding the absolute rotated half axes gives the enclosing world box: half extents (1,
        // 0.5, 2) turned 90 degrees about Y reach (2, 0.5, 1).
        var e = Vector3.Abs(Vector3.Transform(new Vector3(Half.X, 0, 0), BoxRot))
            + Vector3.Abs(Vector3.Transform(new Vector3(0, Half.Y, 0), BoxRot))
            + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, Half.Z), BoxRot));
        Box = new Jitter2.LinearMath.JBoundingBox(JConv.ToJ(P0 - e), JConv.ToJ(P0 + e));
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        var s = Vector3.Max(JConv.AbsScale(_size) * scale, new Vector3(1e-3f));
        var inner = new BoxShape(JConv.ToJ(s));
        return [new TransformedShape(inner, JConv.ToJ(_center * scale))];
    }
}
