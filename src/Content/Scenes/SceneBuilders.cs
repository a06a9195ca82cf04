/*
 * Pairs each scene's own Build with a check by SceneValidator, so that all scenes go through the
 * same two steps. Build must come first, because the validator is handed the same Scene object
 * that Build has just been given to fill. A new scene needs an entry here with both calls in that
 * order.
 */
using Shorefang.Content.Gameplay;
using Shorefang.Content.Screens;
using Shorefang.Content.Validation;
using Shorefang.Platform;

namespace Shorefang.Content;

/// <summary>Entry points of the scene builders; each scene's own file fills it.</summary>
public static class SceneBuilders
{
    public static void Splash(Scene scene) { SplashScene.Build(scene); SceneValidator.Validate(scene); }

    public static void MainMenu(Scene scene) { MainMenuScene.Build(scene); SceneValidator.Validate(scene); }

    public static void PlayerSelection(Scene scene) { PlayerSelectionScene.Build(scene); SceneValidator.Validate(scene); }

    public static void ModeSelection(Scene scene) { ModeSelectionScene.Build(scene); SceneValidator.Validate(scene); }

    public static void EnvironmentSelection(Scene scene) { EnvironmentSelectionScene.Build(scene); SceneValidator.Validate(scene); }

    public static void LevelSelection(Scene scene) { LevelSelectionScene.Build(scene); SceneValidator.Validate(scene); }

    public static void Gameplay(Scene scene, int mode) { GameplayScene.Build(scene, mode); SceneValidator.Validate(scene); }
}
