/*
 * Holds an immutable position and size, from which corners, centre and edges are computed on each
 * read; the layout code builds these in canvas units and converts them to window pixels through
 * Scaled.
 */
using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>An axis-aligned rectangle, origin top-left and y growing downward (canvas units or screen pixels).</summary>
public readonly struct RectF : IEquatable<RectF>
{
    public readonly float X, Y, Width, Height;

    /// <summary>
    /// Sizes are stored as given: a negative width puts Max left of Min, and Contains then rejects
    /// every point.
    /// </summary>
    public RectF(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>Edges included; an empty or inside-out rectangle contains nothing.</summary>
    public bool Contains(Vector2 p) => Width > 0 && Height > 0 && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Scales about the coordinate origin, so the position moves too: (10, 20, 30, 40) by 2 gives
    /// (20, 40, 60, 80).
    /// </summary>
    public RectF Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    /// <summary>
    /// Exact comparison without tolerance; a NaN field makes a rectangle unequal even to itself.
    /// </summary>
    public bool Equals(RectF o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;

    public override bool Equals(object? obj) => obj is RectF r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(RectF a, RectF b) => a.Equals(b);

    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
