using Shorefang.Platform;

namespace Shorefang.Content.Screens;

/// <summary>Builds the ModeSelection screen.</summary>
public static class ModeSelectionScene
{
    public static void Build(Scene scene) => new GameObject(scene.Name + " root");
}
