using System.Globalization;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Creature;

/// <summary>The player's actions, their default keys and pad buttons, and the bindings the player chose, stored as text.</summary>
/// <remarks>
/// Each action keeps one key under "Key" + its name (the key's name, "KeyBite" = "Space") and one pad button under
/// "Pad" + its name ("PadBite" = "South", "None" for none). Escape, Enter, Tab, the arrows and F11 belong to the
/// menus and the window, so only pause may take Escape and no action takes the others.
/// </remarks>
public static class ControlBindings
{
    public const string Bite = "Bite", Speed = "Speed", BiteBoost = "BiteBoost", Hide = "Hide", Fury = "Fury",
        MissionInfo = "MissionInfo", Pause = "Pause", Screenshot = "Screenshot";

    /// <summary>One rebindable action: its name in the store, what the settings screen calls it and its defaults.</summary>
    public sealed record PlayerAction(string Name, string Label, Key Key, PadButton? Pad);

    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static readonly PlayerAction[] All =
    {
        new(Bindings.Forward, "Move forward", Key.W, null),
        new(Bindings.Back, "Move back", Key.S, null),
        new(Bindings.Left, "Move left", Key.A, null),
        new(Bindings.Right, "Move right", Key.D, null),
        new(Bindings.Run, "Run", Key.LeftShift, PadButton.RightBumper),
        new(Bite, "Bite", Key.Space, PadButton.South),
        new(Speed, "Speed", Key.Digit1, PadButton.DpadUp),
        new(BiteBoost, "Bite boost", Key.Digit2, PadButton.DpadRight),
        new(Hide, "Hide", Key.Digit3, PadButton.DpadDown),
        new(Fury, "Fury", Key.Digit4, PadButton.DpadLeft),
        new(MissionInfo, "Mission info", Key.I, PadButton.Back),
        new(Pause, "Pause", Key.Escape, PadButton.Start),
        new(Screenshot, "Screenshot", Key.F12, null),
    };

    /// <summary>The four power-ups in the order of the HUD's buttons.</summary>
    public static readonly string[] Powers = { Speed, BiteBoost, Hide, Fury };

    private static readonly Key[] Reserved = { Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.F11 };

    public static PlayerAction Find(string name)
    {
        foreach (var a in All)
            if (a.Name == name) return a;
        throw new ArgumentException($"no action named '{name}'", nameof(name));
    }

    /// <summary>The action's binding in force: the one loaded or chosen, else its default.</summary>
    public static Bindings.Binding Of(string action)
    {
        if (Bindings.TryOf(action, out var b)) return b;
        var a = Find(action);
        return new Bindings.Binding(a.Key, a.Pad);
    }

    public static Key KeyOf(string action) => Of(action).Key;

    public static PadButton? PadOf(string action) => Of(action).Pad;

    /// <summary>True in the frame the action's key or pad button went down.</summary>
    public static bool Pressed(string action)
    {
        var b = Of(action);
        return (b.Key != Key.None && Input.GetKeyDown(b.Key)) || (b.Pad is { } p && Input.GetPadButtonDown(p));
    }

    /// <summary>Why a key cannot be bound to an action, or null when it can.</summary>
    public static string? Refusal(string action, Key key)
    {
        if (key == Key.None) return "Choose a key.";
        if (key == Key.Escape && action == Pause) return null;
        if (Array.IndexOf(Reserved, key) >= 0)
            return key == Key.F11 ? "F11 switches full screen and cannot be bound." : KeyLabel(key) + " is kept for the menus and cannot be bound.";
        return null;
    }

    /// <summary>Binds a key to an action. A key another action used is swapped onto that action; returns what the screen should say.</summary>
    public static string BindKey(string action, Key key)
    {
        if (Refusal(action, key) is { } no) return no;
        var mine = Of(action);
        if (mine.Key == key) return Find(action).Label + " stays on " + KeyLabel(key) + ".";
        string said = Find(action).Label + " is now " + KeyLabel(key) + ".";
        foreach (var other in All)
        {
            if (other.Name == action || Of(other.Name).Key != key) continue;
            // The old key must be one the other action may take (Escape belongs to pause alone).
            var given = Refusal(other.Name, mine.Key) is null ? mine.Key : Key.None;
            StoreKey(other.Name, given);
            said += " " + other.Label + " took " + (given == Key.None ? "no key" : KeyLabel(given)) + " in exchange.";
        }
        StoreKey(action, key);
        return said;
    }

    /// <summary>Binds a pad button to an action; a button another action used is swapped onto that action.</summary>
    public static string BindPad(string action, PadButton? pad)
    {
        var mine = Of(action);
        if (mine.Pad == pad) return Find(action).Label + " stays on " + PadLabel(pad) + ".";
        string said = Find(action).Label + " is now " + PadLabel(pad) + ".";
        if (pad is not null)
            foreach (var other in All)
            {
                if (other.Name == action || Of(other.Name).Pad != pad) continue;
                StorePad(other.Name, mine.Pad);
                said += " " + other.Label + " took " + PadLabel(mine.Pad) + " in exchange.";
            }
        StorePad(action, pad);
        return said;
    }

    /// <summary>Every action back on its default key and button.</summary>
    public static void ResetToDefaults()
    {
        foreach (var a in All)
        {
            StoreKey(a.Name, a.Key);
            StorePad(a.Name, a.Pad);
        }
    }

    /// <summary>Reads every binding from the store into the input, repairing names that are unknown, taken twice or reserved.</summary>
    public static void RepairAndLoad(List<string>? repaired = null)
    {
        Bindings.Reset();
        var usedKeys = new HashSet<Key>();
        var usedPads = new HashSet<PadButton>();
        foreach (var a in All)
        {
            var key = ReadKey(a, repaired);
            if (key != Key.None && !usedKeys.Add(key))
            {
                var to = usedKeys.Contains(a.Key) ? Key.None : a.Key;
                repaired?.Add($"{StoreKeys.KeyPrefix}{a.Name} \"{KeyName(key)}\" is used twice, now \"{KeyName(to)}\"");
                Prefs.SetString(StoreKeys.KeyPrefix + a.Name, KeyName(to));
                key = to;
                if (to != Key.None) usedKeys.Add(to);
            }
            var pad = ReadPad(a, repaired);
            if (pad is { } p && !usedPads.Add(p))
            {
                PadButton? to = a.Pad is { } d && !usedPads.Contains(d) ? d : null;
                repaired?.Add($"{StoreKeys.PadPrefix}{a.Name} \"{p}\" is used twice, now \"{PadName(to)}\"");
                Prefs.SetString(StoreKeys.PadPrefix + a.Name, PadName(to));
                pad = to;
                if (to is { } t) usedPads.Add(t);
            }
            Bindings.Set(a.Name, key, pad);
        }
    }

    private static Key ReadKey(PlayerAction a, List<string>? repaired)
    {
        string storeKey = StoreKeys.KeyPrefix + a.Name;
        if (!Prefs.TryGet(storeKey, out var e)) return a.Key;
        if (e.Text is { } text && TryParseKey(text, out var key) && (key == Key.None || Refusal(a.Name, key) is null)) return key;
        string why = e.Text is null ? "is " + e.KindName + " entry" : TryParseKey(e.Text, out _) ? "is kept for the menus" : "names no key";
        repaired?.Add($"{storeKey} {e} {why}, now \"{KeyName(a.Key)}\"");
        Prefs.SetString(storeKey, KeyName(a.Key));
        return a.Key;
    }

    private static PadButton? ReadPad(PlayerAction a, List<string>? repaired)
    {
        string storeKey = StoreKeys.PadPrefix + a.Name;
        if (!Prefs.TryGet(storeKey, out var e)) return a.Pad;
        if (e.Text is { } text && TryParsePad(text, out var pad)) return pad;
        string why = e.Text is null ? "is " + e.KindName + " entry" : "names no pad button";
        repaired?.Add($"{storeKey} {e} {why}, now \"{PadName(a.Pad)}\"");
        Prefs.SetString(storeKey, PadName(a.Pad));
        return a.Pad;
    }

    private static void StoreKey(string action, Key key)
    {
        Prefs.SetString(StoreKeys.KeyPrefix + action, KeyName(key));
        Bindings.Set(action, key, Of(action).Pad);
    }

    private static void StorePad(string action, PadButton? pad)
    {
        Prefs.SetString(StoreKeys.PadPrefix + action, PadName(pad));
        Bindings.Set(action, Of(action).Key, pad);
    }

    /// <summary>The stored name of a key: the key's own name ("Space", "LeftShift", "Digit1"), "None" for none.</summary>
    public static string KeyName(Key k) => k.ToString();

    public static string PadName(PadButton? b) => b is { } p ? p.ToString() : "None";

    /// <summary>Reads a stored key name; numbers and unknown names are refused.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 0 || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key);
    }

    public static bool TryParsePad(string text, out PadButton? pad)
    {
        pad = null;
        if (text == "None") return true;
        if (text.Length == 0 || !char.IsLetter(text[0]) || !Enum.TryParse(text, ignoreCase: false, out PadButton b) || !Enum.IsDefined(b)) return false;
        pad = b;
        return true;
    }

    /// <summary>How prompts show a key: "SPACE", "LEFT SHIFT", "1", "ESC".</summary>
    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        Key.LeftShift => "LEFT SHIFT", Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL", Key.RightControl => "RIGHT CTRL", Key.LeftAlt => "LEFT ALT",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString().ToUpperInvariant(),
    };

    /// <summary>A key's label for the smallest prompts: the side of Shift, Ctrl and Alt left out.</summary>
    public static string ShortKeyLabel(Key k) => k switch
    {
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt => "ALT",
        _ => KeyLabel(k),
    };

    /// <summary>How prompts show a pad button, in the connected pad's own names.</summary>
    public static string PadLabel(PadButton? b) => b is { } p ? PadNames.Of(p, PadNames.Current) : "-";

    /// <summary>The prompt for an action: its key, and its pad button while a pad is connected ("SPACE / A").</summary>
    public static string Prompt(string action)
    {
        var b = Of(action);
        string key = KeyLabel(b.Key);
        return Input.GamepadConnected && b.Pad is not null ? key + " / " + PadLabel(b.Pad) : key;
    }
}
