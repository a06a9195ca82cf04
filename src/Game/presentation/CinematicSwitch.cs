using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;

namespace Shorefang.Game.Presentation;

/// <summary>While the animator's "cinamatic" is on, the orbit stops and the camera turns toward the creature's eating point.</summary>
public sealed class CinematicSwitch : Component
{
    public OrbitFollowCamera? Orbit;
    public CinamaticCam? Look;
    private Animator? _animator;
    private bool _on;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (Look is null || _animator is null) return;
        bool on = _animator.GetBool("cinamatic");
        if (on == _on) return;
        _on = on;
        if (on) Look.EatPosition = EatPoint();
        Look.isRotating = on && Look.EatPosition;
        // The orbit places the camera every frame; it rests while the cinematic turn holds the view.
        if (Orbit is not null) Orbit.Enabled = !Look.isRotating;
    }

    private static Transform? EatPoint()
    {
        var mission = ObjectiveHandler.instance;
        var player = mission.IsAlive() ? mission.Player : null;
        var creature = player.IsAlive() ? player.GetComponent<DamageGiver>() : null;
        if (creature is null) return null;
        return creature.HumanEatPosition ? creature.HumanEatPosition : creature.EatPosition;
    }
}
