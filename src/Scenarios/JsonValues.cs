/*
 * How a number is spelled decides its type here: IsIntegerLiteral looks at the raw text, so 2 is
 * whole while 2.0 and 2e0 are not, and TryPrefEntry, Natural and TryConvert all branch on that.
 * TryConvert aims at a known target type, which MemberReference uses when it writes a member or
 * fills call arguments, and hands over to Natural when the target is plain object. TryNumber and
 * Show work from CLR values instead, for arithmetic and for text. The class keeps no state, so
 * calls may come in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shorefang.Platform;

namespace Shorefang.Scenarios;

/// <summary>Turns scenario JSON values into the CLR values of fields, arguments and store entries.</summary>
public static class JsonValues
{
    /// <summary>True when the literal is written as an integer (no point, no exponent).</summary>
    public static bool IsIntegerLiteral(JsonElement v)
        => v.ValueKind == JsonValueKind.Number && v.GetRawText().AsSpan().IndexOfAny(".eE") < 0;

    /// <summary>
    /// The spelling picks the kind of entry: 5 gives an int entry, 5.0 a float entry. On false the
    /// entry is left at its default.
    /// </summary>
    public static bool TryPrefEntry(JsonElement v, out PrefEntry entry)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (IsIntegerLiteral(v))
        {
            // A whole number outside the 32-bit range is refused rather than falling through to
            // float: 3000000000 fails, while 3000000000.0 is stored as a float.
            if (!v.TryGetInt32(out int i)) return false;
            entry = PrefEntry.OfInt(i);
            return true;
        }
        // A float entry holds 32 bits: 1e39 would be stored as infinity.
        if (!v.TryGetDouble(out double d) || !float.IsFinite((float)d)) return false;
        entry = PrefEntry.OfFloat((float)d);
        return true;
    }

    /// <summary>The natural CLR value of a JSON literal: int, float, bool, string, null or a list of those.</summary>
    public static object? Natural(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when IsIntegerLiteral(v) && v.TryGetInt32(out int i) => i,
        JsonValueKind.Number => (float)v.GetDouble(),
        JsonValueKind.String => v.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array => v.EnumerateArray().Select(Natural).ToArray(),
        _ => null,
    };

    /// <summary>Converts a JSON value to <paramref name="type"/>; false with the reason when it does not fit.</summary>
    public static bool TryConvert(JsonElement v, Type type, out object? value, out string why)
    {
        value = null;
        why = "";
        var under = Nullable.GetUnderlyingType(type);
        if (under is not null)
        {
            // Null is a valid value only for the nullable wrapper; anything else is converted as
            // the underlying type, whose boxed form reflection accepts for the nullable too.
            if (v.ValueKind == JsonValueKind.Null) return true;
            type = under;
        }
        try
        {
            if (type == typeof(string))
            {
                if (v.ValueKind == JsonValueKind.String || v.ValueKind == JsonValueKind.Null) { value = v.GetString(); return true; }
            }
            else if (type == typeof(bool))
            {
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
                // Only 0 and 1 stand for a bool; 2 drops to the mismatch message at the end.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int b) && b is 0 or 1) { value = b == 1; return true; }
            }
            else if (type.IsEnum)
            {
                // Names are matched case-sensitively; TryParse also takes a quoted number or
                // comma-separated names.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), false, out var e)) { value = e; return true; }
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) { value = Enum.ToObject(type, n); return true; }
            }
            else if (IsNumeric(type))
            {
                if (v.ValueKind == JsonValueKind.Number)
                {
                    if (type == typeof(float)) { value = (float)v.GetDouble(); return true; }
                    if (type == typeof(double)) { value = v.GetDouble(); return true; }
                    if (type == typeof(decimal)) { value = v.GetDecimal(); return true; }
                    // The fractional types have returned by now, so this stops only integer
                    // targets: 2.0 is refused for an int even though its value is whole.
                    if (!IsIntegerLiteral(v)) { why = $"{type.Name} needs a whole number, found {v.GetRawText()}"; return false; }
                    // Range errors surface as exceptions: 300 for a byte reads as a long, then
                    // ChangeType throws OverflowException, which the catch below turns into false
                    // with a reason.
                    value = Convert.ChangeType(v.GetInt64(), type, CultureInfo.InvariantCulture);
                    return true;
                }
            }
            else if (type == typeof(Vector2) || type == typeof(Vector3))
            {
                int dims = type == typeof(Vector2) ? 2 : 3;
                // The length must match exactly, so [1, 2] for a Vector3 is a mismatch and no
                // component is filled in.
                if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == dims && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                {
                    var xs = v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
                    value = dims == 2 ? new Vector2(xs[0], xs[1]) : new Vector3(xs[0], xs[1], xs[2]);
                    return true;
                }
            }
            else if (type == typeof(object))
            {
                value = Natural(v);
                return true;
            }
            else if (v.ValueKind == JsonValueKind.Null && !type.IsValueType)
            {
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or InvalidCastException)
        {
            why = $"{v.GetRawText()} does not fit a {type.Name}: {e.Message}";
            return false;
        }
        // Reached when the JSON kind does not suit the target type, as opposed to a value of the
        // right kind that failed to convert.
        why = $"{StepSource.Describe(v)} cannot be used as a {type.Name}";
        return false;
    }

    /// <summary>
    /// Bool, char and enums are left out, so callers must handle those themselves.
    /// </summary>
    public static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    public static bool TryNumber(object? value, out double d)
    {
        switch (value)
        {
            case null: d = 0; return false;
            case bool: d = 0; return false;
            // Enums need their own case because IsNumeric does not list them; they count as their
            // underlying number.
            case Enum e: d = Convert.ToInt64(e, CultureInfo.InvariantCulture); return true;
            // The IsNumeric guard keeps out strings, which are IConvertible too and would
            // otherwise be parsed.
            case IConvertible c when IsNumeric(value.GetType()):
                // Large long and decimal values can lose digits here: 9007199254740993 becomes
                // 9007199254740992.
                d = c.ToDouble(CultureInfo.InvariantCulture);
                return true;
            default: d = 0; return false;
        }
    }

    /// <summary>How a value reads in a report line.</summary>
    public static string Show(object? value) => value switch
    {
        null => "null",
        string s => JsonSerializer.Serialize(s),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
