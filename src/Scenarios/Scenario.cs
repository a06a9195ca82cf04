/*
 * Turns JSON scenario text into an immutable plan and starts runs from it. Load reads a file and
 * hands its text to Parse, which walks the root object once, checks each property as it meets it
 * and stops at the first problem with a ScenarioFormatException carrying a JSON path. Begin then
 * checks the screenshot steps against the output folder and wraps the plan in a ScenarioSession,
 * which the host drives frame by frame.
 */
using System.Text.Json;
using Shorefang.Hosting;
using Shorefang.Platform;

namespace Shorefang.Scenarios;

/// <summary>A parsed scenario file: its prefs, its start scene and its steps.</summary>
public sealed class Scenario : IScenarioPlan
{
    public string Description { get; private init; } = "";

    /// <summary>Entries written into the store before the first frame.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefEntry>> Prefs { get; private init; } = Array.Empty<KeyValuePair<string, PrefEntry>>();

    /// <summary>Scene name or build position text; null for position 0.</summary>
    public string? Start { get; private init; }

    /// <summary>How the house ad network behaves from the first scene on; offline when the scenario does not say.</summary>
    public Platform.Ads.AdNetworkSettings AdNetwork { get; private init; } = Shorefang.Scenarios.Steps.AdNetworkStep.ScenarioDefault();

    public IReadOnlyList<ScenarioStep> Steps { get; private init; } = Array.Empty<ScenarioStep>();

    /// <summary>
    /// Throws InvalidScenarioException when a screenshot step reports that it leads out of the
    /// folder; otherwise the caller owns the returned session and must finish or dispose it to
    /// detach its log sink.
    /// </summary>
    public IScenarioRun Begin(TextWriter output, bool headless, Func<string, string?>? screenshot, string screenshotFolder)
    {
        // This check has to come before the session is built: the session's constructor registers
        // a log sink, which a later throw would leave attached.
        foreach (var step in Steps)
            if (step is Steps.ScreenshotStep shot && shot.LeadsOut(screenshotFolder) is { } why)
                throw new InvalidScenarioException(why);
        var session = new ScenarioSession(this, output, headless, screenshot);
        // The context starts with a folder under the temp path, so the chosen one must be set
        // before the first Advance begins a step.
        session.Context.ScreenshotFolder = screenshotFolder;
        return session;
    }

    /// <summary>Reads a scenario file; an invalid one throws <see cref="ScenarioFormatException"/> naming the wrong path.</summary>
    public static Scenario Load(string file)
    {
        string text;
        try { text = Platform.Storage.InputFile.ReadText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioFormatException("$", $"the file {file} cannot be read: {e.Message}");
        }
        return Parse(text);
    }

    public static Scenario Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ScenarioFormatException("$", $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message}");
        }
        // Elements cannot be read once the document is disposed, so every value has to be taken
        // out inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScenarioFormatException("$", "expected an object with \"steps\"");
            string description = "";
            string? start = null;
            var prefs = new List<KeyValuePair<string, PrefEntry>>();
            // Stays null until "steps" is seen, which tells a missing list (an error) from an
            // empty one (accepted, ending as "0 passed, 0 failed").
            List<ScenarioStep>? steps = null;
            Platform.Ads.AdNetworkSettings? ads = null;
            // Repeated properties are all visited: a later description, start, adNetwork or steps
            // replaces the earlier one, while prefs entries add up in file order.
            foreach (var p in root.EnumerateObject())
            {
                string path = "$." + p.Name;
                switch (p.Name)
                {
                    case "description":
                        if (p.Value.ValueKind != JsonValueKind.String) throw new ScenarioFormatException(path, "expected a text");
                        description = p.Value.GetString()!;
                        break;
                    case "start":
                        // Build positions become invariant text, so 3 gives "3"; an empty string,
                        // -1, 1.5 and null are all rejected.
                        start = p.Value.ValueKind switch
                        {
                            JsonValueKind.String when p.Value.GetString()!.Length > 0 => p.Value.GetString(),
                            JsonValueKind.Number when p.Value.TryGetInt32(out int i) && i >= 0 => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                            _ => throw new ScenarioFormatException(path, $"expected a scene name or build position, found {StepSource.Describe(p.Value)}"),
                        };
                        break;
                    case "prefs":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw new ScenarioFormatException(path, "expected an object of key: number");
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Name.Length == 0) throw new ScenarioFormatException(PathKey(path, e.Name), "a preference key cannot be empty");
                            if (!JsonValues.TryPrefEntry(e.Value, out var entry))
                                throw new ScenarioFormatException(PathKey(path, e.Name), $"expected a 32-bit integer or a finite 32-bit float, found {StepSource.Describe(e.Value)}");
                            prefs.Add(new(e.Name, entry));
                        }
                        break;
                    case "adNetwork":
                        // Patching begins from fresh settings, so ScenarioDefault applies only
                        // when the property is absent altogether.
                        ads = new Platform.Ads.AdNetworkSettings();
                        if (ads.Patch(p.Value, path) is { } bad) throw Shorefang.Scenarios.Steps.AdNetworkStep.FormatError(bad);
                        break;
                    case "steps":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new ScenarioFormatException(path, "expected a list of steps");
                        steps = new List<ScenarioStep>();
                        int n = 0;
                        // Paths count from zero but the run's output counts from one: $.steps[2]
                        // is reported as [3].
                        foreach (var s in p.Value.EnumerateArray())
                            steps.Add(ScenarioSteps.ParseStep(s, $"{path}[{n++}]"));
                        break;
                    // Names match case-sensitively, so a misspelling such as "Steps" fails here
                    // instead of being ignored.
                    default:
                        throw new ScenarioFormatException(path, $"'{p.Name}' is not understood; a scenario has description, prefs, start, adNetwork and steps");
                }
            }
            if (steps is null) throw new ScenarioFormatException("$.steps", "missing: a scenario needs a list of steps");
            return new Scenario { Description = description, Start = start, Prefs = prefs, AdNetwork = ads ?? Shorefang.Scenarios.Steps.AdNetworkStep.ScenarioDefault(), Steps = steps };
        }
    }

    /// <summary>Keys with dots or spaces are written in bracket form so the path stays readable.</summary>
    internal static string PathKey(string path, string key)
        => key.Length > 0 && key.All(ch => char.IsLetterOrDigit(ch) || ch == '_') ? path + "." + key : path + "[" + JsonSerializer.Serialize(key) + "]";
}
