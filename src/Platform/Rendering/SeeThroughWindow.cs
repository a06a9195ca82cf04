using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>
/// The spot a follow camera keeps in sight: surfaces whose material is <see cref="Material.SeeThrough"/> open a
/// stippled window round it wherever they stand between the camera and it.
/// </summary>
/// <param name="Focus">The world point the window is centred on: the middle of the followed body.</param>
/// <param name="Radius">Metres round the focus that the window spans.</param>
public readonly record struct SeeThroughWindow(Vector3 Focus, float Radius)
{
    /// <summary>Opens the window on <paramref name="camera"/> round <paramref name="focus"/>; a radius of 0 or less closes it.</summary>
    public static void Set(Camera? camera, Vector3 focus, float radius)
    {
        if (camera is null) return;
        camera.SeeThrough = radius > 0f ? new SeeThroughWindow(focus, radius) : null;
    }

    /// <summary>Closes the window on <paramref name="camera"/>.</summary>
    public static void Close(Camera? camera)
    {
        if (camera is not null) camera.SeeThrough = null;
    }
}
