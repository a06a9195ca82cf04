using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>UI colours are RGBA vectors with each channel 0..1; a few named ones and helpers.</summary>
public static class UIColor
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    public static readonly Vector4 Green = new(0, 1, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    public static readonly Vector4 Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Vector4 Gray = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    public static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>From 0..255 channels.</summary>
    public static Vector4 Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>Channel-wise product, as a tint applies to a colour.</summary>
    public static Vector4 Multiply(Vector4 a, Vector4 b) => a * b;
}
