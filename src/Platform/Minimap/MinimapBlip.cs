using System.Numerics;

namespace Shorefang.Platform.Minimap;

public enum MinimapShape { Dot, Arrow, Square, Star, Diamond }

/// <summary>One icon to draw on the minimap this frame, in map space (0,0 top-left .. 1,1 bottom-right).</summary>
public readonly record struct MinimapBlip(
    Transform Source,
    Vector2 Position,
    /// <summary>Clockwise degrees from map-up, for arrows.</summary>
    float Heading,
    /// <summary>Colour as red, green, blue, alpha in 0..1.</summary>
    Vector4 Colour,
    float Size,
    MinimapShape Shape,
    /// <summary>The object lies outside the view and the icon was pinned to the edge.</summary>
    bool OnEdge);
