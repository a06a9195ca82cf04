/*
 * Registers a factory for the navigation system from a module initializer, which the runtime runs
 * without an explicit call.
 */
using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Navigation;

internal static class NavigationRegistration
{
#pragma warning disable CA2255 // Platform systems register themselves when the assembly loads.
    [ModuleInitializer]
    internal static void Register() => Engine.AddSystemFactory(static () => new NavigationSystem());
#pragma warning restore CA2255
}
