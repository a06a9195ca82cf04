namespace Shorefang.Platform.Input;

/// <summary>The families of pads whose buttons carry different names.</summary>
public enum PadFamily { Xbox, PlayStation, Nintendo }

/// <summary>What a pad's own buttons are called, from the name the system gives the pad.</summary>
public static class PadNames
{
    /// <summary>The family of a pad by its system name; anything unknown reads as the common Xbox layout.</summary>
    public static PadFamily FamilyOf(string padName)
    {
        if (Has(padName, "xbox") || Has(padName, "x-box")) return PadFamily.Xbox;
        if (Has(padName, "playstation") || Has(padName, "sony") || Has(padName, "dualshock") || Has(padName, "dualsense")
            || Has(padName, "ps3") || Has(padName, "ps4") || Has(padName, "ps5"))
            return PadFamily.PlayStation;
        if (Has(padName, "nintendo") || Has(padName, "switch") || Has(padName, "pro controller") || Has(padName, "joy-con"))
            return PadFamily.Nintendo;
        return PadFamily.Xbox;
    }

    /// <summary>The connected pad's family (Xbox names while none is connected).</summary>
    public static PadFamily Current => FamilyOf(Input.GamepadName);

    /// <summary>A button's label on a pad of that family, in capitals as prompts show it.</summary>
    public static string Of(PadButton b, PadFamily family) => family switch
    {
        PadFamily.PlayStation => b switch
        {
            PadButton.South => "CROSS", PadButton.East => "CIRCLE", PadButton.West => "SQUARE", PadButton.North => "TRIANGLE",
            PadButton.LeftBumper => "L1", PadButton.RightBumper => "R1", PadButton.Back => "SHARE", PadButton.Start => "OPTIONS",
            PadButton.LeftStick => "L3", PadButton.RightStick => "R3",
            _ => Dpad(b),
        },
        // Nintendo pads name their face buttons by letter in other places: the south button is B.
        PadFamily.Nintendo => b switch
        {
            PadButton.South => "B", PadButton.East => "A", PadButton.West => "Y", PadButton.North => "X",
            PadButton.LeftBumper => "L", PadButton.RightBumper => "R", PadButton.Back => "-", PadButton.Start => "+",
            PadButton.LeftStick => "L STICK", PadButton.RightStick => "R STICK",
            _ => Dpad(b),
        },
        _ => b switch
        {
            PadButton.South => "A", PadButton.East => "B", PadButton.West => "X", PadButton.North => "Y",
            PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB", PadButton.Back => "VIEW", PadButton.Start => "MENU",
            PadButton.LeftStick => "L STICK", PadButton.RightStick => "R STICK",
            _ => Dpad(b),
        },
    };

    private static string Dpad(PadButton b) => b switch
    {
        PadButton.DpadUp => "D-PAD UP", PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT", PadButton.DpadRight => "D-PAD RIGHT",
        _ => b.ToString().ToUpperInvariant(),
    };

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
