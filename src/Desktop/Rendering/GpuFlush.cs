using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shorefang.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU to start on while the rest of the frame is still being sent.
/// </summary>
/// <remarks>A software rasteriser only starts shading at a flush, so one flush at the end of the frame leaves its
/// threads idle while the frame is built and the main thread idle while they shade. Cheap on hardware GL.</remarks>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Sends raylib's pending batch and then everything queued so far.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var fn))
            return (delegate* unmanaged<void>)fn;
        return null;
    }
}
