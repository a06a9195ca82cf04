using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981
/// <summary>A marker designers place on objects; it has no behaviour.</summary>
public class show : Component
{
}
