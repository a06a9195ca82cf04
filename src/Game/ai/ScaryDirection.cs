namespace Shorefang.Game.Ai;

/// <summary>Where a scared person runs, relative to its own facing.</summary>
public enum ScaryDirection
{
    Forward = 0,
    Backward = 1,
    Right = 2,
    Left = 3,
}
