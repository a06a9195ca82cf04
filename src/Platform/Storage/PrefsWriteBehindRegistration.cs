/*
 * Gives the engine a factory that builds PrefsWriteBehind, without any explicit startup call.
 */
using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Storage;

internal static class PrefsWriteBehindRegistration
{
#pragma warning disable CA2255 // Engine systems register themselves when the platform assembly loads.
    /// <summary>
    /// Must stay static, void, parameterless and at least internal to compile.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Engine.AddSystemFactory(static () => new PrefsWriteBehind());
#pragma warning restore CA2255
}
