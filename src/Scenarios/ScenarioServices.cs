using System.Numerics;
using Shorefang.Platform.Analytics;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Scenarios;

/// <summary>What scenario steps reach outside the engine core: buttons, joysticks and the analytics outbox.</summary>
/// <remarks>Each is a replaceable hook (tests plug in their own); <see cref="Reset"/> puts back the game's.</remarks>
public static class ScenarioServices
{
    /// <summary>Presses the active, pressable button bound to an operation (and argument, when given); returns null when pressed, else why not.</summary>
    public delegate string? ButtonPresser(string operation, object? argument, bool hasArgument);

    /// <summary>Holds a named on-screen joystick at the given axes (−1..1); returns false when no such joystick exists.</summary>
    public delegate bool JoystickHolder(string name, Vector2 axes);

    public static ButtonPresser? PressButton
    {
        get => Hooks.PressButton;
        set => Hooks.PressButton = value;
    }

    public static JoystickHolder? HoldJoystick
    {
        get => Hooks.HoldJoystick;
        set => Hooks.HoldJoystick = value;
    }

    public static Action<string>? ReleaseJoystick
    {
        get => Hooks.ReleaseJoystick;
        set => Hooks.ReleaseJoystick = value;
    }

    /// <summary>True when the analytics service has sent (or queued) an event of that name.</summary>
    public static Func<string, bool>? EventSent
    {
        get => Hooks.EventSent;
        set => Hooks.EventSent = value;
    }

    // Hooks belong to the thread that runs a scenario, so tests side by side can plug in their own.
    private sealed class HookSet
    {
        public ButtonPresser? PressButton = PressUIButton;
        public JoystickHolder? HoldJoystick = HoldRegistryJoystick;
        public Action<string>? ReleaseJoystick = Joysticks.Release;
        public Func<string, bool>? EventSent = SentByAnalytics;
    }

    [ThreadStatic] private static HookSet? _hooks;

    private static HookSet Hooks => _hooks ??= new HookSet();

    /// <summary>Puts back the game's own hooks.</summary>
    public static void Reset()
    {
        PressButton = PressUIButton;
        HoldJoystick = HoldRegistryJoystick;
        ReleaseJoystick = Joysticks.Release;
        EventSent = SentByAnalytics;
    }

    private static string? PressUIButton(string operation, object? argument, bool hasArgument)
    {
        if (Steps.AdNetworkStep.PressOverAd(operation) is { } answer) return answer.Length == 0 ? null : answer;
        var button = UIButton.FindPressable(operation, hasArgument ? argument : null);
        if (button is not null)
        {
            return button.Press() ? null : $"the button \"{button.Name}\" bound to \"{operation}\" could not be pressed";
        }
        string with = hasArgument ? $" with argument {JsonValues.Show(argument)}" : "";
        // Say why when a bound button exists but cannot be pressed: that is the usual scene fault.
        var all = Platform.World.Current.Components;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is not UIButton b || b.IsDestroyed || !b.IsBoundTo(operation, hasArgument ? argument : null)) continue;
            string state = !b.GameObject.ActiveInHierarchy ? "inactive" : !b.Enabled ? "disabled" : "not interactable";
            return $"the button \"{b.Name}\" bound to \"{operation}\"{with} is {state}";
        }
        return $"no active, pressable button is bound to \"{operation}\"{with}";
    }

    private static bool HoldRegistryJoystick(string name, Vector2 axes)
    {
        Joysticks.Hold(name, axes.X, axes.Y);
        return true;
    }

    private static bool SentByAnalytics(string name) => AnalyticsService.Current?.HasSent(name) ?? false;
}
