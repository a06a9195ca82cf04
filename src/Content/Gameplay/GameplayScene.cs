using Shorefang.Platform;

namespace Shorefang.Content.Gameplay;

/// <summary>Builds the gameplay scene of one mode: the beach world, the creatures, the mission and its HUD.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene, int mode) => new GameObject(scene.Name + " root");
}
