using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Marks the second camera of a scene.</summary>
public class secondaryCamera : Component
{
}
