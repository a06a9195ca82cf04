using System.Runtime.InteropServices;
using Shorefang.Platform;
using Shorefang.Platform.Diagnostics;
using Shorefang.Platform.Storage;

namespace Shorefang.Hosting;

/// <summary>Starts the game for a host (the window or the headless runner) and shuts it down cleanly.</summary>
/// <remarks>
/// Start-up: a fresh engine; the data folder (the player's own, <c>--data-dir</c>, or a fresh temp folder for
/// scenarios); the log file there; the preference store there; the scenario's and then the command line's prefs;
/// the build list; the start scene. Per frame the host calls <see cref="BeforeFrame"/>, runs the engine frame
/// (<see cref="UsesManualClock"/>: <c>Engine.Step()</c>, else <c>Engine.Frame(realDelta)</c>), draws, then calls
/// <see cref="AfterFrame"/>; it stops when that returns true or <see cref="Engine.QuitRequested"/> is set, then disposes.
/// </remarks>
public sealed class GameHost : IDisposable
{
    /// <summary>The seam to the content layer: registers the game's scenes in build order.</summary>
    public static Action InstallBuildList { get => _installBuildList ?? Content.BuildList.Install; set => _installBuildList = value; }

    // Per thread, like the world the host starts: tests side by side install their own scenes.
    [ThreadStatic] private static Action? _installBuildList;

    /// <summary>Plays <c>--scenario</c> files; null in a build that ships no scenario runner.</summary>
    public static IScenarioRunner? Scenarios { get; set; }

    private readonly TextWriter _out;
    private readonly bool _ownsDataDir;
    private LogFile? _log;
    private SqlitePrefsBackend? _store;
    private int _framesRun;
    private bool _disposed;
    private bool _wasHeadless = true;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile string? _signalled;
    private bool _quitOnSignal;

    private GameHost(LaunchOptions options, TextWriter output, string dataDir, bool ownsDataDir)
    {
        Options = options;
        _out = output;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
    }

    public LaunchOptions Options { get; }

    public string DataDir { get; }

    /// <summary>The scenario being played, or null.</summary>
    public IScenarioRun? Scenario { get; private set; }

    /// <summary>Set when start-up failed (invalid scenario, unknown start scene): return it from Main.</summary>
    public int? StartupExitCode { get; private set; }

    /// <summary>What Main returns after the run: the scenario's verdict, or 0.</summary>
    /// <remarks>A scenario cut short (the window closed) fails its remaining steps here, so it never reads as passed.</remarks>
    public int ExitCode
    {
        get
        {
            if (StartupExitCode is int failed) return failed;
            if (Scenario is { Finished: false } s) s.Abort("the run stopped before this step ended");
            return Scenario?.ExitCode ?? 0;
        }
    }

    /// <summary>Scenario runs advance the manual clock one target frame at a time, whatever the wall clock says.</summary>
    public bool UsesManualClock => Options.Headless || Scenario is not null;

    /// <summary>Starts the game. <paramref name="screenshot"/> saves the last drawn frame (window hosts only).</summary>
    public static GameHost Start(LaunchOptions options, TextWriter? output = null, Func<string, string?>? screenshot = null)
    {
        output ??= Console.Out;

        // Read the scenario first: an invalid file stops before anything touches a data folder.
        IScenarioPlan? scenario = null;
        string? invalid = null;
        if (options.ScenarioFile is { } file)
        {
            try { scenario = (Scenarios ?? throw new InvalidScenarioException("this build cannot play scenarios")).Load(file); }
            catch (InvalidScenarioException e) { invalid = $"invalid scenario {file}: {e.Message}"; }
        }

        bool temp = options.DataDir is null && options.ScenarioFile is not null;
        string dir = options.DataDir is { } d ? Path.GetFullPath(d) : temp ? DataFolder.CreateTemporary("scenario") : DataFolder.Default();
        var host = new GameHost(options, output, dir, temp);
        if (invalid is not null)
        {
            output.WriteLine(invalid);
            host.StartupExitCode = CommandLine.BadArgumentsExitCode;
            return host;
        }
        host.Boot(scenario, screenshot);
        return host;
    }

    private void Boot(IScenarioPlan? scenario, Func<string, string?>? screenshot)
    {
        // Mode and folder first: the engine's systems are made by the reset and may read them.
        _wasHeadless = Engine.Headless;
        Engine.Headless = Options.Headless;
        Application.DataPath = DataDir;
        Log.EchoToConsole = Options.Headless;
        // The ad network reads its settings when the reset makes it; the memory gate reads them at the splash.
        Platform.Ads.AdNetworkSettings.Startup = Options.Ads ?? scenario?.AdNetwork ?? new();
        Engine.Reset();
        _log = LogFile.Open(DataDir);

        // The session listens to the log from here on, so start-up lines count for assertLog.
        if (scenario is not null)
        {
            try
            {
                Scenario = scenario.Begin(_out, Options.Headless, screenshot,
                    Options.ScreenshotDir is { } shots ? Path.GetFullPath(shots) : Path.Combine(DataDir, "screenshots"));
            }
            catch (InvalidScenarioException e)
            {
                _out.WriteLine($"invalid scenario {Options.ScenarioFile}: {e.Message}");
                StartupExitCode = CommandLine.BadArgumentsExitCode;
                return;
            }
        }
        ListenForTermination();

        _store = SqlitePrefsBackend.Open(DataDir);
        Prefs.Use(_store);
        if (scenario is not null)
            foreach (var p in scenario.Prefs) _store.Set(p.Key, p.Value);
        foreach (var p in Options.Prefs) _store.Set(p.Key, p.Value);
        // Written now, as if an earlier run had stored them; off this thread, so a locked file does not hold up the first scene.
        _store.FlushBehind();
        // Bad stored settings are mended before anything reads them.
        Game.Gameplay.PlayerSettings.RepairAndApply();

        InstallBuildList();
        string? start = Options.Scene ?? scenario?.Start;
        int index = start is null ? 0 : SceneRef.Resolve(start);
        if (index < 0 || index >= SceneManager.SceneCount)
        {
            string what = start is null ? "The build list is empty; there is no scene to start." : $"Scene '{start}' is not in the build list.";
            Log.Error(what);
            _out.WriteLine("shorefang: " + what);
            StartupExitCode = CommandLine.BadArgumentsExitCode;
            return;
        }
        SceneManager.LoadSceneNow(index);
    }

    /// <summary>SIGTERM, SIGHUP and Ctrl+C (a logout, a service stop, the console) quit the way closing the window does, so the store is written.</summary>
    private void ListenForTermination()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // A second signal while the first is still being served ends the process at once.
                    if (_signalled is not null) return;
                    // The handler runs on another thread; the game's own thread quits at the end of its frame.
                    ctx.Cancel = true;
                    _signalled = ctx.Signal.ToString();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>Before each engine frame, after the host fed the frame's input.</summary>
    public void BeforeFrame() => Scenario?.BeforeFrame();

    /// <summary>After each frame (and after drawing it); true when the run is over.</summary>
    public bool AfterFrame()
    {
        if (StartupExitCode is not null) return true;
        if (_signalled is { } signal && !_quitOnSignal)
        {
            _quitOnSignal = true;
            Log.Line($"Quitting on {signal}");
            Application.Quit();
        }
        _framesRun++;
        if (Scenario is { } s)
        {
            if (s.Advance()) return true;
            if (Engine.QuitRequested)
            {
                s.Abort("the game quit before this step ended");
                return true;
            }
            return false;
        }
        if (Options.Frames is int n && _framesRun >= n) return true;
        return Engine.QuitRequested;
    }

    /// <summary>Frames run since start.</summary>
    public int FramesRun => _framesRun;

    /// <summary>Tells the game it is quitting, writes the store and closes the files.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var r in _signals) r.Dispose();
        _signals.Clear();
        if (StartupExitCode is null || _store is not null)
        {
            try { Engine.NotifyQuit(); }
            catch (Exception e) { Log.Exception(e, "quitting"); }
            AdReportAtQuit.Write(Options.AdsReport);
        }
        if (Scenario is { Finished: false } unfinished) unfinished.Abort("the run stopped before this step ended");
        Scenario?.Dispose();
        if (_store is not null)
        {
            _store.Dispose();
            Prefs.Use(new MemoryPrefsBackend());
        }
        // The settings applied from the store go with it, so a later run on this thread starts from the defaults.
        Platform.Input.Bindings.Reset();
        Platform.Input.LookSettings.Reset();
        Platform.UI.Canvas.UiScale = 1f;
        DisplaySettings.Reset();
        _log?.Dispose();
        Platform.Ads.AdNetworkSettings.Startup = new();
        Log.EchoToConsole = false;
        Engine.Headless = _wasHeadless;
        if (_ownsDataDir) RemoveTemporaryDataDir();
    }

    /// <summary>A scenario's own data folder goes, except the screenshots its steps saved there.</summary>
    private void RemoveTemporaryDataDir()
    {
        try
        {
            string shots = Path.Combine(DataDir, "screenshots");
            if (!Directory.Exists(shots) || !Directory.EnumerateFileSystemEntries(shots).Any())
            {
                Directory.Delete(DataDir, recursive: true);
                return;
            }
            foreach (var entry in Directory.EnumerateFileSystemEntries(DataDir))
            {
                if (entry == shots) continue;
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
            _out.WriteLine($"Screenshots of this scenario are in {shots}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
