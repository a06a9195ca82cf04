using Shorefang.Platform.Analytics;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.Storage;
using Shorefang.Platform.UI;

namespace Shorefang.Platform;

/// <summary>The systems a world is made with, listed once here instead of registering themselves when an assembly loads.</summary>
public static class EngineSystems
{
    /// <summary>The platform's services, made fresh for each world; hosts append their own with <see cref="With"/>.</summary>
    /// <remarks>Systems run by <see cref="IEngineSystem.Order"/>; among equal orders, in this list's order.</remarks>
    public static IReadOnlyList<Func<IEngineSystem>> Platform { get; } =
    [
        static () => new AnalyticsService(),
        static () => new AnimationSystem(),
        static () => new AudioSystem(),
        static () => new InputSystem(),
        static () => new NavigationSystem(),
        static () => new PhysicsSystem(),
        static () => new RenderSystem(),
        static () => new PrefsWriteBehind(),
        static () => new UISystem(),
        static () => new Ads.HouseAdNetwork(),
    ];

    /// <summary>The platform's services followed by <paramref name="more"/>.</summary>
    public static IReadOnlyList<Func<IEngineSystem>> With(params Func<IEngineSystem>[] more) => [.. Platform, .. more];
}
