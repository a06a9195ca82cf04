using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Turns a display stage slowly; dragging with the mouse outside the UI or the right stick turns it by hand.</summary>
/// <remarks>With a <see cref="Swing"/> it sways either side of the angle it started at instead of going all the way round,
/// so what stands on it keeps showing its front; after a drag it drifts back into the sway.</remarks>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second when left alone.</summary>
    public float Speed = 18f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float DragDegrees = 0.4f;

    /// <summary>How far either side of its first angle it sways when left alone; 0 turns it all the way round.</summary>
    public float Swing;

    private float _idle, _offset, _phase;
    private Quaternion _home;

    protected override void Start() => _home = Transform.Rotation;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        float turn = 0;
        var ui = World.Current.GetSystem<UISystem>();
        if (Input.GetMouseButton(0) && ui is not null && !ui.PointerCaptured && !ui.PointerOverUI) turn += Input.MouseDelta.X * DragDegrees;
        if (Input.GamepadConnected) turn += Input.RightStick.X * 120f * dt;
        if (turn != 0) _idle = 0;
        else _idle += dt;
        if (Swing <= 0)
        {
            // Picks up its own slow turn again a moment after the player lets go.
            if (_idle > 1.5f) turn += Speed * dt;
            if (turn != 0) Transform.Rotate(Vector3.UnitY, turn, Space.World);
            return;
        }
        _offset += turn;
        if (_idle > 1.5f)
        {
            // The sway's pace matches the free turn's speed at its middle.
            _phase += dt * Speed / Swing;
            float target = Swing * MathF.Sin(_phase);
            _offset += (Mathx.DeltaAngle(_offset, target)) * (1 - MathF.Exp(-2.5f * dt));
        }
        Transform.Rotation = Mathx.AngleAxis(_offset, Vector3.UnitY) * _home;
    }
}
