using Shorefang.Platform;
using Shorefang.Platform.Cameras;

namespace Shorefang.Game.Presentation;

/// <summary>While the creature lies dead, swings the follow camera round it so the enemy that killed it is in view beyond it.</summary>
/// <remarks>It only turns the camera's yaw and pitch; the camera itself still follows, keeps its distance and avoids the props.</remarks>
public sealed class KillerLook : Component
{
    /// <summary>Degrees per second the view turns.</summary>
    public float TurnSpeed = 160f;

    /// <summary>Pitch the view settles at, a little above the body lying on its back.</summary>
    public float DeathPitch = 28f;

    public Transform? Creature { get; private set; }
    public Transform? Killer { get; private set; }

    private OrbitFollowCamera? _camera;

    /// <summary>Starts turning toward <paramref name="killer"/> (none: only the pitch changes).</summary>
    public void Begin(Transform creature, Transform? killer)
    {
        Creature = creature;
        Killer = killer;
    }

    public void End()
    {
        Creature = null;
        Killer = null;
    }

    protected override void Update()
    {
        if (!Creature.IsAlive()) return;
        _camera ??= GetComponent<OrbitFollowCamera>();
        if (_camera is null) return;
        float step = TurnSpeed * Time.DeltaTime;
        _camera.Pitch = Mathx.MoveTowardsAngle(_camera.Pitch, DeathPitch, step * 0.3f);
        if (!Killer.IsAlive()) return;
        var d = Killer!.Position - Creature!.Position;
        if (d.X * d.X + d.Z * d.Z < 0.01f) return;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        _camera.Yaw = Mathx.MoveTowardsAngle(_camera.Yaw, yaw, step);
    }

    /// <summary>How far, in degrees, the view still is from looking at the killer over the creature.</summary>
    public float AngleToKiller()
    {
        _camera ??= GetComponent<OrbitFollowCamera>();
        if (_camera is null || !Killer.IsAlive() || !Creature.IsAlive()) return 0f;
        var d = Killer!.Position - Creature!.Position;
        return MathF.Abs(Mathx.DeltaAngle(_camera.Yaw, MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg));
    }
}
