using System.Numerics;
using ShaderKind = Shorefang.Platform.Rendering.ShaderKind;

namespace Shorefang.Desktop.Rendering;

/// <summary>
/// When the water may be sent ahead of the surfaces standing clear above it. Seen from above the water, a surface
/// wholly above it is never behind it, so drawing it after the water instead of before leaves every pixel the same.
/// </summary>
internal static class WaterOrder
{
    /// <summary>The height above which a surface may follow the water, or +infinity when nothing may.</summary>
    /// <param name="eyeY">The eye's height.</param>
    /// <param name="blended">The blended surfaces in drawing order.</param>
    /// <param name="lastWater">The last water surface in <paramref name="blended"/>; -1 when nothing may follow the water.</param>
    public static float ClearAbove(float eyeY, ReadOnlySpan<SceneRenderer.DrawItem> blended, out int lastWater)
    {
        lastWater = -1;
        float top = float.NegativeInfinity;
        for (int i = 0; i < blended.Length; i++)
        {
            if (blended[i].Material.Shader != ShaderKind.Water) continue;
            lastWater = i;
            top = MathF.Max(top, blended[i].High);
        }
        // Under the surface (or on it) the water hides what is above it: keep the plain order.
        bool early = lastWater >= 0 && eyeY > top && !float.IsInfinity(top);
        // A see-through surface before the water that reaches above it could be behind the water in part and in
        // front of what follows it in part: no order of the two passes is right for it.
        for (int i = 0; early && i < lastWater; i++)
            if (!(blended[i].Low > top) && !(blended[i].High <= top)) early = false;
        if (!early)
        {
            lastWater = -1;
            return float.PositiveInfinity;
        }
        return top;
    }

    // A surface whose bounding sphere looks wider than this (radius over distance) may cover much of the water:
    // it goes before the water so the water is not shaded where it will hide it.
    public const float MaxFollowerSize = 0.5f;

    /// <summary>World heights of the lowest and highest corners of a box placed by <paramref name="model"/> with its
    /// centre at world height <paramref name="centreY"/>, widened by <paramref name="extra"/>.</summary>
    public static (float Low, float High) HeightSpan(float centreY, Vector3 extents, in Matrix4x4 model, float extra)
    {
        float ey = MathF.Abs(model.M12) * extents.X + MathF.Abs(model.M22) * extents.Y + MathF.Abs(model.M32) * extents.Z + MathF.Abs(extra);
        return (centreY - ey, centreY + ey);
    }

    /// <summary>The low height the order goes by: <paramref name="low"/>, or -infinity for a surface too big on screen to follow the water.</summary>
    public static float OrderLow(float low, float radius, float distance) =>
        radius > MaxFollowerSize * distance ? float.NegativeInfinity : low;
}
