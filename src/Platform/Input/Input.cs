using System.Numerics;

namespace Shorefang.Platform.Input;

/// <summary>Keyboard, mouse and gamepad state of the current frame, fed by the shell (or a scenario) before the frame runs.</summary>
public static class Input
{
    private static readonly bool[] Held = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] Down = new bool[Held.Length];
    private static readonly bool[] Up = new bool[Held.Length];
    private static readonly bool[] PadHeld = new bool[Enum.GetValues<PadButton>().Length];
    private static readonly bool[] PadDown = new bool[PadHeld.Length];
    private static readonly bool[] MouseHeld = new bool[3];
    private static readonly bool[] MouseDownF = new bool[3];
    private static readonly bool[] MouseUpF = new bool[3];

    public static bool GetKey(Key k) => Held[(int)k];

    /// <summary>True only in the frame the key went down.</summary>
    public static bool GetKeyDown(Key k) => Down[(int)k];

    public static bool GetKeyUp(Key k) => Up[(int)k];

    public static bool GetPadButton(PadButton b) => PadHeld[(int)b];

    public static bool GetPadButtonDown(PadButton b) => PadDown[(int)b];

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseHeld[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseDownF[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && MouseUpF[button];

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, in window pixels.</summary>
    public static Vector2 MouseDelta { get; private set; }

    public static float MouseWheel { get; private set; }

    public static bool GamepadConnected { get; private set; }

    /// <summary>Left stick, x right and y up, each −1..1.</summary>
    public static Vector2 LeftStick { get; private set; }

    /// <summary>Right stick, x right and y up, each −1..1.</summary>
    public static Vector2 RightStick { get; private set; }

    /// <summary>A named axis of the main virtual-axis manager ("Horizontal", "Vertical", "run", "Mouse X", "Mouse Y"); unknown names read 0.</summary>
    public static float GetAxis(string name) => VirtualAxes.Primary.GetAxis(name);

    /// <summary>Window size in pixels, so UI can map the mouse into canvas space.</summary>
    public static Vector2 ScreenSize { get; set; } = new(1280, 720);

    // Feeding: the shell or a scenario calls these once per frame, before Engine.Frame.

    public static void BeginFeed()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(PadDown);
        Array.Clear(MouseDownF);
        Array.Clear(MouseUpF);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }

    public static void SetKey(Key k, bool held)
    {
        int i = (int)k;
        if (held && !Held[i]) Down[i] = true;
        if (!held && Held[i]) Up[i] = true;
        Held[i] = held;
    }

    /// <summary>Sets a key's state for this frame exactly, whatever the device feed said (scripted input such as scenarios).</summary>
    public static void SetKeyState(Key k, bool held, bool wentDown, bool wentUp)
    {
        int i = (int)k;
        Held[i] = held;
        Down[i] = wentDown;
        Up[i] = wentUp;
    }

    public static void SetPadButton(PadButton b, bool held)
    {
        int i = (int)b;
        if (held && !PadHeld[i]) PadDown[i] = true;
        PadHeld[i] = held;
    }

    public static void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or >= 3) return;
        if (held && !MouseHeld[button]) MouseDownF[button] = true;
        if (!held && MouseHeld[button]) MouseUpF[button] = true;
        MouseHeld[button] = held;
    }

    public static void SetMouse(Vector2 position, float wheel = 0)
    {
        MouseDelta = position - MousePosition;
        MousePosition = position;
        MouseWheel = wheel;
    }

    /// <summary>Sticks with x right and y up (a pad's "up" is positive y here).</summary>
    public static void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick)
    {
        GamepadConnected = connected;
        LeftStick = leftStick;
        RightStick = rightStick;
    }

    /// <summary>Releases everything (focus loss, tests).</summary>
    public static void ResetAll()
    {
        Array.Clear(Held); Array.Clear(Down); Array.Clear(Up);
        Array.Clear(PadHeld); Array.Clear(PadDown);
        Array.Clear(MouseHeld); Array.Clear(MouseDownF); Array.Clear(MouseUpF);
        MouseDelta = Vector2.Zero;
        LeftStick = RightStick = Vector2.Zero;
        GamepadConnected = false;
    }
}
