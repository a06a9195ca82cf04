/*
 * Turns command-line words into one options object that Boot and HeadlessRun read. Parse walks the
 * arguments once, taking each option's value from the word after it, and stops at the first
 * mistake with null and an error text. When a single-valued option is repeated the last one wins,
 * while preferences pile up in order.
 */
using System.Globalization;
using Shorefang.Platform;

namespace Shorefang.Desktop.Cli;

/// <summary>What the command line asked of the shell.</summary>
internal sealed class ShellOptions
{
    public bool Headless;
    public string? DataDir;
    public string? Scene;
    /// <summary>
    /// Boot stores these in list order, so for a repeated key the later value is set last.
    /// </summary>
    public readonly List<(string Key, PrefEntry Value)> Prefs = new();
    public string? Scenario;
    public string? Screenshot;
    /// <summary>
    /// Negative means no limit: HeadlessRun counts only positive values down and stops at 0, so -1
    /// runs until the engine is asked to quit.
    /// </summary>
    public int Frames = -1;
    public int Width = 1280, Height = 720;
    public bool Measure;
    public bool Help;

    public const string Usage =
        "usage: shorefang [options]\n" +
        "  --headless               run without window or audio device\n" +
        "  --data-dir DIR           keep prefs, analytics and logs in DIR\n" +
        "  --scene NAME|POSITION    start in this scene instead of build position 0\n" +
        "  --pref KEY=VALUE         store a preference before the first frame (repeatable;\n" +
        "                           42 writes an int, 0.5 a float)\n" +
        "  --scenario FILE          play and check a JSON scenario\n" +
        "  --screenshot PNG         save the window to PNG after --frames frames, then quit\n" +
        "  --frames N               run N frames, then quit\n" +
        "  --size WIDTHxHEIGHT      window size in pixels (default 1280x720)\n" +
        "  --measure                no frame cap; print the average frame rate at quit\n" +
        "  --help                   show this text";

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they are wrong.</summary>
    public static ShellOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ShellOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the shared index i past the value, so the loop doesn't read it again as an
            // option. A next word starting with "--" counts as a missing value and gives null; one
            // with a single dash, such as "-5", is passed on for the caller to judge.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--measure": o.Measure = true; break;
                // Help is only recorded and parsing goes on, so a wrong argument after it still
                // ends in an error.
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrEmpty(o.Scene)) { error = "--scene needs a scene name or build position"; return null; }
                    break;
                case "--scenario":
                    o.Scenario = Value();
                    if (string.IsNullOrEmpty(o.Scenario)) { error = "--scenario needs a file"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a PNG file"; return null; }
                    break;
                case "--frames":
                    // A missing value, a sign, a space or an overflow makes TryParse return false,
                    // and the second test turns away 0. A parsed count is therefore at least 1 and
                    // can't be mistaken for the unlimited -1.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1)
                    { error = "--frames needs a whole number of frames, 1 or more"; return null; }
                    break;
                case "--size":
                    if (!ParseSize(Value(), out o.Width, out o.Height)) { error = "--size needs WIDTHxHEIGHT, for example 1280x720"; return null; }
                    break;
                case "--pref":
                    var p = Value();
                    if (p == null || !ParsePref(p, out var key, out var entry)) { error = $"--pref needs KEY=VALUE with a number value, got '{p}'"; return null; }
                    o.Prefs.Add((key, entry));
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        return o;
    }

    /// <summary>An integer literal is an int entry; a number with a decimal point or exponent is a float entry.</summary>
    internal static bool ParsePref(string text, out string key, out PrefEntry entry)
    {
        key = "";
        entry = default;
        int eq = text.IndexOf('=');
        // Refuses both a missing '=' (-1) and an empty key (0).
        if (eq <= 0) return false;
        key = text[..eq];
        string v = text[(eq + 1)..].Trim();
        if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv))
        {
            entry = PrefEntry.OfInt(iv);
            return true;
        }
        // Asking for a point or exponent keeps an integer too large for int, such as 3000000000,
        // from quietly becoming a rounded float; it is refused instead. "1e3" passes as the float
        // 1000, and IsFinite refuses infinity.
        if (v.IndexOfAny(['.', 'e', 'E']) >= 0
            && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv) && float.IsFinite(fv))
        {
            entry = PrefEntry.OfFloat(fv);
            return true;
        }
        return false;
    }

    private static bool ParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text == null) return false;
        int x = text.IndexOf('x');
        // Needs at least one digit before the lowercase 'x'. Both limits are inclusive: 320x240
        // passes, 319x240 doesn't.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384;
    }
}
