/*
 * Polls raylib for the state of the keyboard, mouse and gamepad 0 and pushes it into the static
 * Input class. The constructor pairs platform keys with raylib keys once through ToNative, and
 * Feed walks those pairs on every call. Feed opens with Input.BeginFeed, then sends the screen
 * size, keys, mouse and pad in that order. The object itself remembers only the key pairs and the
 * pad's connection state and name.
 */
using System.Numerics;
using Raylib_cs;
using Shorefang.Platform.Input;

namespace Shorefang.Desktop.Window;

/// <summary>Copies the window's keyboard, mouse and first gamepad into the platform input state once per frame.</summary>
internal sealed class InputFeeder
{
    /// <summary>
    /// Built once so that Feed need not enumerate the Key enum or map keys again each frame.
    /// </summary>
    private readonly (Key Key, KeyboardKey Native)[] _keys;
    private bool _padConnected;
    private string _padName = "";
    /// <summary>
    /// Both pad branches of Feed walk this table, so a pair added here is polled while a pad is
    /// present and released when it is gone.
    /// </summary>
    private static readonly (PadButton Button, GamepadButton Native)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    public InputFeeder()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            // Range keys map by offset: a key three past Key.A comes back as KeyboardKey.A + 3, so
            // both enums must keep their letters, digits and function keys contiguous.
            var n = ToNative(k);
            // Keys without a raylib counterpart are dropped here, so Feed never calls SetKey for
            // them.
            if (n != KeyboardKey.Null) list.Add((k, n));
        }
        _keys = list.ToArray();
    }

    /// <summary>Maps a platform key to raylib's; letters, digits and function keys follow their ranges.</summary>
    internal static KeyboardKey ToNative(Key k) => k switch
    {
        Key.Space => KeyboardKey.Space, Key.Enter => KeyboardKey.Enter, Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab, Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift, Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl, Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.Up => KeyboardKey.Up, Key.Down => KeyboardKey.Down, Key.Left => KeyboardKey.Left, Key.Right => KeyboardKey.Right,
        >= Key.A and <= Key.Z => (KeyboardKey)((int)KeyboardKey.A + (k - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (KeyboardKey)((int)KeyboardKey.Zero + (k - Key.Digit0)),
        >= Key.F1 and <= Key.F12 => (KeyboardKey)((int)KeyboardKey.F1 + (k - Key.F1)),
        _ => KeyboardKey.Null,
    };

    public void Feed(int width, int height)
    {
        Input.BeginFeed();
        Input.ScreenSize = new Vector2(width, height);
        foreach (var (key, native) in _keys) Input.SetKey(key, Raylib.IsKeyDown(native));
        Input.SetMouse(Raylib.GetMousePosition(), Raylib.GetMouseWheelMove());
        Input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        bool pad = Raylib.IsGamepadAvailable(0);
        // The name is asked for once per connection: prompts use the pad's own button names.
        if (pad != _padConnected)
        {
            _padConnected = pad;
            // A null name becomes an empty string, and disconnecting clears the old one.
            _padName = pad ? Raylib.GetGamepadName_(0) ?? "" : "";
        }
        Input.GamepadName = _padName;
        if (pad)
        {
            // Screen-style Y (down positive) becomes up positive, as the joysticks expect.
            var left = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            var right = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // The dead zone tests the stick's length, not its axes: (0.1, 0.1) gives 0.02, under
            // 0.0225, and becomes zero, while (0.12, 0.1) gives 0.0244 and passes through
            // unscaled.
            Input.SetGamepad(true, DeadZone(left), DeadZone(right));
            foreach (var (button, native) in PadMap) Input.SetPadButton(button, Raylib.IsGamepadButtonDown(0, native));
        }
        else
        {
            Input.SetGamepad(false, Vector2.Zero, Vector2.Zero);
            // Without this, a button held while the pad is unplugged would never be reported as
            // up.
            foreach (var (button, _) in PadMap) Input.SetPadButton(button, false);
        }
    }

    // Worn sticks rest slightly off centre; small offsets are dropped so the creature stands still.
    private static Vector2 DeadZone(Vector2 v) => v.LengthSquared() < 0.15f * 0.15f ? Vector2.Zero : v;
}
