using System.Diagnostics;
using Raylib_cs;
using Shorefang.Desktop.Cli;
using Shorefang.Hosting;
using Shorefang.Platform;

namespace Shorefang.Desktop.Window;

/// <summary>The game in a native window: feeds real time and input to the engine, draws, and closes cleanly.</summary>
internal sealed class WindowHost
{
    private const int MinWidth = 640, MinHeight = 360;
    // Frames left out of the --measure report: first uploads, font loading and pools filling up.
    private const int WarmUpFrames = 120;
    // The captured frame is one of the measured ones, a second in.
    private const int CaptureAfterFrames = 60;
    private readonly ShellArgs _options;
    private readonly InputFeeder _input = new();
    private readonly ScreenAwake _awake = new();
    private readonly List<IFrameLayer> _layers = new();
    private Ui.FontLibrary? _fonts;
    private int _appliedFps = -1;
    private bool _focused = true, _everFocused;
    private int _windowedW, _windowedH;
    // --measure: every measured frame's time and what each scene change cost.
    private readonly Platform.Diagnostics.FrameStats _frameStats = new();
    private string? _sceneChangedTo;
    private bool _fullScreen, _vsync, _cursorCaptured;

    public WindowHost(ShellArgs options) => _options = options;

    /// <summary>Opens the window; false (with a log line) when no display or GL context can be had.</summary>
    public bool Open()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null)
        {
            Log.Error($"No window: {why}");
            Console.Error.WriteLine($"shorefang: cannot open a window: {why}. ./play starts a virtual screen when none is attached; --headless runs without one.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling halves the frame rate of software GL; the scripts say when the screen is a virtual one.
        if (Environment.GetEnvironmentVariable("SHOREFANG_VIRTUAL_SCREEN") != "1") flags |= ConfigFlags.Msaa4xHint;
        _vsync = !_options.Measure && DisplaySettings.VSync;
        if (_vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Without --size the window opens at the size the player left it.
        int width = _options.Width, height = _options.Height;
        if (!_options.SizeGiven && Prefs.HasKey(Game.Gameplay.StoreKeys.WindowWidth))
        {
            width = (int)Game.Gameplay.PlayerSettings.Get(Game.Gameplay.PlayerSettings.WindowWidthSetting);
            height = (int)Game.Gameplay.PlayerSettings.Get(Game.Gameplay.PlayerSettings.WindowHeightSetting);
        }
        Raylib.InitWindow(width, height, "Shorefang");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Window could not be opened (no display or OpenGL 3.3); try --headless");
            Console.Error.WriteLine("shorefang: the window could not be opened (it needs OpenGL 3.3); --headless runs without one.");
            return false;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Apply();
        // Escape belongs to the game (pause menus); closing is the window's close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        _windowedW = width;
        _windowedH = height;
        Shorefang.Platform.Input.Rumble.Device = new PadRumble();
        if (DisplaySettings.FullScreen) SetFullScreen(true);
        return true;
    }

    public void Add(IFrameLayer layer) => _layers.Add(layer);

    // From the process's start, so runtime start-up, window, content and the first scene's build all count.
    private static void ReportFirstFrame()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"First frame drawn: {ms:F0} ms after start ({SceneManager.ActiveScene.Name})"));
    }

    /// <summary>The scene drawing, the UI drawing and the audio device, in drawing order.</summary>
    public void AddStandardLayers()
    {
        var scene = new Rendering.SceneRenderer();
        Add(scene);
        _fonts ??= new Ui.FontLibrary();
        Add(new Ui.CanvasRenderer(scene, _fonts));
        Add(new Audio.AudioDevice());
        // Ads cover the scene and every canvas; the sound layer keeps its place in the frame report.
        Add(new Ads.AdOverlayRenderer(_fonts, scene));
    }

    // One layer's drawing for this frame (or for the next), with its time and bytes for the --measure report.
    private void RunLayer(int i, bool next, int w, int h, bool counted, Stopwatch clock, long[] bytes, double[] seconds)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        double t0 = clock.Elapsed.TotalSeconds;
        if (next) _layers[i].AfterDraw(w, h);
        else _layers[i].Draw(w, h);
        if (!counted || i >= bytes.Length) return;
        bytes[i] += GC.GetAllocatedBytesForCurrentThread() - before;
        seconds[i] += clock.Elapsed.TotalSeconds - t0;
    }

    /// <summary>Runs frames until the window closes, the game quits or the host says the run is over.</summary>
    /// <returns>1 when the screenshot asked for on the command line could not be saved, else 0.</returns>
    public int Run(GameHost host)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        double measureStart = 0;
        long allocStart = 0;
        var layerBytes = new long[4];
        double engineSeconds = 0, presentSeconds = 0;
        var layerSeconds = new double[4];
        int exitCode = 0;
        var shot = host.Options.ScreenshotFile;
        int shotFrame = host.Options.Frames ?? 1;
        double frameMark = 0;
        int[] gcStart = new int[3];
        double jitMark = 0;
        if (_options.Measure)
        {
            SceneManager.ActiveSceneChanged += (_, scene) => _sceneChangedTo = scene.Name;
            _frameStats.SceneChanged(SceneManager.ActiveScene.Name, -1);
            Platform.Diagnostics.Moments.Listener = _frameStats.Mark;
        }
        while (!Raylib.WindowShouldClose() && !Engine.QuitRequested)
        {
            ApplyFrameRate();
            HandleShellKeys();
            ApplyDisplay();
            TrackFocus();
            _awake.Update(clock.Elapsed.TotalSeconds, _focused);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            _input.Feed(w, h);
            host.BeforeFrame();

            double now = clock.Elapsed.TotalSeconds;
            double dt = now - last;
            last = now;
            if (host.UsesManualClock) Engine.Step();
            // The first frame has no past; later ones run on real time (the engine clips long stalls).
            else Engine.Frame(frames == 0 ? 1.0 / 60 : dt);

            double frameEnd = clock.Elapsed.TotalSeconds;
            if (frames >= WarmUpFrames) engineSeconds += frameEnd - now;
            if (_sceneChangedTo is { } changed)
            {
                // The step that built the scene is its load; the frame drawn after it shows its first uploads.
                _frameStats.SceneChanged(changed, (frameEnd - now) * 1000);
                _sceneChangedTo = null;
            }
            Raylib.BeginDrawing();
            bool capture = _options.CaptureFile != null && frames == WarmUpFrames + CaptureAfterFrames;
            if (capture) Rendering.FrameCapture.Begin();
            bool counted = frames >= WarmUpFrames;
            for (int i = 0; i < _layers.Count; i++) RunLayer(i, next: false, w, h, counted, clock, layerBytes, layerSeconds);
            if (capture) Rendering.FrameCapture.End(_options.CaptureFile!, w, h);
            // Screenshots read the frame before it is shown, while the back buffer still holds it.
            if (shot != null && host.FramesRun + 1 == shotFrame && Screenshot.SaveCurrentFrame(shot) is { } why)
            {
                // The log is in the data folder; the one who asked for the picture is at the console.
                Console.Error.WriteLine($"shorefang: the screenshot {shot} could not be saved: {why}");
                exitCode = 1;
            }
            // The screenshot key (F12 unless the player chose another) keeps a picture of the game in the data folder.
            if (Game.Creature.ControlBindings.Pressed(Game.Creature.ControlBindings.Screenshot))
                Screenshot.SaveCurrentFrame(Path.Combine(Platform.Application.DataPath, "screenshots",
                    "shorefang-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png"));
            // What a layer draws for the next frame counts as its drawing.
            for (int i = 0; i < _layers.Count; i++) RunLayer(i, next: true, w, h, counted, clock, layerBytes, layerSeconds);
            bool over = host.AfterFrame();
            double presentStart = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            if (frames >= WarmUpFrames) presentSeconds += clock.Elapsed.TotalSeconds - presentStart;
            if (frames == 0 && _options.Measure) ReportFirstFrame();
            double frameDone = clock.Elapsed.TotalSeconds;
            // Every frame counts: the first second of each scene (the warm-up too) is reported with its change.
            // The frame thread's own compiling shows what a frame spent on code run for the first time.
            double jit = _options.Measure ? System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds : 0;
            if (frames > 0 && _options.Measure) _frameStats.Add((frameDone - frameMark) * 1000, jit - jitMark);
            frameMark = frameDone;
            jitMark = jit;

            if (frames == WarmUpFrames)
            {
                measureStart = clock.Elapsed.TotalSeconds;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                for (int g = 0; g < gcStart.Length; g++) gcStart[g] = GC.CollectionCount(g);
            }
            frames++;
            if (over) break;
        }
        if (_options.Measure) Platform.Diagnostics.Moments.Listener = null;
        if (_options.Measure && frames > WarmUpFrames + 10)
        {
            double secs = clock.Elapsed.TotalSeconds - measureStart;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            long n = frames - WarmUpFrames - 1;
            string report = $"Frame rate: {n / secs:F1} fps over {n} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {DrawCount()}, "
                + $"{bytes / n} bytes allocated per frame (scene drawing {layerBytes[0] / n}, UI drawing {layerBytes[1] / n}, sound {layerBytes[2] / n}); "
                + $"per frame {engineSeconds * 1000 / n:F1} ms game, {(secs - engineSeconds - presentSeconds) * 1000 / n:F1} ms drawing (scene {layerSeconds[0] * 1000 / n:F1}, UI {layerSeconds[1] * 1000 / n:F1}), {presentSeconds * 1000 / n:F1} ms presenting";
            var lines = new List<string> { report, _frameStats.Describe() };
            lines.Add(FormattableString.Invariant($"Garbage collections during the measured frames: gen0 {GC.CollectionCount(0) - gcStart[0]}, gen1 {GC.CollectionCount(1) - gcStart[1]}, gen2 {GC.CollectionCount(2) - gcStart[2]}"));
            lines.AddRange(_frameStats.SceneChanges());
            lines.AddRange(_frameStats.MomentLines());
            foreach (var line in lines)
            {
                Log.Line(line);
                if (!Log.EchoToConsole) Console.WriteLine(line);
            }
        }
        return exitCode;
    }

    public void Close()
    {
        for (int i = _layers.Count - 1; i >= 0; i--) _layers[i].Dispose();
        _layers.Clear();
        _fonts?.Dispose();
        _fonts = null;
        _awake.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private string DrawCount()
    {
        foreach (var l in _layers)
            if (l is Rendering.SceneRenderer r) return $"{r.LastDrawCount} meshes ({r.LastVertexCount} vertices) drawn";
        return "nothing drawn";
    }

    private void ApplyFrameRate()
    {
        int fps = _options.Measure ? 0 : Time.TargetFrameRate < 0 ? DisplayRate() : Time.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private static int DisplayRate()
    {
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // A virtual screen reports no rate; 60 is what such a display would show.
        return hz > 0 ? hz : 60;
    }

    private void HandleShellKeys()
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F11)) return;
        // The choice is kept, so the next start opens the same way.
        Game.Gameplay.PlayerSettings.KeepFullScreen(!_fullScreen);
    }

    // What the settings ask of the window, applied the frame they change: full screen, vsync, the cursor; and the
    // windowed size the player dragged to, kept for the next start.
    private void ApplyDisplay()
    {
        if (DisplaySettings.FullScreen != _fullScreen) SetFullScreen(DisplaySettings.FullScreen);
        bool vsync = !_options.Measure && DisplaySettings.VSync;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        bool captured = Platform.Input.Input.CursorCaptured && _focused;
        if (captured != _cursorCaptured)
        {
            _cursorCaptured = captured;
            if (captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (!_fullScreen && Raylib.IsWindowResized())
            Game.Gameplay.PlayerSettings.KeepWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void SetFullScreen(bool on)
    {
        _fullScreen = on;
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (on == now) return;
        // Borderless full screen keeps the desktop's video mode, so switching is instant and safe.
        if (on)
        {
            _windowedW = Raylib.GetScreenWidth();
            _windowedH = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedW, _windowedH);
        }
    }

    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        // A window that never had focus (a bare virtual screen without a window manager) is not "paused".
        if (focused) _everFocused = true;
        if (!_everFocused || focused == _focused) return;
        _focused = focused;
        if (!focused) Platform.Input.Input.ResetAll();
        Engine.NotifyFocus(focused);
        Engine.NotifyPause(!focused);
        for (int i = 0; i < _layers.Count; i++) _layers[i].FocusChanged(focused);
    }
}
