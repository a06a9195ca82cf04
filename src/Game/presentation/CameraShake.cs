using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>A short shake of the camera it sits on, kicked by a landed bite; off when the player's "ScreenShake" is 0.</summary>
/// <remarks>
/// It runs after the camera placed itself (added after the follow camera, so its late step comes later) and takes
/// its own offset back first when nothing placed the camera since, so the shake never adds up on a still camera.
/// It counts real time, so it keeps shaking through a hit-stop.
/// </remarks>
public sealed class CameraShake : Component
{
    /// <summary>The shake of the current scene's camera.</summary>
    public static CameraShake? instance { get => WorldState.instance; set => WorldState.instance = value; }

    private sealed class PerWorld
    {
        public CameraShake? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>Metres the camera moves at full strength.</summary>
    public float MaxOffset = 0.32f;

    /// <summary>Seconds a full shake lasts.</summary>
    public float Duration = 0.3f;

    private float _strength;
    private float _left;
    private float _phase;
    private Vector3 _applied;
    private Vector3 _leftAt;
    private bool _offset;

    /// <summary>Strength 0..1 of the shake now (0 when still).</summary>
    public float Strength => _left > 0f && Duration > 0f ? _strength * (_left / Duration) : 0f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shakes the scene's camera with a strength of 0..1; a stronger kick wins over a fading one.</summary>
    public static void Kick(float strength)
    {
        var shake = instance;
        if (!shake.IsAlive() || !PlayerSettings.ScreenShake) return;
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength < shake.Strength) return;
        shake._strength = strength;
        shake._left = shake.Duration;
    }

    protected override void LateUpdate()
    {
        TakeBack();
        if (_left <= 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _left -= dt;
        _phase += dt;
        float k = Math.Max(0f, _left / Duration);
        float amp = MaxOffset * _strength * k * k;
        var offset = Transform.Right * (MathF.Sin(_phase * 73f) * amp) + Transform.Up * (MathF.Sin(_phase * 51f + 1.3f) * amp * 0.7f);
        // Kept in the parent's space: a camera hung under a moving rig is still the rig's to place.
        var before = Transform.LocalPosition;
        Transform.Position += offset;
        _leftAt = Transform.LocalPosition;
        _applied = _leftAt - before;
        _offset = true;
    }

    private void TakeBack()
    {
        if (_offset && Transform.LocalPosition == _leftAt) Transform.LocalPosition -= _applied;
        _offset = false;
    }

    protected override void OnDisable()
    {
        TakeBack();
        _left = 0f;
    }
}
