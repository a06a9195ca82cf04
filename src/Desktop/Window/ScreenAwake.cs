using System.Runtime.InteropServices;
using Shorefang.Platform;

namespace Shorefang.Desktop.Window;

/// <summary>Keeps the display from blanking while the game asks for it (<see cref="Application.KeepScreenAwake"/>) and has focus.</summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const uint EsContinuous = 0x80000000, EsDisplayRequired = 0x00000002;
    private nint _x11;
    private bool _x11Tried, _holding;
    private double _lastPoke;

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    /// <summary>Called once per frame with real seconds since start.</summary>
    public void Update(double now, bool focused)
    {
        bool want = focused && Application.SleepTimeout == Platform.Device.SleepTimeout.NeverSleep;
        if (OperatingSystem.IsWindows())
        {
            if (want == _holding) return;
            _holding = want;
            _ = SetThreadExecutionState(want ? EsContinuous | EsDisplayRequired : EsContinuous);
            return;
        }
        if (!want || !OperatingSystem.IsLinux() || now - _lastPoke < 30) return;
        _lastPoke = now;
        // X11 blanks after idle time; telling it we are not idle every half minute keeps it lit.
        if (!_x11Tried)
        {
            _x11Tried = true;
            try { _x11 = XOpenDisplay(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _x11 = 0; }
        }
        if (_x11 == 0) return;
        _ = XResetScreenSaver(_x11);
        _ = XFlush(_x11);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows() && _holding) _ = SetThreadExecutionState(EsContinuous);
        if (_x11 != 0) _ = XCloseDisplay(_x11);
        _x11 = 0;
    }
}
