using System.Numerics;
using System.Text.Json;
using Shorefang.Platform.Input;

namespace Shorefang.Scenarios.Steps;

/// <summary>{"press": "Operation", "arg": v}: the active, pressable button bound to that operation.</summary>
internal sealed class PressStep(string operation, object? argument, bool hasArgument) : ScenarioStep
{
    public static ScenarioStep Parse(StepSource s)
    {
        var op = s.String();
        bool has = s.TryGet("arg", out var arg);
        // A button's argument is a number, a text or true/false; anything else would match any button.
        if (has && arg.ValueKind is not (JsonValueKind.Number or JsonValueKind.String or JsonValueKind.True or JsonValueKind.False))
            throw s.Error("arg", $"expected a number, a text or true/false as the button's argument, found {StepSource.Describe(arg)}");
        return new PressStep(op, has ? JsonValues.Natural(arg) : null, has);
    }

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (ScenarioServices.PressButton is not { } press) return StepResult.Fail("this build has no UI buttons to press");
        var why = press(operation, argument, hasArgument);
        return why is null ? StepResult.Pass() : StepResult.Fail(why);
    }
}

/// <summary>{"call": "Component.Method", "args": [...]}.</summary>
internal sealed class CallStep(MemberReference method, JsonElement[] args) : ScenarioStep
{
    public static ScenarioStep Parse(StepSource s)
    {
        var r = s.Reference(changes: true);
        var args = Array.Empty<JsonElement>();
        if (s.TryGet("args", out var a))
        {
            if (a.ValueKind != JsonValueKind.Array) throw s.Error("args", $"expected a list of arguments, found {StepSource.Describe(a)}");
            args = a.EnumerateArray().Select(x => x.Clone()).ToArray();
        }
        return new CallStep(r, args);
    }

    public override StepResult Poll(ScenarioContext ctx)
        => method.TryCall(args, out _, out var why) ? StepResult.Pass() : StepResult.Fail(why);
}

/// <summary>{"set": "Component.field", "value": v}.</summary>
internal sealed class SetStep(MemberReference field, JsonElement value) : ScenarioStep
{
    public static ScenarioStep Parse(StepSource s)
    {
        var r = s.Reference(changes: true);
        if (!s.TryGet("value", out var v)) throw s.Error("value", "missing: a \"set\" step needs the value to write");
        return new SetStep(r, v.Clone());
    }

    public override StepResult Poll(ScenarioContext ctx)
        => field.TryWrite(value, out var why) ? StepResult.Pass() : StepResult.Fail(why);
}

/// <summary>{"joystick": [h, v], "for": s}: holds the "Movement" joystick for real seconds, or from now on when "for" is absent.</summary>
internal sealed class JoystickStep(Vector2 axes, double? seconds) : ScenarioStep
{
    private double _end;

    public static ScenarioStep Parse(StepSource s)
    {
        var v = s.Value;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw s.ValueError($"expected [horizontal, vertical], found {StepSource.Describe(v)}");
        float h = (float)v[0].GetDouble(), y = (float)v[1].GetDouble();
        if (h is < -1 or > 1 || y is < -1 or > 1) throw s.ValueError("each axis goes from -1 to 1");
        return new JoystickStep(new Vector2(h, y), s.OptionalSeconds("for"));
    }

    public override void Begin(ScenarioContext ctx)
    {
        ctx.SetJoystick(axes == Vector2.Zero ? null : axes);
        _end = Platform.Time.RealTime + (seconds ?? 0);
    }

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (seconds is null) return StepResult.Pass();
        return Platform.Time.RealTime >= _end - 1e-4 ? StepResult.Pass() : StepResult.Running;
    }

    public override void End(ScenarioContext ctx)
    {
        if (seconds is not null) ctx.SetJoystick(null);
    }
}

/// <summary>{"key": "Space", "for": s}: holds a key for real seconds (one frame when "for" is absent).</summary>
internal sealed class KeyStep(Key key, double? seconds) : HeldStep(seconds)
{

    public static ScenarioStep Parse(StepSource s) => new KeyStep(KeyNamed(s, s.String()), s.OptionalSeconds("for"));

    /// <summary>The key a name spells, by its enum name only (not a number), or the step's error.</summary>
    internal static Key KeyNamed(StepSource s, string name)
    {
        if (!Enum.TryParse<Key>(name, true, out var k) || k == Key.None || int.TryParse(name, out _))
            throw s.ValueError($"\"{name}\" is not a key; keys are {string.Join(", ", Enum.GetNames<Key>().Skip(1))}");
        return k;
    }

    protected override void Hold(ScenarioContext ctx) => ctx.HoldKey(key);

    protected override void Release(ScenarioContext ctx) => ctx.ReleaseKey(key);
}

/// <summary>{"keys": ["W", "LeftShift"], "for": s}: holds several keys at once (a diagonal, running), one frame when "for" is absent.</summary>
internal sealed class KeysStep(Key[] keys, double? seconds) : HeldStep(seconds)
{
    public static ScenarioStep Parse(StepSource s)
    {
        var v = s.Value;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
            throw s.ValueError($"expected a list of key names, found {StepSource.Describe(v)}");
        var keys = new List<Key>();
        foreach (var e in v.EnumerateArray())
        {
            var name = e.GetString()!;
            var k = KeyStep.KeyNamed(s, name);
            if (keys.Contains(k)) throw s.ValueError($"\"{name}\" is named twice");
            keys.Add(k);
        }
        return new KeysStep(keys.ToArray(), s.OptionalSeconds("for"));
    }

    protected override void Hold(ScenarioContext ctx)
    {
        foreach (var k in keys) ctx.HoldKey(k);
    }

    protected override void Release(ScenarioContext ctx)
    {
        foreach (var k in keys) ctx.ReleaseKey(k);
    }
}

/// <summary>An input held down for real seconds, or for one frame when none are given.</summary>
internal abstract class HeldStep(double? seconds) : ScenarioStep
{
    private double _end;
    private int _frame;

    protected abstract void Hold(ScenarioContext ctx);

    protected abstract void Release(ScenarioContext ctx);

    public sealed override void Begin(ScenarioContext ctx)
    {
        Hold(ctx);
        _end = Platform.Time.RealTime + (seconds ?? 0);
        _frame = Platform.Time.FrameCount;
    }

    public sealed override StepResult Poll(ScenarioContext ctx)
    {
        // The input goes down in the next frame, so the hold lasts at least that frame.
        if (Platform.Time.FrameCount == _frame) return StepResult.Running;
        return Platform.Time.RealTime >= _end - 1e-4 ? StepResult.Pass() : StepResult.Running;
    }

    public sealed override void End(ScenarioContext ctx) => Release(ctx);
}
