/*
 * Start records the orbit's normal distance and pitch, and LateUpdate blends between those and the
 * close view. Both are rewritten each frame, so changes made to them elsewhere do not last.
 */
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;

namespace Shorefang.Game.Presentation;

/// <summary>While the animator's "cinamatic" is on, the follow camera swings in close and low; afterwards it eases back.</summary>
public sealed class CinematicCut : Component
{
    public OrbitFollowCamera? Orbit;
    private Animator? _animator;
    private float _normalDistance, _normalPitch, _blend;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (Orbit is not null)
        {
            _normalDistance = Orbit.Distance;
            _normalPitch = Orbit.Pitch;
        }
    }

    protected override void LateUpdate()
    {
        if (Orbit is null || _animator is null) return;
        bool on = _animator.GetBool("cinamatic");
        // Moves 2.5 per unscaled second, so a full swing takes 0.4 s even when game time is
        // stopped.
        _blend = Mathx.MoveTowards(_blend, on ? 1f : 0f, Time.UnscaledDeltaTime * 2.5f);
        Orbit.Distance = Mathx.Lerp(_normalDistance, 4.2f, _blend);
        Orbit.Pitch = Mathx.Lerp(_normalPitch, 8f, _blend);
        if (on) Orbit.Yaw += 25f * Time.UnscaledDeltaTime;
    }
}
