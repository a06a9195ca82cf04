namespace Shorefang.Platform.Input;

/// <summary>The key and pad button bound to each named action; the game fills it from the player's settings.</summary>
/// <remarks>
/// A host setting like the store it is loaded from: it outlives a world and belongs to the thread that runs it.
/// The four moves and the run have defaults here, so the devices steer before the game has loaded anything;
/// an action nobody bound reads as never pressed.
/// </remarks>
public static class Bindings
{
    public const string Forward = "Forward", Back = "Back", Left = "Left", Right = "Right", Run = "Run";

    /// <summary>One action's binding: a key (<see cref="Key.None"/> for none) and a pad button (null for none).</summary>
    public readonly record struct Binding(Key Key, PadButton? Pad);

    [ThreadStatic] private static Dictionary<string, Binding>? _map;
    [ThreadStatic] private static int _version;

    /// <summary>Grows with every change, so prompts rebuild their text only when a binding changed.</summary>
    public static int Version => _version;

    private static Dictionary<string, Binding> Map => _map ??= Defaults();

    private static Dictionary<string, Binding> Defaults() => new(StringComparer.Ordinal)
    {
        [Forward] = new(Key.W, null),
        [Back] = new(Key.S, null),
        [Left] = new(Key.A, null),
        [Right] = new(Key.D, null),
        [Run] = new(Key.LeftShift, PadButton.RightBumper),
    };

    /// <summary>Back to the movement defaults alone (tests, and a game that reloads its table).</summary>
    public static void Reset()
    {
        _map = Defaults();
        _version++;
    }

    public static void Set(string action, Key key, PadButton? pad)
    {
        Map[action] = new Binding(key, pad);
        _version++;
    }

    public static Binding Of(string action) => Map.TryGetValue(action, out var b) ? b : new Binding(Key.None, null);

    /// <summary>The action's binding when one was set (or is a movement default).</summary>
    public static bool TryOf(string action, out Binding binding) => Map.TryGetValue(action, out binding);

    /// <summary>True while the action's key or pad button is held.</summary>
    public static bool Held(string action)
    {
        var b = Of(action);
        return (b.Key != Key.None && Input.GetKey(b.Key)) || (b.Pad is { } p && Input.GetPadButton(p));
    }

    /// <summary>True in the frame the action's key or pad button went down.</summary>
    public static bool Pressed(string action)
    {
        var b = Of(action);
        return (b.Key != Key.None && Input.GetKeyDown(b.Key)) || (b.Pad is { } p && Input.GetPadButtonDown(p));
    }

    /// <summary>True in the frame the action's key went down (shell keys that the pad does not reach).</summary>
    public static bool KeyPressed(string action)
    {
        var b = Of(action);
        return b.Key != Key.None && Input.GetKeyDown(b.Key);
    }
}
