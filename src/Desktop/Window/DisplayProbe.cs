using System.Runtime.InteropServices;

namespace Shorefang.Desktop.Window;

/// <summary>Checks that a window can be opened at all, because raylib crashes the process when it cannot reach a display.</summary>
/// <remarks>
/// The probe's connection stays open for the life of the process: an X server with no other client resets when
/// its last connection closes, and a window opened during that reset cannot reach the display and crashes.
/// </remarks>
internal static partial class DisplayProbe
{
    private static nint _held;

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    /// <summary>Null when a display answers, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is attached (DISPLAY is not set)";
        try
        {
            if (_held != 0) return null;
            nint d = XOpenDisplay(0);
            if (d == 0) return $"the display {display} does not answer";
            _held = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}
