using System.Numerics;

namespace Shorefang.Desktop.Rendering;

/// <summary>A camera's view volume in its own space, for skipping objects that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _view;
    private readonly float _tanY, _tanX, _near, _far, _halfH, _halfW;
    private readonly float _invY, _invX;
    private readonly bool _ortho;

    public Frustum(Matrix4x4 view, float tanY, float tanX, float near, float far, bool ortho, float orthoSize, float aspect)
    {
        _view = view;
        _tanY = tanY; _tanX = tanX; _near = near; _far = far; _ortho = ortho;
        _halfH = orthoSize; _halfW = orthoSize * aspect;
        // Distance from a point to a side plane through the eye is (x·cos − z·sin); these fold the cosines in.
        _invY = 1f / MathF.Sqrt(1 + tanY * tanY);
        _invX = 1f / MathF.Sqrt(1 + tanX * tanX);
    }

    /// <summary>How much <paramref name="m"/> stretches its longest axis, for growing a bounding sphere with it.</summary>
    public static float LargestScale(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    public bool Sees(Vector3 worldCentre, float radius)
    {
        var p = Vector3.Transform(worldCentre, _view);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (_ortho) return MathF.Abs(p.X) - radius <= _halfW && MathF.Abs(p.Y) - radius <= _halfH;
        if ((MathF.Abs(p.X) - p.Z * _tanX) * _invX > radius) return false;
        if ((MathF.Abs(p.Y) - p.Z * _tanY) * _invY > radius) return false;
        return true;
    }
}
