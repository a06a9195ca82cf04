using Shorefang.Hosting;
using Shorefang.Platform;

namespace Shorefang.Scenarios;

/// <summary>Plays a scenario's steps against the running game, one frame at a time, and reports each step.</summary>
/// <remarks>
/// The host runs the frames: before each frame it calls <see cref="BeforeFrame"/> (held keys and joystick), after
/// each frame <see cref="Advance"/>. Steps begin between frames; a step that ends at once lets the next one begin
/// in the same call. Output: one line per step ("ok …" or "FAIL: …"), then "N passed, N failed".
/// </remarks>
public sealed class ScenarioSession : IScenarioRun
{
    private readonly TextWriter _out;
    private readonly Action<string> _sink;
    private ScenarioStep? _current;
    private int _index;
    private string? _inputProblem;

    public ScenarioSession(Scenario scenario, TextWriter output, bool headless, Func<string, string?>? screenshot = null)
    {
        Scenario = scenario;
        _out = output;
        Context = new ScenarioContext(headless, screenshot) { Output = output };
        _sink = Context.OnLogLine;
        Log.AddSink(_sink);
    }

    public Scenario Scenario { get; }

    public ScenarioContext Context { get; }

    public int Passed { get; private set; }

    public int Failed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>0 when every step passed, 1 when any failed.</summary>
    public int ExitCode => Failed > 0 ? 1 : 0;

    /// <summary>Call before each frame runs, after the host fed its own input.</summary>
    public void BeforeFrame()
    {
        if (Finished) return;
        try { _current?.BeforeFrame(Context); }
        catch (Exception e) { _inputProblem = $"{e.GetType().Name}: {e.Message}"; }
        _inputProblem ??= Context.ApplyInput();
    }

    /// <summary>Call after each frame; returns true once every step has run and the closing line was written.</summary>
    public bool Advance()
    {
        if (Finished) return true;
        while (true)
        {
            if (_current is null)
            {
                if (_index >= Scenario.Steps.Count)
                {
                    Context.CheckWatches();
                    Finish();
                    return true;
                }
                _current = Scenario.Steps[_index];
                _inputProblem = null;
                try { _current.Begin(Context); }
                catch (Exception e)
                {
                    Conclude(StepResult.Fail($"{e.GetType().Name}: {e.Message}"));
                    continue;
                }
            }
            StepResult r;
            if (_inputProblem is not null) r = StepResult.Fail(_inputProblem);
            else
            {
                try { r = _current.Poll(Context); }
                catch (Exception e) { r = StepResult.Fail($"{e.GetType().Name}: {e.Message}"); }
            }
            if (r.IsRunning)
            {
                // Checked once the frame's steps had their turn, so a moment a step brought about lands in the same frame.
                Context.CheckWatches();
                return false;
            }
            Conclude(r);
        }
    }

    /// <summary>Ends the run early (the game quit or the window closed): the running and remaining steps fail.</summary>
    public void Abort(string why)
    {
        if (Finished) return;
        if (_current is null && _index < Scenario.Steps.Count) _current = Scenario.Steps[_index];
        while (_current is not null)
        {
            Conclude(StepResult.Fail(why));
            _current = _index < Scenario.Steps.Count ? Scenario.Steps[_index] : null;
        }
        Finish();
    }

    private void Conclude(StepResult r)
    {
        var step = _current!;
        try { step.End(Context); }
        catch (Exception e) { r = StepResult.Fail($"{e.GetType().Name}: {e.Message}"); }
        int n = _index + 1;
        if (r.Passed)
        {
            Passed++;
            _out.WriteLine(r.Text is null ? $"ok [{n}] {step.Text}" : $"ok [{n}] {step.Text} ({r.Text})");
        }
        else
        {
            Failed++;
            _out.WriteLine($"FAIL: [{n}] {step.Text}: {r.Text}");
        }
        _out.Flush();
        _current = null;
        _index++;
    }

    private void Finish()
    {
        Finished = true;
        // A moment watched to the end that never came fails, so a measuring run cannot miss it silently.
        foreach (var mark in Context.Watches)
        {
            Failed++;
            _out.WriteLine($"FAIL: [{IndexOf(mark) + 1}] {mark.Text}: {mark.NeverCame}");
        }
        Context.ReleaseAll();
        _out.WriteLine($"{Passed} passed, {Failed} failed");
        _out.Flush();
        Log.RemoveSink(_sink);
    }

    private int IndexOf(ScenarioStep step)
    {
        for (int i = 0; i < Scenario.Steps.Count; i++)
            if (ReferenceEquals(Scenario.Steps[i], step)) return i;
        return -1;
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
