using System.Runtime.CompilerServices;

namespace Shorefang.Platform.Animation;

internal static class AnimationSystemRegistration
{
    // The engine builds its systems from factories; this adds ours as soon as the platform assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => Engine.AddSystemFactory(static () => new AnimationSystem());
#pragma warning restore CA2255
}
