using System.Numerics;
using Jitter2.LinearMath;

namespace Shorefang.Platform.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class JConv
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));

    /// <summary>Rotation turning the local Y axis onto axis 0 (X), 1 (Y) or 2 (Z).</summary>
    public static JMatrix AxisFromY(int direction) => direction switch
    {
        0 => JMatrix.CreateRotationZ(-MathF.PI / 2),
        2 => JMatrix.CreateRotationX(MathF.PI / 2),
        _ => JMatrix.Identity,
    };
}
