using Shorefang.Platform;

namespace Shorefang.Content.Screens;

/// <summary>Builds the Splash screen.</summary>
public static class SplashScene
{
    public static void Build(Scene scene) => new GameObject(scene.Name + " root");
}
