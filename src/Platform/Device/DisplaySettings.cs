namespace Shorefang.Platform;

/// <summary>What the player asked of the window: full screen or not, waiting for the display's refresh; the shell applies it.</summary>
/// <remarks>A host setting: it outlives a world and belongs to the thread. The shell compares it every frame, so a change applies at once.</remarks>
public static class DisplaySettings
{
    [ThreadStatic] private static bool _fullScreen;
    [ThreadStatic] private static bool? _vsync;

    /// <summary>Borderless full screen on the window's monitor instead of a window.</summary>
    public static bool FullScreen { get => _fullScreen; set => _fullScreen = value; }

    /// <summary>Wait for the display's refresh before showing a frame (on unless asked otherwise).</summary>
    public static bool VSync { get => _vsync ?? true; set => _vsync = value; }

    public static void Reset()
    {
        _fullScreen = false;
        _vsync = null;
    }
}
