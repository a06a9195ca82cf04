/*
 * Hands the engine a factory for the audio system, with no explicit caller needed.
 */
using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Audio;

internal static class AudioSystemRegistration
{
#pragma warning disable CA2255 // The platform registers its systems when its assembly loads.
    /// <summary>
    /// The runtime runs this once; an AudioSystem is constructed only when the factory is invoked.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Engine.AddSystemFactory(static () => new AudioSystem());
#pragma warning restore CA2255
}
