using Shorefang.Platform;

namespace Shorefang.Content.Screens;

/// <summary>Builds the PlayerSelection screen.</summary>
public static class PlayerSelectionScene
{
    public static void Build(Scene scene) => new GameObject(scene.Name + " root");
}
