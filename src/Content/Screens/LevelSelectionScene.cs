using Shorefang.Platform;

namespace Shorefang.Content.Screens;

/// <summary>Builds the LevelSelection screen.</summary>
public static class LevelSelectionScene
{
    public static void Build(Scene scene) => new GameObject(scene.Name + " root");
}
