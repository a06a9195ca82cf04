using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Turns a display stage slowly; dragging with the mouse outside the UI or the right stick turns it by hand.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second when left alone.</summary>
    public float Speed = 18f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float DragDegrees = 0.4f;

    private float _idle;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        float turn = 0;
        var ui = World.Current.GetSystem<UISystem>();
        if (Input.GetMouseButton(0) && ui is not null && !ui.PointerCaptured && !ui.PointerOverUI) turn += Input.MouseDelta.X * DragDegrees;
        if (Input.GamepadConnected) turn += Input.RightStick.X * 120f * dt;
        if (turn != 0) _idle = 0;
        else _idle += dt;
        // Picks up its own slow turn again a moment after the player lets go.
        if (_idle > 1.5f) turn += Speed * dt;
        if (turn != 0) Transform.Rotate(Vector3.UnitY, turn, Space.World);
    }
}
