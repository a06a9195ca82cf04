using Shorefang.Platform.UI;

namespace Shorefang.Platform.Minimap;

/// <summary>One minimap icon drawn on its own in a rectangle of the UI (a legend's key), in the graphic's colour.</summary>
public sealed class MinimapIcon : UIGraphic
{
    public MinimapShape Shape;

    /// <summary>Clockwise degrees from up, for arrows.</summary>
    public float Heading;

    public MinimapIcon() => RaycastTarget = false;
}
