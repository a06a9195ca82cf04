using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>A marker designers place on objects; it has no behaviour.</summary>
public class csAnimationPlay : Component
{
}
