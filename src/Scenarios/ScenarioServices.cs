using System.Numerics;

namespace Shorefang.Scenarios;

/// <summary>What scenario steps reach outside the engine core: buttons, joysticks and the analytics outbox.</summary>
/// <remarks>Each is a replaceable hook so tests (and systems that land later) can plug in their own.</remarks>
public static class ScenarioServices
{
    /// <summary>Presses the active, pressable button bound to an operation (and argument, when given); returns null when pressed, else why not.</summary>
    public delegate string? ButtonPresser(string operation, object? argument, bool hasArgument);

    /// <summary>Holds a named on-screen joystick at the given axes (−1..1); returns false when no such joystick exists.</summary>
    public delegate bool JoystickHolder(string name, Vector2 axes);

    public static ButtonPresser? PressButton { get; set; }

    public static JoystickHolder? HoldJoystick { get; set; }

    public static Action<string>? ReleaseJoystick { get; set; }

    /// <summary>True when the analytics service has sent (or queued) an event of that name.</summary>
    public static Func<string, bool>? EventSent { get; set; }

    /// <summary>Forgets every hook (tests).</summary>
    public static void Reset()
    {
        PressButton = null;
        HoldJoystick = null;
        ReleaseJoystick = null;
        EventSent = null;
    }
}
