/*
 * Builds the window icon at run time: raylib allocates a transparent 64 by 64 image, the game's
 * RGBA bytes overwrite it, and it is unloaded once set.
 */
using Raylib_cs;
using Shorefang.Content.Branding;

namespace Shorefang.Desktop.Window;

/// <summary>Gives the window the game's icon.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var rgba = GameIcon.Rgba(Size);
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
