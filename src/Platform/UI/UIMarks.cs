using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>The kinds of mark the shell draws over the view.</summary>
public enum MarkShape
{
    /// <summary>A diamond over a downward point, standing above something in the world.</summary>
    Pin,
    /// <summary>A round badge with an arrowhead along <see cref="Mark.Angle"/>, at the edge of the screen.</summary>
    EdgeArrow,
    /// <summary>A small bar filled to <see cref="Mark.Fill"/> from the left, over a dark back.</summary>
    Meter,
    /// <summary>A warning triangle with an exclamation mark.</summary>
    Alert,
}

/// <summary>One mark for this frame, in window pixels.</summary>
public struct Mark
{
    public Vector2 Position;

    /// <summary>Half the mark's height in pixels.</summary>
    public float Size;

    /// <summary>Degrees, clockwise from screen right, that an arrow points.</summary>
    public float Angle;

    /// <summary>0..1, how full a meter is.</summary>
    public float Fill;

    public Color Colour;
    public MarkShape Shape;
}

/// <summary>Marks that follow things in the world over the view (target pins, the edge arrow, awareness meters), as plain data the shell draws.</summary>
/// <remarks>
/// The game fills it every frame after the cameras moved; it grows only when more marks are added than ever before,
/// so a level in steady state adds nothing to the heap. Drawn where it sits among the canvas's graphics.
/// </remarks>
public sealed class UIMarks : UIGraphic
{
    private Mark[] _marks = new Mark[32];

    public UIMarks() => RaycastTarget = false;

    public int Count { get; private set; }

    public ReadOnlySpan<Mark> Marks => _marks.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(MarkShape shape, Vector2 position, float size, Color colour, float angle = 0f, float fill = 0f)
    {
        if (Count == _marks.Length) Array.Resize(ref _marks, _marks.Length * 2);
        _marks[Count++] = new Mark { Shape = shape, Position = position, Size = size, Colour = colour, Angle = angle, Fill = fill };
    }
}
