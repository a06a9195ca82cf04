using System.Globalization;
using System.Text.Json;

namespace Shorefang.Scenarios;

/// <summary>One step object of a scenario file as a step parser sees it, with readers that name the wrong JSON path.</summary>
public sealed class StepSource
{
    /// <summary>
    /// Starts with the kind itself, since Value reads that key without going through TryGet.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal StepSource(JsonElement step, string kind, string path)
    {
        Step = step;
        Kind = kind;
        Path = path;
        _read.Add(kind);
    }

    /// <summary>The whole step object.</summary>
    public JsonElement Step { get; }

    /// <summary>The key that names the step kind ("wait", "press").</summary>
    public string Kind { get; }

    /// <summary>JSON path of the step object, like <c>$.steps[3]</c>.</summary>
    public string Path { get; }

    /// <summary>The value under the kind's key.</summary>
    public JsonElement Value => Step.GetProperty(Kind);

    public string ValuePath => PathOf(Kind);

    public string PathOf(string key) => Path + "." + key;

    /// <summary>
    /// Returns the exception without throwing it, so the caller writes the throw.
    /// </summary>
    public ScenarioFormatException Error(string key, string problem) => new(PathOf(key), problem);

    public ScenarioFormatException ValueError(string problem) => new(ValuePath, problem);

    /// <summary>An optional extra key of this step; marks it as understood.</summary>
    public bool TryGet(string key, out JsonElement value)
    {
        // The key is marked even when absent, so a parser should ask for each key it supports
        // before branching; one it skips is rejected when present.
        _read.Add(key);
        return Step.TryGetProperty(key, out value);
    }

    public double Seconds() => NonNegative(Value, ValuePath);

    /// <summary>
    /// Null means the key is absent. A key present with a JSON null is an error.
    /// </summary>
    public double? OptionalSeconds(string key) => TryGet(key, out var v) ? NonNegative(v, PathOf(key)) : null;

    public string String() => StringAt(Value, ValuePath);

    /// <summary>
    /// Text made only of spaces passes; just the empty one is refused.
    /// </summary>
    public static string StringAt(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.String) throw new ScenarioFormatException(path, $"expected a text, found {Describe(v)}");
        var s = v.GetString()!;
        if (s.Length == 0) throw new ScenarioFormatException(path, "expected a text, found an empty one");
        return s;
    }

    /// <summary>A day: the longest wait, hold or time-out a step may ask for; more is a typing slip, not a wait.</summary>
    public const double MaxSeconds = 60 * 60 * 24;

    public static double NonNegative(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new ScenarioFormatException(path, $"expected a number of seconds, found {Describe(v)}");
        if (d < 0) throw new ScenarioFormatException(path, "expected a number of seconds of 0 or more, found " + v.GetRawText());
        if (d > MaxSeconds) throw new ScenarioFormatException(path, $"{v.GetRawText()} seconds is more than a day; expected at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
        return d;
    }

    /// <summary>
    /// Raw JSON keeps quotes and escapes visible, so the text "5" and the number 5 look different
    /// in a message. Lists and objects are only named, which keeps messages short.
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "the text " + v.GetRawText(),
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>A reference "Component.member[.member…]".</summary>
    public MemberReference Reference(bool changes = false) => MemberReference.Parse(Value, ValuePath, changes);

    internal void RejectUnknownKeys()
    {
        foreach (var p in Step.EnumerateObject())
            if (!_read.Contains(p.Name))
                throw new ScenarioFormatException(PathOf(p.Name), $"'{p.Name}' is not understood by a \"{Kind}\" step");
    }

    internal static string Compact(JsonElement e)
    {
        using var ms = new MemoryStream();
        // The writer must be disposed before the stream is read, as that flushes its buffer.
        // Rewriting drops the file's spacing and line breaks, so the report stays on one line.
        using (var w = new Utf8JsonWriter(ms)) e.WriteTo(w);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Rounds to at most three decimals with a dot in any culture: 2.0 gives "2" and 0.1234 gives
    /// "0.123".
    /// </summary>
    internal static string Num(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
