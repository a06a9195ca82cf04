using Shorefang.Platform;

namespace Shorefang.Content;

/// <summary>Entry points of the scene builders; each screen's own file fills its scene.</summary>
public static partial class SceneBuilders
{
    public static void Splash(Scene scene) => Placeholder(scene);

    public static void MainMenu(Scene scene) => Placeholder(scene);

    public static void PlayerSelection(Scene scene) => Placeholder(scene);

    public static void ModeSelection(Scene scene) => Placeholder(scene);

    public static void EnvironmentSelection(Scene scene) => Placeholder(scene);

    public static void LevelSelection(Scene scene) => Placeholder(scene);

    public static void Gameplay(Scene scene, int mode) => Placeholder(scene);

    private static void Placeholder(Scene scene) => new GameObject(scene.Name + " root");
}
