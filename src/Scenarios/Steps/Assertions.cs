/*
 * Checks the state of the running game for a scenario: the active scene, stored preferences,
 * component members, log lines and analytics events. The parse methods run first and throw a
 * ScenarioFormatException with the JSON path of a bad value, so Check can rely on well-formed
 * expectations. Check then reads the live state anew on each call and returns null when the
 * expectation holds, or a sentence saying what was found. No result is kept between calls, so one
 * instance can be checked repeatedly. Expectation does the comparing for assertField, and its
 * Tolerance also serves assertPref.
 */
using System.Text.Json;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Steps;

/// <summary>{"assertScene": name or position}.</summary>
internal sealed class SceneAssertion(string scene) : ScenarioAssertion
{
    /// <summary>
    /// Turns both forms into one text: 2 becomes "2" and "Menu" stays as it is. A negative or
    /// fractional number falls through to String(), which rejects it as not being a text.
    /// </summary>
    public static string ReadScene(StepSource s)
    {
        var v = s.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 0) return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s.String();
    }

    public override string? Check(ScenarioContext ctx)
    {
        var active = SceneManager.ActiveScene;
        // The name is tried before the position, so a scene that is really named "2" matches "2"
        // whatever its build index. Otherwise "2" matches the scene with build index 2, whether
        // the file gave it as a number or a text.
        if (active.Name == scene) return null;
        if (int.TryParse(scene, out int pos) && active.BuildIndex == pos) return null;
        return $"the active scene is \"{active.Name}\", not \"{scene}\"";
    }
}

/// <summary>How a number is compared: equal (within 1e-4 for fractions), at least, at most.</summary>
internal readonly record struct Expectation(string Op, JsonElement Value)
{
    /// <summary>
    /// Absorbs the rounding of float members: 0.1f widened to double is about 0.1000000015, which
    /// would not equal a JSON 0.1 exactly. It also loosens the bounds, so "atLeast": 5 accepts
    /// 4.99995.
    /// </summary>
    public const double Tolerance = 1e-4;

    /// <summary>
    /// Read tries the operators in this order, so when two are given the error points at the later
    /// one in this list, not the later one in the file.
    /// </summary>
    public static readonly string[] Ops = { "equals", "atLeast", "atMost" };

    /// <summary>
    /// Returns null when the value fits, otherwise a message that starts with the caller's name for
    /// the value.
    /// </summary>
    public string? Test(object? actual, string what)
    {
        if (Op == "equals") return EqualsCheck(actual, what);
        if (!JsonValues.TryNumber(actual, out double a)) return $"{what} is {JsonValues.Show(actual)}, not a number";
        // Cannot throw for an Expectation made by Read, which lets only numbers through for
        // atLeast and atMost.
        double e = Value.GetDouble();
        bool ok = Op == "atLeast" ? a >= e - Tolerance : a <= e + Tolerance;
        return ok ? null : $"{what} is {JsonValues.Show(actual)}, expected {(Op == "atLeast" ? "at least" : "at most")} {Value.GetRawText()}";
    }

    /// <summary>
    /// The kind of the expected JSON value picks the comparison: true and false match only a bool,
    /// and null matches only a null reference.
    /// </summary>
    private string? EqualsCheck(object? actual, string what)
    {
        bool ok;
        switch (Value.ValueKind)
        {
            case JsonValueKind.Number:
                if (actual is Enum && JsonValues.TryNumber(actual, out double en)) ok = Math.Abs(en - Value.GetDouble()) <= Tolerance;
                else ok = JsonValues.TryNumber(actual, out double a) && Math.Abs(a - Value.GetDouble()) <= Tolerance;
                break;
            case JsonValueKind.True:
            case JsonValueKind.False:
                ok = actual is bool b && b == Value.GetBoolean();
                break;
            case JsonValueKind.String:
                // An enum value is compared by its member name, case-sensitively, so a file can
                // name the member instead of giving its number.
                ok = actual is Enum ? actual.ToString() == Value.GetString() : actual is string s && s == Value.GetString();
                break;
            case JsonValueKind.Null:
                ok = actual is null;
                break;
            // Read refuses objects and lists, so an Expectation it made does not get here.
            default:
                ok = false;
                break;
        }
        return ok ? null : $"{what} is {JsonValues.Show(actual)}, expected {Value.GetRawText()}";
    }

    /// <summary>
    /// Reads the single comparison of a step. The loop goes on after a hit so that a second
    /// operator is reported, and asking for all three marks them as understood for
    /// RejectUnknownKeys. With numbersOnly, "equals" must be a number too.
    /// </summary>
    public static Expectation Read(StepSource s, bool numbersOnly)
    {
        Expectation? found = null;
        foreach (var op in Ops)
        {
            if (!s.TryGet(op, out var v)) continue;
            if (found is not null) throw s.Error(op, $"give one of equals, atLeast, atMost; \"{found.Value.Op}\" is already there");
            if ((op != "equals" || numbersOnly) && v.ValueKind != JsonValueKind.Number)
                throw s.Error(op, $"expected a number, found {StepSource.Describe(v)}");
            if (v.ValueKind is JsonValueKind.Object or JsonValueKind.Array) throw s.Error(op, "expected a number, text, true, false or null");
            // The clone keeps the value usable after the JSON document it came from is disposed.
            found = new Expectation(op, v.Clone());
        }
        return found ?? throw s.Error("equals", "missing: give \"equals\", \"atLeast\" or \"atMost\"");
    }
}

/// <summary>{"assertPref": {"Key": v}}: an integer expects the int entry, a fraction the float entry, a string the text entry; v may be {"atLeast": n} or {"atMost": n}.</summary>
internal sealed class PrefAssertion(IReadOnlyList<(string Key, string Op, bool AsInt, double Value, string Raw)> checks) : ScenarioAssertion
{
    /// <summary>
    /// Flattens the object into one check per entry, keeping the file's order. The form of the
    /// value decides which kind of entry is read later.
    /// </summary>
    public static ScenarioAssertion Parse(StepSource s)
    {
        var v = s.Value;
        if (v.ValueKind != JsonValueKind.Object) throw s.ValueError("expected an object of key: value");
        var list = new List<(string, string, bool, double, string)>();
        foreach (var p in v.EnumerateObject())
        {
            string path = Scenario.PathKey(s.ValuePath, p.Name);
            var val = p.Value;
            string op = "equals";
            if (val.ValueKind == JsonValueKind.String)
            {
                // For a text check Raw is the decoded string to compare with; for the numeric
                // checks below it is the JSON spelling, used only in messages.
                list.Add((p.Name, "text", false, 0, val.GetString() ?? ""));
                continue;
            }
            if (val.ValueKind == JsonValueKind.Object)
            {
                var props = val.EnumerateObject().ToArray();
                if (props.Length != 1 || props[0].Name is not ("atLeast" or "atMost"))
                    throw new ScenarioFormatException(path, "expected a number, {\"atLeast\": n} or {\"atMost\": n}");
                op = props[0].Name;
                // Extends the path so that a bad bound is reported at the bound itself, such as
                // the key's path followed by ".atLeast".
                path += "." + op;
                val = props[0].Value;
            }
            if (val.ValueKind != JsonValueKind.Number || !val.TryGetDouble(out double d))
                throw new ScenarioFormatException(path, $"expected a number, found {StepSource.Describe(val)}");
            bool asInt = JsonValues.IsIntegerLiteral(val);
            // Stops a value like 3000000000 at parse time, since no int entry could ever equal it.
            if (asInt && !val.TryGetInt32(out _)) throw new ScenarioFormatException(path, "an int entry holds 32 bits; this number is too large");
            list.Add((p.Name, op, asInt, d, val.GetRawText()));
        }
        if (list.Count == 0) throw s.ValueError("name at least one key");
        return new PrefAssertion(list);
    }

    /// <summary>
    /// Goes through the keys in order and reports only the first that fails.
    /// </summary>
    public override string? Check(ScenarioContext ctx)
    {
        foreach (var (key, op, asInt, expected, raw) in checks)
        {
            if (op == "text")
            {
                if (Prefs.TryGet(key, out var t) && t.Text == raw) continue;
                string held = Prefs.TryGet(key, out var h) ? $"{h.KindName} entry {h}" : "no entry";
                return $"pref \"{key}\" (text) holds {held}, expected \"{raw}\"";
            }
            double actual;
            string shown;
            if (asInt)
            {
                int i = Prefs.GetInt(key);
                actual = i;
                shown = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                float f = Prefs.GetFloat(key);
                actual = f;
                shown = f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            }
            // Ints compare exactly, as a double holds every 32-bit value without rounding; floats
            // get the tolerance on both sides.
            bool ok = op switch
            {
                "atLeast" => actual >= expected - (asInt ? 0 : Expectation.Tolerance),
                "atMost" => actual <= expected + (asInt ? 0 : Expectation.Tolerance),
                _ => asInt ? actual == expected : Math.Abs(actual - expected) <= Expectation.Tolerance,
            };
            if (ok) continue;
            string kind = asInt ? "int" : "float";
            string other = "";
            // Only the value read above decides the outcome. The stored kind, or the lack of an
            // entry, is looked up after a failure to explain it, for instance when an int was
            // expected but the key holds a float.
            if (Prefs.Backend.TryGet(key, out var e) && (e.IsInt != asInt || e.IsText)) other = $" (it holds {e.KindName} entry {e})";
            else if (!Prefs.HasKey(key)) other = " (no entry)";
            string want = op switch { "atLeast" => "at least " + raw, "atMost" => "at most " + raw, _ => raw };
            return $"pref \"{key}\" ({kind}) is {shown}{other}, expected {want}";
        }
        return null;
    }
}

/// <summary>{"assertField": "Component.field", "equals"|"atLeast"|"atMost": v}.</summary>
internal sealed class FieldAssertion(MemberReference field, Expectation expect) : ScenarioAssertion
{
    public static ScenarioAssertion Parse(StepSource s) => new FieldAssertion(s.Reference(), Expectation.Read(s, numbersOnly: false));

    public override string? Check(ScenarioContext ctx)
    {
        // A member that cannot be read fails the check with the reader's reason instead of
        // throwing.
        if (!field.TryRead(out var value, out var why)) return why;
        return expect.Test(value, field.Text);
    }
}

/// <summary>{"assertActive": "Component.field"} / {"assertInactive": …}: the object that field holds, active in the hierarchy.</summary>
internal sealed class ActiveAssertion(MemberReference field, bool active) : ScenarioAssertion
{
    public override string? Check(ScenarioContext ctx)
    {
        if (!field.TryRead(out var value, out var why)) return why;
        // A component stands for the object it sits on, so a field of either type can be named.
        GameObject? go = value switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        // An empty field or a value of another type fails assertInactive as well as assertActive:
        // a missing object does not count as inactive.
        if (go is null)
            return value is null ? $"{field.Text} holds no object" : $"{field.Text} holds a {value.GetType().Name}, not an object";
        if (go.ActiveInHierarchy == active) return null;
        return $"\"{go.Name}\" ({field.Text}) is {(go.ActiveInHierarchy ? "active" : "inactive")}";
    }
}

/// <summary>{"assertText": "Component.field", "equals": "01:30"}: the text of the widget that field holds (or the text itself).</summary>
internal sealed class TextAssertion(MemberReference field, string expected) : ScenarioAssertion
{
    public static ScenarioAssertion Parse(StepSource s)
    {
        var r = s.Reference();
        // The value is taken directly rather than through StringAt, so an empty text is allowed
        // and checks that a widget shows nothing.
        if (!s.TryGet("equals", out var v) || v.ValueKind != JsonValueKind.String)
            throw s.Error("equals", "expected the text to compare with");
        return new TextAssertion(r, v.GetString()!);
    }

    public override string? Check(ScenarioContext ctx)
    {
        if (!field.TryRead(out var value, out var why)) return why;
        string? text = value as string;
        if (text is null && value is not null)
        {
            // Looks the member up by name at run time, so any widget type works; "Text" wins over
            // "text" if both exist.
            var mi = MemberReference.FindDataMember(value.GetType(), "Text", false) ?? MemberReference.FindDataMember(value.GetType(), "text", false);
            if (mi is null) return $"{field.Text} holds a {value.GetType().Name}, which has no text";
            // A member that holds something other than a string gives null here, which then fails
            // the comparison below.
            text = (mi is System.Reflection.FieldInfo f ? f.GetValue(value) : ((System.Reflection.PropertyInfo)mi).GetValue(value)) as string;
        }
        if (value is null) return $"{field.Text} holds nothing";
        return text == expected ? null : $"{field.Text} reads {JsonValues.Show(text)}, expected {JsonValues.Show(expected)}";
    }
}

/// <summary>{"assertLog": line}, {"assertLogContains": text}, {"assertNoLog": line}: lines logged since the scenario started.</summary>
internal sealed class LogAssertion(string text, LogAssertion.Mode mode) : ScenarioAssertion
{
    /// <summary>
    /// Absent uses the same lookup as Exact with the answer reversed, so for one text exactly one
    /// of the two holds at a given moment.
    /// </summary>
    public enum Mode { Exact, Contains, Absent }

    public override string? Check(ScenarioContext ctx) => mode switch
    {
        Mode.Exact => ctx.Logged(text) ? null : $"no log line {JsonValues.Show(text)}",
        Mode.Contains => ctx.LoggedContaining(text) is not null ? null : $"no log line contains {JsonValues.Show(text)}",
        _ => ctx.Logged(text) ? $"the log has the line {JsonValues.Show(text)}" : null,
    };
}

/// <summary>{"assertEvent": name} / {"assertNoEvent": name}: events sent by the analytics service.</summary>
internal sealed class EventAssertion(string name, bool expected) : ScenarioAssertion
{
    public override string? Check(ScenarioContext ctx)
    {
        // Without an analytics service nothing can have been sent, so assertNoEvent holds and only
        // assertEvent fails.
        if (ScenarioServices.EventSent is not { } sent)
            return expected ? "this build has no analytics service to read events from" : null;
        bool was = sent(name);
        if (was == expected) return null;
        return expected ? $"no analytics event \"{name}\" was sent" : $"the analytics event \"{name}\" was sent";
    }
}
