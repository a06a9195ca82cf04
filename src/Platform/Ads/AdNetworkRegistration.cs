/*
 * Hooks the house ad network into the engine by adding a factory for it at module load.
 */
using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Ads;

internal static class AdNetworkRegistration
{
#pragma warning disable CA2255 // The platform registers its own services when it loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Engine.AddSystemFactory(() => new HouseAdNetwork());
}
