namespace Shorefang.Scenarios;

/// <summary>One step of a scenario: begun between two frames, polled after each frame until it passes or fails.</summary>
public abstract class ScenarioStep
{
    /// <summary>The step as written in the file (compact JSON), for the report line.</summary>
    public string Text { get; internal set; } = "";

    /// <summary>Called once when the step's turn comes, after a frame.</summary>
    public virtual void Begin(ScenarioContext ctx) { }

    /// <summary>Called right after <see cref="Begin"/> and then after every frame, until it stops running.</summary>
    public abstract StepResult Poll(ScenarioContext ctx);

    /// <summary>Called before each frame while the step runs (after the host fed its input).</summary>
    public virtual void BeforeFrame(ScenarioContext ctx) { }

    /// <summary>Called once when the step passed or failed.</summary>
    public virtual void End(ScenarioContext ctx) { }
}

/// <summary>What a poll found: still running, passed (with an optional note) or failed with the reason.</summary>
public readonly struct StepResult
{
    private StepResult(int state, string? text) { State = state; Text = text; }

    private int State { get; }

    /// <summary>The failure reason, or the note of a pass.</summary>
    public string? Text { get; }

    public bool IsRunning => State == 0;

    public bool Passed => State == 1;

    public bool FailedStep => State == 2;

    public static StepResult Running => default;

    public static StepResult Pass(string? note = null) => new(1, note);

    public static StepResult Fail(string reason) => new(2, reason);
}

/// <summary>A check that holds or not right now; usable as a step and inside <c>waitUntil</c>.</summary>
public abstract class ScenarioAssertion
{
    /// <summary>Null when it holds, otherwise what was found instead.</summary>
    public abstract string? Check(ScenarioContext ctx);
}
