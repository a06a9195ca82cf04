/*
 * Hands the engine a factory for PhysicsSystem through a module initializer, so no caller has to
 * register it.
 */
using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Physics;

internal static class PhysicsRegistration
{
#pragma warning disable CA2255 // Platform systems register themselves when the assembly loads.
    [ModuleInitializer]
    internal static void Register() => Engine.AddSystemFactory(static () => new PhysicsSystem());
#pragma warning restore CA2255
}
