using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shorefang.Platform.Physics;

/// <summary>A capsule around <see cref="Center"/> with total <see cref="Height"/> (caps included) along axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
/// <remarks>The centre may change at run time (a creature lowers its body in water); the shape follows at the next physics update.</remarks>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value < 0 || value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space centres of the two end spheres and the world radius.</summary>
    public (Vector3 P0, Vector3 P1, float Radius) WorldSegment => Segment(JConv.AbsScale(Transform.LossyScale));

    private (Vector3 P0, Vector3 P1, float Radius) Segment(Vector3 s)
    {
        {
            (float along, float across) = Scales(s);
            float r = _radius * across;
            float half = MathF.Max(0, _height * along * 0.5f - r);
            var axis = _direction == 0 ? Vector3.UnitX : _direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
            var c = Transform.TransformPoint(_center);
            var a = Vector3.Transform(axis, Transform.Rotation);
            return (c - a * half, c + a * half, r);
        }
    }

    private (float along, float across) Scales(Vector3 s) => _direction switch
    {
        0 => (s.X, MathF.Max(s.Y, s.Z)),
        2 => (s.Z, MathF.Max(s.X, s.Y)),
        _ => (s.Y, MathF.Max(s.X, s.Z)),
    };

    internal override void PlaceForIndex(Vector3 scale)
    {
        (P0, P1, R) = Segment(scale);
        R = MathF.Max(1e-3f, R);
        Kind = 1;
        Box = new Jitter2.LinearMath.JBoundingBox(JConv.ToJ(Vector3.Min(P0, P1) - new Vector3(R)), JConv.ToJ(Vector3.Max(P0, P1) + new Vector3(R)));
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        (float along, float across) = Scales(scale);
        float r = MathF.Max(1e-3f, _radius * across);
        float length = MathF.Max(0, _height * along - 2 * r);
        var inner = new CapsuleShape(r, length);
        return [new TransformedShape(inner, JConv.ToJ(_center * scale), JConv.AxisFromY(_direction))];
    }
}
