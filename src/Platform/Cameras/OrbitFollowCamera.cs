using System.Numerics;

namespace Shorefang.Platform.Cameras;

/// <summary>A third-person camera that orbits a target at a distance, steered by two axes, and keeps out of the ground.</summary>
/// <remarks>
/// The two axes come from the mouse while its right button is held (or always while the cursor is held for mouse
/// look) and from a gamepad's right stick (when <see cref="ReadInput"/>), scaled and inverted by <see cref="Input.LookSettings"/>, plus <see cref="AxisX"/>/<see cref="AxisY"/> that a caller sets (on-screen touch axes).
/// It runs after everything else moved (LateUpdate), looks at a pivot above the target and, when nothing steers it
/// for a while, swings back behind the target. It only moves its own transform.
/// </remarks>
public sealed class OrbitFollowCamera : Component
{
    private Transform? _lastTarget;
    private Vector3 _pivot;
    private bool _havePivot;
    private float _idle;
    private float _distanceNow;
    private Vector3 _lastGoal;
    private float _pulled;
    private bool _havePulled;
    private Rendering.Camera? _camera;

    /// <summary>What the camera follows; the mission sets it to the player's creature.</summary>
    public Transform? target;

    /// <summary>Wanted distance from the pivot, in metres.</summary>
    public float Distance { get; set; } = 7f;

    public float MinDistance { get; set; } = 2.5f;

    public float MaxDistance { get; set; } = 18f;

    /// <summary>Height of the pivot above the target's origin.</summary>
    public float Height { get; set; } = 1.6f;

    /// <summary>Horizontal angle around the target in degrees (0 looks along world +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>Vertical angle in degrees; positive looks down on the target.</summary>
    public float Pitch { get; set; } = 18f;

    public float MinPitch { get; set; } = -5f;

    public float MaxPitch { get; set; } = 70f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float MouseSensitivity { get; set; } = 0.25f;

    /// <summary>Degrees per second at full stick or full virtual axis.</summary>
    public float StickSpeed { get; set; } = 140f;

    public bool InvertY { get; set; }

    /// <summary>Whether the camera reads the mouse (right button) and the right stick itself.</summary>
    public bool ReadInput { get; set; } = true;

    /// <summary>Horizontal virtual axis in -1..1, set by a caller (touch steering); added to the device input.</summary>
    public float AxisX { get; set; }

    /// <summary>Vertical virtual axis in -1..1, set by a caller.</summary>
    public float AxisY { get; set; }

    /// <summary>Metres of distance per wheel notch; 0 turns zoom off.</summary>
    public float ZoomStep { get; set; } = 1f;

    /// <summary>How quickly the pivot catches up with the target (per second); 0 snaps.</summary>
    public float FollowSharpness { get; set; } = 12f;

    /// <summary>Seconds without steering before the camera swings behind the target; negative never.</summary>
    public float RecenterDelay { get; set; } = 2.5f;

    /// <summary>Degrees per second of the swing behind the target.</summary>
    public float RecenterSpeed { get; set; } = 60f;

    /// <summary>The swing behind only happens while the target travels at least this fast (metres per second).</summary>
    public float RecenterMinSpeed { get; set; } = 0.5f;

    /// <summary>Space kept between the camera and what it would pass through.</summary>
    public float Clearance { get; set; } = 0.35f;

    /// <summary>Radius of the sphere swept from the pivot to the camera: about the near plane's half width.</summary>
    public float ProbeRadius { get; set; } = 0.35f;

    /// <summary>Height of the middle of the creature's body above its origin, which the camera keeps in clear view too.</summary>
    public float BodyHeight { get; set; } = 0.6f;

    /// <summary>How quickly the camera eases back out once what pulled it in is out of the way (per second); 0 snaps.</summary>
    public float EaseOutSharpness { get; set; } = 3f;

    /// <summary>Layers that block the camera (ground, rocks).</summary>
    public int ObstacleMask { get; set; } = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Metres round the body that props still between the camera and it turn see-through; 0 never.</summary>
    public float SeeThroughRadius { get; set; }

    /// <summary>The point looked at: the target plus the height, smoothed.</summary>
    public Vector3 Pivot => _pivot;

    /// <summary>Distance used in the last update, shortened where something stood in the way.</summary>
    public float CurrentDistance => _distanceNow;

    /// <summary>Puts the camera straight behind the target at once.</summary>
    public void SnapBehind()
    {
        if (target is null || !target) return;
        Yaw = FlatYaw(target.Forward, Yaw);
        _pivot = target.Position + Vector3.UnitY * Height;
        _lastGoal = _pivot;
        _havePivot = true;
        _idle = 0;
        Place(0);
    }

    protected internal override void Start()
    {
        if (target) SnapBehind();
    }

    protected internal override void LateUpdate() => Apply(Time.DeltaTime);

    // A resting orbit (the cinematic turn holds the view) keeps no window open.
    protected internal override void OnDisable() => Rendering.SeeThroughWindow.Close(_camera);

    /// <summary>One camera step of <paramref name="dt"/> seconds; LateUpdate calls it.</summary>
    public void Apply(float dt)
    {
        if (target is null || !target)
        {
            Rendering.SeeThroughWindow.Close(_camera);
            return;
        }
        if (!ReferenceEquals(target, _lastTarget))
        {
            _lastTarget = target;
            SnapBehind();
            return;
        }
        if (dt <= 0) return;
        float dx = AxisX * StickSpeed * dt, dy = AxisY * StickSpeed * dt;
        if (ReadInput)
        {
            // The player's look settings: both sensitivities, inverted y, and a held cursor looking without a button.
            float invert = Input.LookSettings.InvertY ? -1f : 1f;
            if (Input.Input.GetMouseButton(1) || Input.Input.CursorCaptured)
            {
                var m = Input.Input.MouseDelta * (MouseSensitivity * Input.LookSettings.MouseSensitivity);
                dx += m.X;
                dy += m.Y * invert;
            }
            // A resting pad stick drifts a little; inside the dead zone it neither turns the view nor stops it recentring.
            var stick = Input.Input.RightStick;
            if (Input.Input.GamepadConnected && stick.Length() > Input.DeviceAxes.StickDeadZone)
            {
                float speed = StickSpeed * Input.LookSettings.PadSensitivity * dt;
                dx += stick.X * speed;
                dy += stick.Y * speed * invert;
            }
            if (ZoomStep > 0 && Input.Input.MouseWheel != 0) Distance -= Input.Input.MouseWheel * ZoomStep;
        }
        Distance = Mathx.Clamp(Distance, MinDistance, MaxDistance);
        bool steered = MathF.Abs(dx) > 1e-4f || MathF.Abs(dy) > 1e-4f;
        Yaw = Wrap(Yaw + dx);
        Pitch = Mathx.Clamp(Pitch + (InvertY ? -dy : dy), MinPitch, MaxPitch);
        var goal = target.Position + Vector3.UnitY * Height;
        var moved = goal - _lastGoal;
        moved.Y = 0;
        bool travelling = moved.Length() >= RecenterMinSpeed * dt;
        _lastGoal = goal;
        if (steered) _idle = 0;
        else
        {
            _idle += dt;
            // A creature standing still keeps the view the player chose; one on the move is followed from behind.
            if (RecenterDelay >= 0 && _idle >= RecenterDelay && travelling)
                Yaw = Wrap(Mathx.MoveTowardsAngle(Yaw, FlatYaw(target.Forward, Yaw), RecenterSpeed * dt));
        }
        if (!_havePivot || FollowSharpness <= 0) _pivot = goal;
        else _pivot = Vector3.Lerp(_pivot, goal, 1f - MathF.Exp(-FollowSharpness * dt));
        _havePivot = true;
        Place(dt);
    }

    private void Place(float dt)
    {
        var rot = Mathx.Euler(Pitch, Yaw, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rot);
        float dist = Distance;
        // Pull in ahead of anything between the pivot and the camera (a dune, a trunk, a hut): at once, so the
        // view never passes through it; ease back out when it is gone.
        if (CameraObstacles.SphereCast(_pivot, back, ProbeRadius, dist + Clearance, ObstacleMask, out var hit))
            dist = MathF.Max(0.2f, MathF.Min(dist, hit - Clearance));
        // A low rock can hide the body while the line to the pivot above it is clear: come closer until both are seen.
        dist = CameraObstacles.KeepInView(_pivot, back, dist, target!.Position + Vector3.UnitY * BodyHeight, ObstacleMask, 0.6f);
        if (_havePulled) dist = CameraObstacles.EaseOut(_pulled, dist, dt, EaseOutSharpness);
        _pulled = dist;
        _havePulled = true;
        var pos = _pivot + back * dist;
        pos = CameraObstacles.AboveGround(pos, _pivot.Y + 2f, Clearance, ObstacleMask);
        _distanceNow = Vector3.Distance(pos, _pivot);
        Transform.Position = pos;
        var look = _pivot - pos;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(look, Vector3.UnitY);
        _camera ??= GetComponent<Rendering.Camera>();
        Rendering.SeeThroughWindow.Set(_camera, target.Position + Vector3.UnitY * BodyHeight, SeeThroughRadius);
    }

    private static float FlatYaw(Vector3 forward, float fallback)
    {
        var f = new Vector2(forward.X, forward.Z);
        if (f.LengthSquared() < 1e-8f) return fallback;
        return MathF.Atan2(f.X, f.Y) * Mathx.Rad2Deg;
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        if (deg <= -180f) deg += 360f;
        return deg;
    }
}
