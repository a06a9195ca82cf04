using Shorefang.Platform;

namespace Shorefang.Content.Screens;

/// <summary>Builds the EnvironmentSelection screen.</summary>
public static class EnvironmentSelectionScene
{
    public static void Build(Scene scene) => new GameObject(scene.Name + " root");
}
