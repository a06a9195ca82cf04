/*
 * Turns the argument list into a LaunchOptions, or into an error text and an exit code.
 * ParseOrExplain calls TryParse and, when that fails, prints the usage. TryParse walks the
 * arguments once from left to right, checks each value as it is read, and checks combinations only
 * after the loop. A false result with an empty error means help was asked for, so a real failure
 * must always set a text. Once guards the string options against repeats, TryParsePref and
 * PrefLiteral read preference entries, and HostOption records are tried only when no built-in name
 * matches.
 */
using System.Globalization;
using Shorefang.Platform;

namespace Shorefang.Hosting;

/// <summary>Reads the game's command line; bad arguments give an error and the usage text.</summary>
public static class CommandLine
{
    /// <summary>Exit code for arguments that could not be understood (and for invalid scenario files).</summary>
    public const int BadArgumentsExitCode = 2;

    /// <summary>
    /// Written by hand apart from the switch in TryParse, so an option added there needs its line
    /// here too.
    /// </summary>
    public const string Usage =
        "usage: shorefang [options]\n" +
        "  --headless              no window and no audio device; frames run as fast as the clock allows\n" +
        "  --data-dir DIR          folder for preferences, analytics and logs (default: the player's data folder)\n" +
        "  --scene NAME|POSITION   start in this scene instead of build position 0\n" +
        "  --pref KEY=VALUE        store an entry before the first frame (repeatable; 5 writes an int, 0.5 a float)\n" +
        "  --scenario FILE         play a scenario file and check it (exit 0 all passed, 1 a step failed, 2 invalid file)\n" +
        "  --screenshot PNG        window mode: save a screenshot after --frames N frames, then quit\n" +
        "  --frames N              run N frames, then quit (with --screenshot, save it first; not with --scenario)\n" +
        "  --screenshot-dir DIR    folder for a scenario's screenshot steps (default: the data folder's screenshots)\n" +
        "  --ads FILE|JSON         how the house ad network behaves: online, memoryMb, remoteConfig, latency, fill, adSeconds,\n" +
        "                          test, loadTimeout, expirySeconds, minInterstitialSeconds\n" +
        "  --ads-report FILE       write the ad fill report (requests, fills, timeouts, impressions, rewards per unit) as JSON at quit\n" +
        "  --version               print the game's version and quit\n" +
        "  --help                  show this text\n";

    /// <summary>What <c>--version</c> prints: the product and its version.</summary>
    public static string VersionLine => GameVersion.Product + " " + GameVersion.Text;

    /// <summary>The usage text with the host's own options added.</summary>
    public static string UsageWith(IReadOnlyList<HostOption>? hostOptions)
    {
        if (hostOptions is null || hostOptions.Count == 0) return Usage;
        var sb = new System.Text.StringBuilder(Usage);
        foreach (var h in hostOptions)
        {
            // A flag shows its name alone. PadRight never cuts, so a name and value longer than 22
            // characters just push their help text to the right.
            string left = h.ValueName is null ? h.Name : h.Name + " " + h.ValueName;
            sb.Append("  ").Append(left.PadRight(22)).Append(' ').Append(h.Help).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong (empty when help was asked for).</summary>
    /// <param name="hostOptions">Options only one host understands (the window's size); their values land in <see cref="LaunchOptions.HostValues"/>.</param>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error, IReadOnlyList<HostOption>? hostOptions = null)
    {
        // Ordinal keys make host option names case-sensitive, like the built-in ones in the
        // switch.
        var hostValues = new Dictionary<string, string>(StringComparer.Ordinal);
        // The out parameters need a value on every return, so a failed parse hands back default
        // options.
        options = new LaunchOptions();
        error = "";
        bool headless = false, help = false, version = false;
        string? dataDir = null, scene = null, scenario = null, screenshot = null, screenshotDir = null, adsText = null, adsReport = null;
        Platform.Ads.AdNetworkSettings? ads = null;
        int? frames = null;
        var prefs = new List<KeyValuePair<string, PrefEntry>>();

        // Value() also moves i when it takes the next argument, so one pass may use up two
        // entries.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // "--scene=MainMenu" is read like "--scene MainMenu".
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                // Only the first "=" splits, so "--pref=coins=5" becomes "--pref" with the value
                // "coins=5". The test eq > 2 leaves "--=x" whole, and it ends as an unknown
                // option.
                inline = a[(eq + 1)..];
                a = a[..eq];
            }

            // Gives the text after "=" if there was one, else uses up the next argument as it
            // stands, even one that begins with "--". Null means the line ended; "--scene=" gives
            // an empty string instead. Call it once per option, since each call may move i.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }

            switch (a)
            {
                case "--headless":
                case "--help":
                case "-h":
                case "--version":
                    // Flags only set a variable, so repeating one is harmless, and the rest of the
                    // line is still read after --help or --version.
                    if (inline is not null) { error = $"{a} takes no value"; return false; }
                    if (a == "--headless") headless = true;
                    else if (a == "--version") version = true;
                    else help = true;
                    break;
                case "--data-dir":
                    // The old value is passed in before the out argument overwrites the same
                    // variable, which is how Once sees a repeat. After it returns true the value
                    // is not null.
                    if (!Once(a, dataDir, Value(), out dataDir, out error)) return false;
                    if (dataDir!.Length == 0) { error = "--data-dir needs a folder"; return false; }
                    break;
                case "--scene":
                    if (!Once(a, scene, Value(), out scene, out error)) return false;
                    if (scene!.Length == 0) { error = "--scene needs a scene name or build position"; return false; }
                    break;
                case "--scenario":
                    if (!Once(a, scenario, Value(), out scenario, out error)) return false;
                    if (scenario!.Length == 0) { error = "--scenario needs a file"; return false; }
                    break;
                case "--screenshot":
                    if (!Once(a, screenshot, Value(), out screenshot, out error)) return false;
                    if (!screenshot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot needs a .png file, not '{screenshot}'"; return false; }
                    break;
                case "--screenshot-dir":
                    if (!Once(a, screenshotDir, Value(), out screenshotDir, out error)) return false;
                    if (screenshotDir!.Length == 0) { error = "--screenshot-dir needs a folder"; return false; }
                    break;
                case "--frames":
                {
                    if (frames is not null) { error = "--frames given twice"; return false; }
                    var v = Value();
                    if (v is null) { error = "--frames needs a number of frames"; return false; }
                    // NumberStyles.None accepts digits only, so "+5", "-5" and "1,000" fail, as
                    // does a number too large for an int; 0 parses and is caught by n <= 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a whole number above 0, not '{v}'";
                        return false;
                    }
                    frames = n;
                    break;
                }
                case "--ads":
                    if (!Once(a, adsText, Value(), out adsText, out error)) return false;
                    if (adsText!.Length == 0) { error = "--ads needs a settings file or a JSON object"; return false; }
                    // The settings are read during parsing, so badly formed ones stop the start
                    // with a message. adsText is kept only to notice a repeat.
                    try { ads = Platform.Ads.AdNetworkSettings.FromFileOrJson(adsText); }
                    catch (FormatException e) { error = "--ads: " + e.Message; return false; }
                    break;
                case "--ads-report":
                    if (!Once(a, adsReport, Value(), out adsReport, out error)) return false;
                    if (adsReport!.Length == 0) { error = "--ads-report needs a file"; return false; }
                    break;
                case "--pref":
                {
                    var v = Value();
                    if (v is null) { error = "--pref needs KEY=VALUE"; return false; }
                    if (!TryParsePref(v, out var entry, out error)) return false;
                    // Entries stay in the order given, and a key given twice stays in the list
                    // twice.
                    prefs.Add(entry);
                    break;
                }
                default:
                {
                    // Reached only when no built-in case matched, so a host option with a built-in
                    // name would never be found here.
                    var h = hostOptions?.FirstOrDefault(o => o.Name == a);
                    if (h is null)
                    {
                        error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                        return false;
                    }
                    // Host flags may not be repeated, unlike the built-in ones.
                    if (hostValues.ContainsKey(a)) { error = $"{a} given twice"; return false; }
                    if (h.ValueName is null)
                    {
                        if (inline is not null) { error = $"{a} takes no value"; return false; }
                        // The empty string only marks the flag as present; readers should look for
                        // the key.
                        hostValues[a] = "";
                        break;
                    }
                    var v = Value();
                    if (string.IsNullOrEmpty(v)) { error = $"{a} needs {h.ValueName}"; return false; }
                    if (h.Validate?.Invoke(v) is string bad) { error = $"{a}: {bad}"; return false; }
                    hostValues[a] = v;
                    break;
                }
            }
        }

        // Reached only if every argument could be read: "--help --bogus" has already failed with
        // the unknown option. The empty error tells ParseOrExplain that this is no mistake, and
        // help wins when --version is given too.
        if (help) { error = ""; return false; }
        // Asking for the version is answered whatever else the line says, like help.
        if (version) { options = new LaunchOptions { ShowVersion = true }; return true; }
        // These checks wait until the loop is done so that the order of the options does not
        // matter. Help and version have returned by now and skip them.
        if (screenshot is not null && headless) { error = "--screenshot needs the window; it cannot be used with --headless"; return false; }
        if (screenshot is not null && frames is null) { error = "--screenshot needs --frames N"; return false; }
        if (screenshot is not null && scenario is not null) { error = "--screenshot and --scenario cannot be used together (a scenario takes its own screenshots)"; return false; }
        if (frames is not null && scenario is not null) { error = "--frames and --scenario cannot be used together (a scenario runs until its last step; use a waitFrames step)"; return false; }
        if (screenshotDir is not null && scenario is null) { error = "--screenshot-dir is for a scenario's screenshot steps; it needs --scenario"; return false; }

        // Options not given stay null, except Prefs and HostValues, which are empty collections.
        options = new LaunchOptions
        {
            Headless = headless,
            DataDir = dataDir,
            Scene = scene,
            Prefs = prefs,
            ScenarioFile = scenario,
            ScreenshotFile = screenshot,
            ScreenshotDir = screenshotDir,
            Frames = frames,
            Ads = ads,
            AdsReport = adsReport,
            HostValues = hostValues,
        };
        return true;
    }

    /// <summary>Parses, or prints the error and usage to <paramref name="err"/> and gives the exit code to return.</summary>
    public static LaunchOptions? ParseOrExplain(IReadOnlyList<string> args, TextWriter err, out int exitCode, IReadOnlyList<HostOption>? hostOptions = null)
    {
        // A null result tells the caller to stop with exitCode: 0 after help, 2 after a mistake.
        // The usage goes to err in both cases.
        if (TryParse(args, out var options, out var error, hostOptions))
        {
            exitCode = 0;
            return options;
        }
        bool askedForHelp = error.Length == 0;
        if (!askedForHelp) err.WriteLine("shorefang: " + error);
        err.Write(UsageWith(hostOptions));
        exitCode = askedForHelp ? 0 : BadArgumentsExitCode;
        return null;
    }

    /// <summary>KEY=VALUE: an integer literal gives an int entry, one with a decimal point (or exponent) a float.</summary>
    public static bool TryParsePref(string text, out KeyValuePair<string, PrefEntry> pref, out string error)
    {
        pref = default;
        error = "";
        int eq = text.IndexOf('=');
        // Covers a missing "=" (-1) and an empty key (0).
        if (eq <= 0) { error = $"--pref needs KEY=VALUE, not '{text}'"; return false; }
        // Splits at the first "=", so in "a=b=c" the value is "b=c", which PrefLiteral then
        // rejects. Spaces in the key are kept, while those around the value are trimmed there.
        string key = text[..eq], value = text[(eq + 1)..];
        if (!PrefLiteral.TryParse(value, out var entry))
        {
            error = $"--pref {key}: '{value}' is neither an integer nor a decimal number";
            return false;
        }
        pref = new(key, entry);
        return true;
    }

    /// <summary>
    /// A null current means the option has not been seen yet. The repeat is tested before the
    /// missing value, so a second "--scene" at the end of the line is reported as given twice, and
    /// result keeps the first value.
    /// </summary>
    private static bool Once(string option, string? current, string? value, out string? result, out string error)
    {
        result = current;
        error = "";
        if (current is not null) { error = $"{option} given twice"; return false; }
        if (value is null) { error = $"{option} needs a value"; return false; }
        result = value;
        return true;
    }
}

/// <summary>An option only one host understands, such as the window's size; <paramref name="ValueName"/> null for a flag.</summary>
/// <param name="Validate">Returns null for a good value, else what is wrong with it.</param>
public sealed record HostOption(string Name, string? ValueName, string Help, Func<string, string?>? Validate = null);

/// <summary>Number literals as preference entries: integers are ints, anything with a point or exponent is a float.</summary>
public static class PrefLiteral
{
    /// <summary>
    /// Trims the text, then lets its spelling choose the type: "5" is an int, "5.0" and "1e3" are
    /// floats. On false, entry is the default.
    /// </summary>
    public static bool TryParse(string text, out PrefEntry entry)
    {
        entry = default;
        text = text.Trim();
        if (text.Length == 0) return false;
        bool looksFloat = text.AsSpan().IndexOfAny(".eE") >= 0;
        if (!looksFloat)
        {
            // A whole number outside the int range, such as 3000000000, fails here and is not
            // tried as a float. The invariant culture makes the result the same on every system.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return false;
            entry = PrefEntry.OfInt(i);
            return true;
        }
        // The decimal sign is always a point, whatever the system's language. The finite check
        // rejects numbers too large for a float, such as "1e99".
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
        entry = PrefEntry.OfFloat(f);
        return true;
    }
}
