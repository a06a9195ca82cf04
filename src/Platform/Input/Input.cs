using System.Numerics;

namespace Shorefang.Platform.Input;

/// <summary>Keyboard, mouse and gamepad state of the current frame, fed by the shell (or a scenario) before the frame runs.</summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    // What the devices say belongs to the world that reads it: a fresh world starts with nothing held.
    private sealed class State
    {
        public readonly bool[] Held = new bool[KeyCount];
        public readonly bool[] Down = new bool[KeyCount];
        public readonly bool[] Up = new bool[KeyCount];
        public readonly bool[] PadHeld = new bool[PadCount];
        public readonly bool[] PadDown = new bool[PadCount];
        public readonly bool[] MouseHeld = new bool[3];
        public readonly bool[] MouseDownF = new bool[3];
        public readonly bool[] MouseUpF = new bool[3];
        public Vector2 MousePosition, MouseDelta, LeftStick, RightStick;
        public float MouseWheel;
        public bool GamepadConnected, CursorCaptured;
        public string GamepadName = "";
    }

    private static State S => World.Current.Local<State>();
    private static bool[] Held => S.Held;
    private static bool[] Down => S.Down;
    private static bool[] Up => S.Up;
    private static bool[] PadHeld => S.PadHeld;
    private static bool[] PadDown => S.PadDown;
    private static bool[] MouseHeld => S.MouseHeld;
    private static bool[] MouseDownF => S.MouseDownF;
    private static bool[] MouseUpF => S.MouseUpF;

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
    public static Vector2 MousePosition { get => S.MousePosition; private set => S.MousePosition = value; }

    /// <summary>Mouse movement since the previous frame, in window pixels.</summary>
    public static Vector2 MouseDelta { get => S.MouseDelta; private set => S.MouseDelta = value; }

    public static float MouseWheel { get => S.MouseWheel; private set => S.MouseWheel = value; }

    public static bool GamepadConnected { get => S.GamepadConnected; private set => S.GamepadConnected = value; }

    /// <summary>The connected pad's own name as the system reports it ("" for none or unknown), for its button names.</summary>
    public static string GamepadName { get => S.GamepadName; set => S.GamepadName = value ?? ""; }

    /// <summary>
    /// Set by the game while the mouse looks around without a button: the shell hides and holds the cursor, the
    /// pointer stops reaching the UI and every mouse movement turns the view. Cleared by focus loss and by pausing.
    /// </summary>
    public static bool CursorCaptured { get => S.CursorCaptured; set => S.CursorCaptured = value; }

    /// <summary>Left stick, x right and y up, each −1..1.</summary>
    public static Vector2 LeftStick { get => S.LeftStick; private set => S.LeftStick = value; }

    /// <summary>Right stick, x right and y up, each −1..1.</summary>
    public static Vector2 RightStick { get => S.RightStick; private set => S.RightStick = value; }

    /// <summary>A named axis of the main virtual-axis manager ("Horizontal", "Vertical", "run", "Mouse X", "Mouse Y"); unknown names read 0.</summary>
    public static float GetAxis(string name) => VirtualAxes.Primary.GetAxis(name);

    /// <summary>Window size in pixels, so UI can map the mouse into canvas space.</summary>
    /// <remarks>A host setting: it outlives a world and belongs to the thread running it.</remarks>
    public static Vector2 ScreenSize { get => _screenSize ?? new Vector2(1280, 720); set => _screenSize = value; }

    [ThreadStatic] private static Vector2? _screenSize;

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

    /// <summary>Sets a pad button's state for this frame exactly, whatever the device feed said (scripted input such as scenarios).</summary>
    public static void SetPadButtonState(PadButton b, bool held, bool wentDown)
    {
        int i = (int)b;
        PadHeld[i] = held;
        PadDown[i] = wentDown;
    }

    /// <summary>Holds one stick at a value (x right, y up), as a connected pad would (scripted input such as scenarios).</summary>
    public static void HoldStick(bool right, Vector2 value)
    {
        GamepadConnected = true;
        if (right) RightStick = value;
        else LeftStick = value;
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
        CursorCaptured = false;
    }
}
