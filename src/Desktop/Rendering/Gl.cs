using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shorefang.Desktop.Rendering;

/// <summary>The two GL calls raylib does not offer in the form software GL wants: an early flush and a whole clear.</summary>
internal static unsafe class Gl
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Find("glFlush");
    private static readonly delegate* unmanaged<uint, void> ClearFn = (delegate* unmanaged<uint, void>)Find("glClear");
    private static readonly delegate* unmanaged<uint, int*, void> GetIntegerFn = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> CopyTexSubImageFn =
        (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Find("glCopyTexSubImage2D");
    private const uint Texture2D = 0x0DE1;

    /// <summary>Copies the colour of framebuffer <paramref name="framebuffer"/> into plain texture <paramref name="texture"/>
    /// of the same size, on the device; false (nothing copied) when the call is missing.</summary>
    /// <remarks>Reading it back and sending it again would pass every texel through the processor twice.</remarks>
    public static bool CopyToTexture(uint framebuffer, uint texture, int width, int height)
    {
        if (CopyTexSubImageFn == null) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.EnableTexture(texture);
        CopyTexSubImageFn(Texture2D, 0, 0, 0, 0, 0, width, height);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>The largest texture side the device takes; 2048 (what every GL 3.3 device has) when it cannot be asked.</summary>
    public static int MaxTextureSize()
    {
        if (GetIntegerFn == null) return 2048;
        int v = 0;
        GetIntegerFn(0x0D33, &v);
        return v >= 2048 ? v : 2048;
    }

    /// <summary>Sends raylib's pending batch and hands everything queued so far to the GPU.</summary>
    /// <remarks>A software rasteriser only starts shading at a flush, so one flush at the end of the frame leaves
    /// its threads idle while the frame is built and the main thread idle while they shade. Cheap on hardware GL.</remarks>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushFn != null) FlushFn();
    }

    /// <summary>Clears colour (unless <paramref name="color"/> is false), depth and stencil together.</summary>
    /// <remarks>The window's depth buffer shares its words with a stencil we never use. Clearing depth alone made
    /// software GL keep the stencil bits of every pixel, a read and a write per pixel that took a tenth of its
    /// shading threads' time; clearing both is a plain fill.</remarks>
    public static void Clear(bool color)
    {
        Rlgl.DrawRenderBatchActive();
        if (ClearFn == null)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        ClearFn((color ? ColorBit : 0) | DepthBit | StencilBit);
    }

    private static nint Load()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(lib, out var handle) ? handle : 0;
    }

    private static nint Find(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var fn) ? fn : 0;
}
