using System.Numerics;

namespace Shorefang.Platform;

/// <summary>A half-line from an origin along a unit direction; cameras make them, physics casts them.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathx.SafeNormalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
