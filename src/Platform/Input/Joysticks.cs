using System.Numerics;

namespace Shorefang.Platform.Input;

/// <summary>The registry of on-screen joysticks by name; "Movement" is always there, fed by the keyboard and gamepad too.</summary>
public static class Joysticks
{
    public const string MovementName = "Movement";

    // Each world has its own sticks; "Movement" is there from the start.
    private sealed class State
    {
        public readonly Dictionary<string, Joystick> ByName = new(StringComparer.Ordinal);
        public readonly List<Joystick> All = new();

        public State()
        {
            var movement = new Joystick(MovementName);
            ByName.Add(MovementName, movement);
            All.Add(movement);
        }
    }

    private static State S => World.Current.Local<State>();
    private static Dictionary<string, Joystick> ByName => S.ByName;
    private static List<Joystick> All => S.All;

    /// <summary>The device-fed stick named "Movement".</summary>
    public static Joystick Movement => ByName[MovementName];

    /// <summary>The stick of that name when one is registered (a widget is enabled, a script holds it, or it is "Movement"); otherwise null.</summary>
    public static Joystick? Get(string name)
    {
        if (!ByName.TryGetValue(name, out var j)) return null;
        return j.FedByDevices || j.Held || j.Widgets.Count > 0 ? j : null;
    }

    public static bool TryGet(string name, out Joystick joystick)
    {
        joystick = Get(name)!;
        return joystick is not null;
    }

    /// <summary>Holds the stick at these values until <see cref="Release"/> (registers the name if needed).</summary>
    public static void Hold(string name, float horizontal, float vertical)
    {
        var j = Entry(name);
        j.Held = true;
        j.HeldValue = new Vector2(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f));
        j.HeldUntil = double.PositiveInfinity;
    }

    /// <summary>Holds the stick for this many game seconds, then lets it go by itself.</summary>
    public static void Hold(string name, float horizontal, float vertical, float gameSeconds)
    {
        Hold(name, horizontal, vertical);
        Entry(name).HeldUntil = Time.GameTimeD + Math.Max(0, gameSeconds);
    }

    public static void Release(string name)
    {
        if (ByName.TryGetValue(name, out var j)) j.Held = false;
    }

    internal static Joystick Entry(string name)
    {
        if (!ByName.TryGetValue(name, out var j))
        {
            j = new Joystick(name);
            ByName.Add(name, j);
            All.Add(j);
        }
        return j;
    }

    internal static void Attach(VirtualJoystick widget)
    {
        var j = Entry(widget.JoystickName);
        j.Widgets.Remove(widget);
        j.Widgets.Add(widget);
    }

    internal static void Detach(VirtualJoystick widget)
    {
        if (ByName.TryGetValue(widget.JoystickName, out var j)) j.Widgets.Remove(widget);
    }

    /// <summary>Lets timed holds run out; called at the start of each frame.</summary>
    internal static void Tick()
    {
        double now = Time.GameTimeD;
        for (int i = 0; i < All.Count; i++)
        {
            var j = All[i];
            if (j.Held && now >= j.HeldUntil - 1e-9) j.Held = false;
        }
    }

    /// <summary>Forgets every hold and widget (a new world).</summary>
    internal static void ResetAll()
    {
        for (int i = 0; i < All.Count; i++)
        {
            All[i].Held = false;
            All[i].Widgets.Clear();
        }
    }
}
