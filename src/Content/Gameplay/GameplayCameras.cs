using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Gameplay;

/// <summary>The follow camera behind the creature, and the cinematic turn the eating pause drives.</summary>
public static class GameplayCameras
{
    public sealed record Rig(GameObject Follow, GameObject Cinematic);

    /// <summary>Metres round a creature's body that props between it and the camera turn see-through.</summary>
    public const float CreatureWindow = 2.2f;

    public static Rig Build()
    {
        var follow = new GameObject("Follow Camera") { Tag = Camera.MainCameraTag };
        follow.Transform.Position = new Vector3(0, 8, 50);
        var cam = follow.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.NearClip = 0.2f;
        cam.FarClip = 700f;
        var orbit = follow.AddComponent<OrbitFollowCamera>();
        orbit.Distance = 10f;
        orbit.Height = 1.8f;
        orbit.Pitch = 17f;
        // The camera keeps out of the ground and of the solid props (trunks, huts, towers, rocks).
        orbit.ObstacleMask = GameLayers.GroundMask | LayerMask.GetMask("Props");
        // What still stands between (a frond, a roof's edge) turns see-through round the creature.
        orbit.SeeThroughRadius = CreatureWindow;
        var dof = follow.AddComponent<DepthOfField>();
        dof.Enabled = false;
        follow.AddComponent<AutoDOF>();

        // The eating pause sets "cinamatic" on this animator; the switch hands the follow camera to the cinematic
        // turn toward the creature's jaws while it lasts.
        var look = follow.AddComponent<CinamaticCam>();
        var cinematic = new GameObject("Cinematic Camera");
        var animator = cinematic.AddComponent<Animator>();
        animator.Controller = CinematicController();
        var cut = cinematic.AddComponent<CinematicSwitch>();
        cut.Orbit = orbit;
        cut.Look = look;
        // Last on the camera, so it shakes where the follow and cinematic steps put it.
        follow.AddComponent<CameraShake>();
        return new Rig(follow, cinematic);
    }

    private static AnimatorController? _controller;

    private static AnimatorController CinematicController()
    {
        if (_controller is not null) return _controller;
        var c = new AnimatorController("Cinematic");
        c.AddBool("cinamatic");
        return _controller = c;
    }
}
