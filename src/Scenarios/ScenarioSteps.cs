/*
 * Maps the key names found in step objects to the parsers that build steps and assertions. Parsing
 * first finds the single registered kind in the object, then runs its parser on a StepSource, and
 * finally rejects keys the parser did not ask for. Assertion kinds sit in both tables, so they
 * work as steps and as nested conditions. Both tables are guarded by the lock on Steps.
 */
using System.Text.Json;
using Shorefang.Scenarios.Steps;

namespace Shorefang.Scenarios;

/// <summary>The open vocabulary of scenario steps: each kind is the key that names it in a step object.</summary>
/// <remarks>The kinds are listed when the table is first used (the built-in steps, then the autopilot); tests add their own with <see cref="Register"/>.</remarks>
public static class ScenarioSteps
{
    public delegate ScenarioStep StepParser(StepSource source);

    public delegate ScenarioAssertion AssertionParser(StepSource source);

    /// <summary>
    /// Field initializers run before the static constructor's body, so both tables exist when
    /// registration starts. Names are compared ordinally, so case matters.
    /// </summary>
    private static readonly Dictionary<string, StepParser> Steps = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AssertionParser> Assertions = new(StringComparer.Ordinal);

    static ScenarioSteps()
    {
        BuiltInSteps.RegisterAll();
        Autopilot.AutopilotStep.Register();
    }

    public static void Register(string kind, StepParser parser)
    {
        // Registering an existing kind replaces its parser for steps parsed later; an assertion of
        // the same name stays in its own table.
        lock (Steps) Steps[kind] = parser;
    }

    /// <summary>Adds an assertion kind; it is a step too.</summary>
    public static void RegisterAssertion(string kind, AssertionParser parser)
    {
        lock (Steps)
        {
            // Both entries change under one lock, so a reader cannot see the kind in just one
            // table. The wrapper passes on the same source, which keeps the record of keys read
            // intact.
            Assertions[kind] = parser;
            Steps[kind] = src => new AssertionStep(parser(src));
        }
    }

    public static IReadOnlyCollection<string> Kinds
    {
        // The copy lets callers enumerate without the lock while other kinds are being registered.
        get { lock (Steps) return Steps.Keys.ToArray(); }
    }

    /// <summary>Reads one step object.</summary>
    public static ScenarioStep ParseStep(JsonElement step, string path)
    {
        var kind = FindKind(step, path, assertionsOnly: false);
        StepParser parser;
        lock (Steps) parser = Steps[kind];
        var src = new StepSource(step, kind, path);
        var s = parser(src);
        // This must follow the parser, because asking for an optional key is what marks it as
        // understood.
        src.RejectUnknownKeys();
        s.Text = StepSource.Compact(step);
        return s;
    }

    /// <summary>Reads an assertion object (the value of <c>waitUntil</c>).</summary>
    public static ScenarioAssertion ParseAssertion(JsonElement obj, string path)
    {
        var kind = FindKind(obj, path, assertionsOnly: true);
        AssertionParser parser;
        lock (Steps) parser = Assertions[kind];
        var src = new StepSource(obj, kind, path);
        var a = parser(src);
        src.RejectUnknownKeys();
        return a;
    }

    /// <summary>
    /// Keys that are not kinds are skipped here and judged later by RejectUnknownKeys. An optional
    /// key must therefore not share its name with a registered kind, or it counts as a second one.
    /// </summary>
    private static string FindKind(JsonElement step, string path, bool assertionsOnly)
    {
        if (step.ValueKind != JsonValueKind.Object) throw new ScenarioFormatException(path, $"expected a step object, found {StepSource.Describe(step)}");
        string? kind = null;
        lock (Steps)
        {
            var table = assertionsOnly ? Assertions : null;
            foreach (var p in step.EnumerateObject())
            {
                bool known = assertionsOnly ? table!.ContainsKey(p.Name) : Steps.ContainsKey(p.Name);
                if (!known) continue;
                if (kind is not null) throw new ScenarioFormatException(path, $"one step holds both \"{kind}\" and \"{p.Name}\"; write them as two steps");
                kind = p.Name;
            }
            if (kind is null)
            {
                var names = assertionsOnly ? Assertions.Keys.ToArray() : Steps.Keys.ToArray();
                Array.Sort(names, StringComparer.Ordinal);
                // The path points at the first key when there is one: {"foo": 1} at $.steps[2] is
                // reported at $.steps[2].foo, and {} at $.steps[2].
                string first = step.EnumerateObject().Select(p => p.Name).FirstOrDefault() ?? "";
                throw new ScenarioFormatException(first.Length > 0 ? path + "." + first : path,
                    (assertionsOnly ? "expected an assertion, one of: " : "unknown step; known steps: ") + string.Join(", ", names));
            }
        }
        return kind;
    }
}
