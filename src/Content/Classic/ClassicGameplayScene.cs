using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Content.Sounds;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Classic;

/// <summary>Builds "gameplay": the five places, the four rides, the twenty level sets, the camera rig, the HUD and the mission manager.</summary>
public static class ClassicGameplayScene
{
    public static void Build(Scene scene)
    {
        var places = ClassicWorld.Build();
        new GameObject("No Banners").AddComponent<NoBannersHere>();
        var rig = CameraRig();
        var rides = ClassicRides.Build();
        var levels = ClassicLevels.Build(places, rig);

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = SoundBank.Get(SoundBank.LevelMusic);
        music.Loop = true;
        music.SpatialBlend = 0f;
        music.PlayOnAwake = true;

        // The manager's object starts inactive so that its scene references are in place when it wakes.
        var managerObject = new GameObject("GameManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameManager_QM24>();
        manager.levels = levels;
        manager.Beach = places.Beach.Root;
        manager.CityEnvironment = places.City.Root;
        manager.Island_1 = places.Island1.Root;
        manager.Island_2 = places.Island2.Root;
        manager.Island_3 = places.Island3.Root;
        manager.bgmusic = music;
        manager.Animals = rides;
        AnimalController_QM24? simple = null;
        foreach (var r in rides) simple ??= r.GetComponent<AnimalController_QM24>();
        ClassicHud.Build(manager, simple);
        managerObject.SetActive(true);
    }

    /// <summary>The free-look rig: its root follows the ride, the main camera hangs behind it.</summary>
    public static FreeLookCam CameraRig()
    {
        var root = new GameObject("Camera Rig");
        var rig = root.AddComponent<FreeLookCam>();
        rig.ObstacleMask = World.GameLayers.GroundMask | LayerMask.GetMask("Props");
        rig.SeeThroughRadius = Gameplay.GameplayCameras.CreatureWindow;
        var camGo = new GameObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.NearClip = 0.2f;
        cam.FarClip = 700f;
        camGo.Transform.LocalPosition = new Vector3(0, 4, -9);
        camGo.AddComponent<Shorefang.Game.Presentation.CameraShake>();
        return rig;
    }
}
