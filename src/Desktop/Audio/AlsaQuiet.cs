using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shorefang.Desktop.Audio;

/// <summary>Keeps the ALSA library from printing its probe errors on machines without a sound card.</summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; ignoring the extra arguments is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will print either.
        }
    }
}
