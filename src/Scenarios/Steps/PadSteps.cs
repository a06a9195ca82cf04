using System.Numerics;
using System.Text.Json;
using Shorefang.Platform.Input;

namespace Shorefang.Scenarios.Steps;

/// <summary>{"pad": "South", "for": s}: holds a gamepad button for real seconds (one frame when "for" is absent).</summary>
internal sealed class PadStep(PadButton button, double? seconds) : HeldStep(seconds)
{
    // The face buttons as most pads print them.
    private static readonly (string Name, PadButton Button)[] Aliases =
        { ("A", PadButton.South), ("B", PadButton.East), ("X", PadButton.West), ("Y", PadButton.North) };

    public static ScenarioStep Parse(StepSource s)
    {
        var name = s.String();
        return new PadStep(ButtonNamed(name) ?? throw s.ValueError(
            $"\"{name}\" is not a pad button; buttons are {string.Join(", ", Enum.GetNames<PadButton>())} (or A, B, X, Y for South, East, West, North)"),
            s.OptionalSeconds("for"));
    }

    internal static PadButton? ButtonNamed(string name)
    {
        foreach (var (alias, b) in Aliases)
            if (string.Equals(alias, name, StringComparison.OrdinalIgnoreCase)) return b;
        // Numbers would parse as any value of the enum.
        if (int.TryParse(name, out _) || !Enum.TryParse<PadButton>(name, true, out var parsed) || !Enum.IsDefined(parsed)) return null;
        return parsed;
    }

    protected override void Hold(ScenarioContext ctx) => ctx.HoldPad(button);

    protected override void Release(ScenarioContext ctx) => ctx.ReleasePad(button);
}

/// <summary>{"padStick": "left", "x": v, "y": v, "for": s}: tilts a gamepad stick (x right, y up) for real seconds, or from now on when "for" is absent.</summary>
internal sealed class PadStickStep(bool right, Vector2 value, double? seconds) : ScenarioStep
{
    private double _end;
    private int _frame;

    public static ScenarioStep Parse(StepSource s)
    {
        var side = s.String();
        bool right = side switch
        {
            "left" => false,
            "right" => true,
            _ => throw s.ValueError($"\"{side}\" is not a stick; sticks are left, right"),
        };
        var value = new Vector2(Axis(s, "x"), Axis(s, "y"));
        return new PadStickStep(right, value, s.OptionalSeconds("for"));
    }

    private static float Axis(StepSource s, string key)
    {
        if (!s.TryGet(key, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number) throw s.Error(key, $"expected a number from -1 to 1, found {StepSource.Describe(v)}");
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d)) throw s.Error(key, "expected a finite number from -1 to 1");
        // A pad never reports more than full tilt.
        return (float)Math.Clamp(d, -1, 1);
    }

    public override void Begin(ScenarioContext ctx)
    {
        ctx.SetPadStick(right, value == Vector2.Zero ? null : value);
        _end = Platform.Time.RealTime + (seconds ?? 0);
        _frame = Platform.Time.FrameCount;
    }

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (seconds is null) return StepResult.Pass();
        if (Platform.Time.FrameCount == _frame) return StepResult.Running;
        return Platform.Time.RealTime >= _end - 1e-4 ? StepResult.Pass() : StepResult.Running;
    }

    public override void End(ScenarioContext ctx)
    {
        if (seconds is not null) ctx.SetPadStick(right, null);
    }
}
