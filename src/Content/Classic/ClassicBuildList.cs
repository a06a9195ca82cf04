/*
 * Adds the classic scenes to the scene manager's list, each builder wrapped by Checked.
 * BuildList.Install calls Register after clearing the list and adding the main scenes, so the
 * classic ones come after those and before any extras.
 */
using Shorefang.Content.Validation;
using Shorefang.Platform;

namespace Shorefang.Content.Classic;

/// <summary>Registers the classic scenes after the current game's, in <see cref="ClassicSceneNames.InBuildOrder"/>.</summary>
public static class ClassicBuildList
{
    public static void Register()
    {
        SceneManager.Register(ClassicSceneNames.Hub, Checked(ClassicHubScene.Build));
        SceneManager.Register(ClassicSceneNames.TruckSelection, Checked(TruckSelectionScene.Build));
        SceneManager.Register(ClassicSceneNames.LevelSelection, Checked(ClassicLevelSelectionScene.Build));
        SceneManager.Register(ClassicSceneNames.Gameplay, Checked(ClassicGameplayScene.Build));
        SceneManager.Register(ClassicSceneNames.FreeRide, Checked(ClassicRideScene.BuildFreeRide));
        SceneManager.Register(ClassicSceneNames.Track, Checked(ClassicRideScene.BuildTrack));
    }

    /// <summary>
    /// Returns a new builder and runs nothing yet; validation follows the build each time the scene
    /// is built, as it needs the finished scene.
    /// </summary>
    private static Action<Scene> Checked(Action<Scene> build) => scene =>
    {
        build(scene);
        SceneValidator.Validate(scene);
    };
}
