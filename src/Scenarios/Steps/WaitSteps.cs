using System.Text.Json;
using Shorefang.Hosting;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Steps;

/// <summary>{"wait": s}: game seconds; gives up after 60 real seconds of stopped time.</summary>
internal sealed class WaitGameStep(double seconds) : ScenarioStep
{
    /// <summary>Real seconds a game-time wait may sit on a stopped game clock before it fails.</summary>
    public const double StoppedClockLimit = 60;

    private double _end;
    private float _seen;
    private double? _stoppedSince;

    public override void Begin(ScenarioContext ctx)
    {
        _seen = Time.GameTime;
        _end = _seen + seconds;
        _stoppedSince = null;
    }

    public override StepResult Poll(ScenarioContext ctx)
    {
        float now = Time.GameTime;
        if (now >= _end - 1e-4) return StepResult.Pass();
        // The clock itself says whether it stopped: a time scale of 0 and a full-screen ad holding the world both count.
        if (now > _seen)
        {
            _seen = now;
            _stoppedSince = null;
            return StepResult.Running;
        }
        _stoppedSince ??= Time.RealTime;
        if (Time.RealTime - _stoppedSince.Value >= StoppedClockLimit - 1e-4)
        {
            string what = Time.TimeScale > 0 ? "game time is held (a full-screen ad or another hold of the world)" : "the time scale is 0";
            return StepResult.Fail($"{what}, so game time stopped {StepSource.Num(_end - now)} s short; gave up after {StoppedClockLimit:0} real seconds");
        }
        return StepResult.Running;
    }
}

/// <summary>{"waitReal": s}: real seconds (the virtual real clock of the run).</summary>
internal sealed class WaitRealStep(double seconds) : ScenarioStep
{
    private double _end;

    public override void Begin(ScenarioContext ctx) => _end = Time.RealTime + seconds;

    public override StepResult Poll(ScenarioContext ctx) => Time.RealTime >= _end - 1e-4 ? StepResult.Pass() : StepResult.Running;
}

/// <summary>{"waitFrames": n}.</summary>
internal sealed class WaitFramesStep(int frames) : ScenarioStep
{
    /// <summary>A day of frames at 60 a second; more is a typing slip, not a wait.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 24;

    private long _end;

    public static ScenarioStep Parse(StepSource s)
    {
        var v = s.Value;
        if (!JsonValues.IsIntegerLiteral(v) || !v.TryGetInt64(out long n) || n < 0)
            throw s.ValueError($"expected a whole number of frames, found {StepSource.Describe(v)}");
        if (n > MaxFrames) throw s.ValueError($"{n} frames is more than a day of frames ({MaxFrames}); expected at most {MaxFrames}");
        return new WaitFramesStep((int)n);
    }

    // Counted in 64 bits, so a wait begun late in a long run cannot wrap round and pass at once.
    public override void Begin(ScenarioContext ctx) => _end = (long)Time.FrameCount + frames;

    public override StepResult Poll(ScenarioContext ctx) => Time.FrameCount >= _end ? StepResult.Pass() : StepResult.Running;
}

/// <summary>{"waitUntil": ASSERTION, "timeout": s}: checked after every frame until it holds or the real-time timeout passes.</summary>
internal sealed class WaitUntilStep(ScenarioAssertion assertion, double timeout) : ScenarioStep
{
    public const double DefaultTimeout = 30;

    private double _start;

    public static ScenarioStep Parse(StepSource s)
    {
        var a = ScenarioSteps.ParseAssertion(s.Value, s.ValuePath);
        double timeout = s.OptionalSeconds("timeout") ?? DefaultTimeout;
        return new WaitUntilStep(a, timeout);
    }

    public override void Begin(ScenarioContext ctx) => _start = Time.RealTime;

    public override StepResult Poll(ScenarioContext ctx)
    {
        var why = assertion.Check(ctx);
        if (why is null) return StepResult.Pass();
        if (Time.RealTime - _start >= timeout - 1e-4)
            return StepResult.Fail($"still not true after {StepSource.Num(timeout)} real seconds: {why}");
        return StepResult.Running;
    }
}

/// <summary>{"screenshot": "file.png"}: through the window host, into the run's screenshot folder; headless runs skip it and say so.</summary>
internal sealed class ScreenshotStep(string file, string jsonPath) : ScenarioStep
{
    /// <summary>Why the file would land outside the folder through a link, or null.</summary>
    public string? LeadsOut(string folder)
        => Platform.Storage.FolderLinks.LeadsOutside(folder, file) is { } target
            ? $"{jsonPath}: \"{file}\" leads out of the screenshot folder {folder} through a link (to {target}); screenshots are written only inside it"
            : null;

    /// <summary>A name inside the screenshot folder: no absolute path, no way up out of it.</summary>
    public static ScenarioStep Parse(StepSource s)
    {
        var name = s.String();
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name += ".png";
        if (Path.IsPathRooted(name) || name.Contains('\\') || name.Any(char.IsControl) || name.Split('/').Any(p => p is "" or "." or ".."))
            throw s.ValueError($"\"{name}\" is not a file name inside the screenshot folder; write a plain name like \"menu.png\" or \"shots/menu.png\"");
        return new ScreenshotStep(name, s.ValuePath);
    }

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (ctx.Headless) return StepResult.Pass("skipped: no window in a headless run");
        if (ctx.Screenshot is null) return StepResult.Fail("this host cannot take screenshots");
        string folder = Path.GetFullPath(ctx.ScreenshotFolder);
        string full = Path.GetFullPath(Path.Combine(folder, file));
        if (!full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return StepResult.Fail($"{file} is not inside the screenshot folder {folder}");
        // A link made while the run played is refused as one there from the start is.
        if (LeadsOut(folder) is { } linked) return StepResult.Fail(linked);
        var why = ctx.Screenshot(full);
        return why is null ? StepResult.Pass("saved " + full) : StepResult.Fail($"the screenshot {full} was not saved: {why}");
    }
}

/// <summary>{"load": "SceneName"}: through the scene manager, as a developer console would; passes once the scene is active.</summary>
internal sealed class LoadStep(string scene) : ScenarioStep
{
    private Scene? _before;
    private int _startFrame;

    public static ScenarioStep Parse(StepSource s)
    {
        var v = s.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 0) return new LoadStep(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new LoadStep(s.String());
    }

    public override void Begin(ScenarioContext ctx)
    {
        _before = SceneManager.ActiveScene;
        _startFrame = Time.FrameCount;
    }

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (Time.FrameCount == _startFrame)
        {
            int index = SceneRef.Resolve(scene);
            if (index < 0) return StepResult.Fail($"there is no scene \"{scene}\" in the build list");
            SceneManager.LoadScene(index);
            return StepResult.Running;
        }
        if (!ReferenceEquals(SceneManager.ActiveScene, _before)) return StepResult.Pass();
        return StepResult.Fail($"the scene manager did not load \"{scene}\"; the active scene is still \"{SceneManager.ActiveScene.Name}\"");
    }
}
