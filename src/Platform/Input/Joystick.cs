using System.Numerics;

namespace Shorefang.Platform.Input;

/// <summary>One named stick of the joystick registry: axes in −1..1 from a held script value, the on-screen widget or the devices.</summary>
/// <remarks>
/// Sources are taken in this order: a value held by a script or scenario, the on-screen widget while it is dragged,
/// then (for the stick named "Movement" only) WASD, the arrow keys and a gamepad's left stick.
/// </remarks>
public sealed class Joystick
{
    internal readonly List<VirtualJoystick> Widgets = new(1);
    internal bool Held;
    internal Vector2 HeldValue;
    internal double HeldUntil = double.PositiveInfinity;

    internal Joystick(string name) { Name = name; }

    public string Name { get; }

    /// <summary>True for the stick fed by the keyboard and the gamepad.</summary>
    public bool FedByDevices => Name == Joysticks.MovementName;

    /// <summary>The on-screen widget drawn for this stick (the one enabled last), or null.</summary>
    public VirtualJoystick? Widget => Widgets.Count > 0 ? Widgets[^1] : null;

    /// <summary>Both axes: x right, y up.</summary>
    public Vector2 Value
    {
        get
        {
            if (Held) return HeldValue;
            var w = Widget;
            if (w is not null && w.Dragging) return w.Value;
            return FedByDevices ? DeviceAxes.Move : Vector2.Zero;
        }
    }

    public float Horizontal => Value.X;

    public float Vertical => Value.Y;

    /// <summary>True while a script holds this stick.</summary>
    public bool IsHeld => Held;
}
