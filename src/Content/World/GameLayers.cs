/*
 * Looks up physics layers by name, as an index to assign to an object's Layer or as a mask for
 * selecting ground or water. An index and its mask agree only while both use the same string.
 */
using Shorefang.Platform.Physics;

namespace Shorefang.Content.World;

/// <summary>The physics layers the scenes use, registered once by name.</summary>
public static class GameLayers
{
    public static int Ground => Layers.Register("Ground");

    public static int Water => Layers.Register("Water");

    public static int Player => Layers.Register("Player");

    public static int People => Layers.Register("people");

    public static int Props => Layers.Register("Props");

    public static int GroundMask => LayerMask.GetMask("Ground");

    public static int WaterMask => LayerMask.GetMask("Water");
}
