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

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        var s = Vector3.Max(JConv.AbsScale(_size) * scale, new Vector3(1e-3f));
        var inner = new BoxShape(JConv.ToJ(s));
        return [new TransformedShape(inner, JConv.ToJ(_center * scale))];
    }
}
