/*
 * Gives the engine a factory for RenderSystem without an explicit startup call.
 */
using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Rendering;

internal static class RenderSystemRegistration
{
#pragma warning disable CA2255 // The platform registers its systems when its assembly loads.
    /// <summary>
    /// Constructing RenderSystem here would touch World.Current already at module load.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Engine.AddSystemFactory(static () => new RenderSystem());
#pragma warning restore CA2255
}
