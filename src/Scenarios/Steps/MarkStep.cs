using Shorefang.Platform;
using Shorefang.Platform.Diagnostics;

namespace Shorefang.Scenarios.Steps;

/// <summary>{"mark": "first bite", "when": ASSERTION}: marks a moment for the frame-time report, now or the first frame the assertion holds.</summary>
/// <remarks>
/// With "when" the step passes at once and the assertion is watched after every frame while later steps play (an
/// autopilot, a wait), so the mark lands in the frame the game did it. A watch still waiting when the scenario ends
/// fails then, with the last reason.
/// </remarks>
internal sealed class MarkStep(string moment, ScenarioAssertion? when) : ScenarioStep
{
    public string Moment { get; } = moment;

    private string? _why;
    private double _start;

    public static ScenarioStep Parse(StepSource s)
    {
        var name = s.String();
        ScenarioAssertion? when = s.TryGet("when", out var w) ? ScenarioSteps.ParseAssertion(w, s.PathOf("when")) : null;
        return new MarkStep(name, when);
    }

    public override void Begin(ScenarioContext ctx) => _start = Time.RealTime;

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (Check(ctx)) return StepResult.Pass("marked");
        ctx.Watch(this);
        return StepResult.Pass("watching");
    }

    /// <summary>True once marked; checked after each frame while watched.</summary>
    public bool Check(ScenarioContext ctx)
    {
        try { _why = when?.Check(ctx); }
        catch (Exception e) { _why = $"{e.GetType().Name}: {e.Message}"; }
        if (_why is not null) return false;
        Moments.Mark(Moment);
        ctx.Note($"moment \"{Moment}\" marked, {StepSource.Num(Time.RealTime - _start)} real seconds after its watch began");
        return true;
    }

    /// <summary>Why the moment never came, for the closing report.</summary>
    public string NeverCame => $"the moment \"{Moment}\" never came: {_why}";
}
