/*
 * Builds the mission and the HUD that creature tests need, with no level loaded. Mission gives one
 * level a single kill objective, while Hud hangs the animator on a child of the camera rig.
 * Objects go straight into the current world.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Creature;

/// <summary>A mission controller with one kill objective and a HUD whose camera carries the cinematic animator.</summary>
internal static class MissionFixture
{
    public static ObjectiveHandler Mission(GameObject player, int kills)
    {
        var mission = new GameObject("Mission").AddComponent<ObjectiveHandler>();
        var targets = new AssociatedObject[kills];
        // Every slot gets its own instance, so kills sets the target count; zero gives an empty
        // array.
        for (int i = 0; i < kills; i++) targets[i] = new AssociatedObject();
        mission.AllObjectives = new[]
        {
            new Level { All = new[] { new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = targets } } },
        };
        mission.Playerlist = new[] { player };
        return mission;
    }

    public static UiManager Hud(out Platform.Animation.Animator cinematic)
    {
        var hud = new GameObject("Hud").AddComponent<UiManager>();
        hud.Cam = new GameObject("CamRig");
        var cam = new GameObject("Camera", hud.Cam.Transform);
        cinematic = cam.AddComponent<Platform.Animation.Animator>();
        cinematic.Enabled = false;
        return hud;
    }
}
