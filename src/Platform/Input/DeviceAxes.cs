using System.Numerics;

namespace Shorefang.Platform.Input;

/// <summary>What the keyboard, mouse and gamepad say this frame, in axis form; computed once at the start of the frame.</summary>
internal static class DeviceAxes
{
    /// <summary>Gamepad stick travel ignored as noise.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Axis units per frame at full right-stick travel, so a pad can look around like a mouse.</summary>
    public const float StickLookSpeed = 1.5f;

    // This frame's values, kept by the world whose devices they describe.
    private sealed class State
    {
        public Vector2 Move, MouseLook, StickLook;
        public float Run;
        public bool MouseLookAllowed;
    }

    private static State S => World.Current.Local<State>();
    public static ref Vector2 Move => ref S.Move;
    public static ref float Run => ref S.Run;
    public static ref Vector2 MouseLook => ref S.MouseLook;
    public static ref Vector2 StickLook => ref S.StickLook;

    /// <summary>
    /// Whether mouse movement turns the view this frame: while the right button is held, or the left one after a
    /// press that began outside the UI, so dragging the on-screen stick or a slider does not swing the camera.
    /// The UI system decides it each frame; without one, any held button counts.
    /// </summary>
    public static ref bool MouseLookAllowed => ref S.MouseLookAllowed;

    public static Vector2 Look => (MouseLookAllowed ? MouseLook : Vector2.Zero) + StickLook;

    public static void Compute()
    {
        // The arrows always move as well: they stay out of the player's bindings because menus navigate with them.
        float h = Move1(Bindings.Right, Key.Right) - Move1(Bindings.Left, Key.Left);
        float v = Move1(Bindings.Forward, Key.Up) - Move1(Bindings.Back, Key.Down);
        if (h == 0 && v == 0 && Input.GamepadConnected)
        {
            var s = Input.LeftStick;
            if (s.Length() > StickDeadZone)
            {
                h = Math.Clamp(s.X, -1f, 1f);
                v = Math.Clamp(s.Y, -1f, 1f);
            }
        }
        Move = new Vector2(h, v);

        Run = Bindings.Held(Bindings.Run) ? 1f : 0f;

        // The mouse's y grows downward; looking up is positive, unless the player inverted it.
        float invert = LookSettings.InvertY ? -1f : 1f;
        MouseLook = new Vector2(Input.MouseDelta.X, -Input.MouseDelta.Y * invert) * (MouseSensitivity * LookSettings.MouseSensitivity);
        MouseLookAllowed = Input.GetMouseButton(1) || Input.GetMouseButton(0) || Input.CursorCaptured;
        StickLook = Input.GamepadConnected && Input.RightStick.Length() > StickDeadZone
            ? new Vector2(Input.RightStick.X, Input.RightStick.Y * invert) * (StickLookSpeed * LookSettings.PadSensitivity)
            : Vector2.Zero;
    }

    public static void Reset()
    {
        Move = Vector2.Zero;
        Run = 0;
        MouseLook = StickLook = Vector2.Zero;
        MouseLookAllowed = false;
    }

    private static float Move1(string action, Key arrow) => Bindings.Held(action) || Input.GetKey(arrow) ? 1f : 0f;
}
