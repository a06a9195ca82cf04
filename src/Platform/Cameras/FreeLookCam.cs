using System.Numerics;
using Shorefang.Platform.Input;

namespace Shorefang.Platform.Cameras;

/// <summary>A free-look camera rig: its root follows a target, the look axes swing it round, and the camera child looks at the target from behind.</summary>
/// <remarks>
/// Put it on the root of the camera's hierarchy; the first child carrying a <see cref="Rendering.Camera"/> is
/// placed. Switching the component off freezes the view where it is (the eating pause does that).
/// </remarks>
public sealed class FreeLookCam : Component
{
    public Transform? Target;

    public float Distance = 9f;
    public float Height = 1.8f;

    /// <summary>Horizontal angle of the rig in degrees (0 looks along world +Z).</summary>
    public float Yaw;

    /// <summary>Downward angle of the view in degrees.</summary>
    public float Pitch = 16f;

    public float MinPitch = -5f, MaxPitch = 65f;

    /// <summary>Degrees per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public float LookSpeed = 2.5f;

    /// <summary>Degrees per second the rig swings behind a moving target when the player does not look around.</summary>
    public float RecenterSpeed = 90f;

    /// <summary>How quickly the root catches up with the target (per second).</summary>
    public float FollowSharpness = 10f;

    /// <summary>Layers that block the view (walls, the ground); the camera pulls in in front of them.</summary>
    public int ObstacleMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Space kept between the camera and what it would pass through.</summary>
    public float Clearance = 0.35f;

    /// <summary>Radius of the sphere swept from the rig to the camera: about the near plane's half width.</summary>
    public float ProbeRadius = 0.35f;

    /// <summary>Height of the middle of the ride's body above its origin, which the camera keeps in clear view too.</summary>
    public float BodyHeight = 0.6f;

    /// <summary>How quickly the camera eases back out once the way is clear (per second); 0 snaps.</summary>
    public float EaseOutSharpness = 3f;

    /// <summary>Metres round the ride's body that props still between the camera and it turn see-through; 0 never.</summary>
    public float SeeThroughRadius;

    private float _pulled;
    private Rendering.Camera? _camera;

    private bool _placed;
    private Vector3 _last;

    // A frozen view (the eating pause) keeps no window open.
    protected internal override void OnDisable() => Rendering.SeeThroughWindow.Close(_camera);

    protected internal override void LateUpdate()
    {
        if (Target is null || !Target)
        {
            Rendering.SeeThroughWindow.Close(_camera);
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (Time.TimeScale == 0f) dt = 0f;
        var goal = Target.Position;
        if (!_placed)
        {
            Yaw = Heading(Target.Forward, Yaw);
            Transform.Position = goal;
            _last = goal;
            _placed = true;
        }
        float lx = VirtualAxes.Primary.GetAxis("Mouse X"), ly = VirtualAxes.Primary.GetAxis("Mouse Y");
        if (lx != 0f || ly != 0f)
        {
            Yaw += lx * LookSpeed;
            Pitch = Mathx.Clamp(Pitch - ly * LookSpeed, MinPitch, MaxPitch);
        }
        else if (dt > 0f && Vector3.Distance(goal, _last) > 0.2f * dt)
            Yaw = Mathx.MoveTowardsAngle(Yaw, Heading(Target.Forward, Yaw), RecenterSpeed * dt);
        _last = goal;
        Transform.Position = dt > 0f ? Vector3.Lerp(Transform.Position, goal, 1f - MathF.Exp(-FollowSharpness * dt)) : Transform.Position;
        Transform.Rotation = Mathx.Euler(0f, Yaw, 0f);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var camera = child.GameObject.GetComponent<Rendering.Camera>();
            if (camera is null) continue;
            var pivot = Transform.Position + new Vector3(0f, Height, 0f);
            var away = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation * Mathx.Euler(Pitch, 0f, 0f));
            float dist = Distance;
            // A wall, a trunk or a hill between the ride and the camera pulls the camera in front of it at once;
            // it eases back out when the way is clear.
            if (CameraObstacles.SphereCast(pivot, away, ProbeRadius, dist + Clearance, ObstacleMask, out var hit))
                dist = MathF.Max(0.3f, MathF.Min(dist, hit - Clearance));
            dist = CameraObstacles.KeepInView(pivot, away, dist, goal + new Vector3(0f, BodyHeight, 0f), ObstacleMask, 0.6f);
            if (_pulled > 0f) dist = CameraObstacles.EaseOut(_pulled, dist, dt, EaseOutSharpness);
            _pulled = dist;
            // Never below the ground under the camera, as on a slope behind the ride.
            child.Position = CameraObstacles.AboveGround(pivot + away * dist, pivot.Y + 2f, Clearance, ObstacleMask);
            var look = pivot - child.Position;
            if (look.LengthSquared() > 1e-8f) child.Rotation = Mathx.LookRotation(look, Vector3.UnitY);
            _camera = camera;
            Rendering.SeeThroughWindow.Set(camera, goal + new Vector3(0f, BodyHeight, 0f), SeeThroughRadius);
            break;
        }
    }

    private static float Heading(Vector3 forward, float fallback)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f) return fallback;
        return MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
    }
}
