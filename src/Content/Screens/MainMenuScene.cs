using Shorefang.Platform;

namespace Shorefang.Content.Screens;

/// <summary>Builds the MainMenu screen.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene) => new GameObject(scene.Name + " root");
}
