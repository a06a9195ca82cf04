using System.Runtime.CompilerServices;

namespace Shorefang.Platform.UI;

internal static class UISystemRegistration
{
    // Platform systems register themselves when the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Engine.AddSystemFactory(static () => new UISystem());
}
