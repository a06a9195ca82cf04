using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Marks the camera used under water.</summary>
public class UnderWaterCamera : Component
{
}
