namespace Shorefang.Platform;

/// <summary>The frame loop: fixed steps on an accumulator, then frame phases, driven by a clock the host advances.</summary>
/// <remarks>
/// Order of one frame: systems' BeginFrame → pending Starts → fixed steps (FixedUpdate, systems' FixedStep,
/// routines waiting a fixed step) → pending Starts → Update → delayed calls → routines → systems' FrameUpdate →
/// LateUpdate → removals → end-of-frame routines → scene loads → systems' EndFrame.
/// </remarks>
public static class Engine
{
    private static readonly List<Func<IEngineSystem>> Factories = new();
    private static double _accumulator;

    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True when the last frame had to drop fixed steps.</summary>
    public static bool RunningSlow { get; private set; }

    /// <summary>True for runs without window or audio device.</summary>
    public static bool Headless { get; set; } = true;

    /// <summary>The host asked to quit (through <see cref="Application.Quit"/>).</summary>
    public static bool QuitRequested { get; internal set; }

    public static void AddSystemFactory(Func<IEngineSystem> factory)
    {
        lock (Factories) Factories.Add(factory);
    }

    /// <summary>Throws the current world away and starts an empty one with fresh systems and clock.</summary>
    public static void Reset()
    {
        var old = World.Current;
        foreach (var s in old.Systems) s.Shutdown();
        old.Scheduler.Clear();
        // References kept in statics (singletons) must read as gone, not point into the old world.
        old.MarkAllGone();
        var w = new World();
        World.Replace(w);
        Time.Reset();
        // Each world draws the same numbers, whatever ran before it in this process.
        Rng.Seed(Rng.DefaultSeed);
        _accumulator = 0;
        RunningSlow = false;
        QuitRequested = false;
        Application.IsFocused = true;
        MaxFixedStepsPerFrame = 8;
        SceneManager.ResetState();
        Func<IEngineSystem>[] factories;
        lock (Factories) factories = Factories.ToArray();
        foreach (var f in factories) w.AddSystem(f());
    }

    /// <summary>One frame of the target frame rate, as headless runs and tests advance the clock.</summary>
    public static void Step() => Frame(1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60));

    public static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until this many game seconds have passed (or real seconds while time is stopped, up to a cap).</summary>
    public static void RunFor(float gameSeconds)
    {
        double end = Time.GameTimeD + gameSeconds;
        int guard = (int)(gameSeconds * (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60) * 4) + 10;
        while (Time.GameTimeD < end - 1e-9 && guard-- > 0) Step();
    }

    /// <summary>Advances every clock by <paramref name="realDelta"/> seconds and runs one frame.</summary>
    public static void Frame(double realDelta)
    {
        var w = World.Current;
        if (realDelta < 0) realDelta = 0;
        Time.FrameCount++;
        Time.UnscaledFrameDelta = (float)realDelta;
        Time.RealTimeD += realDelta;
        Time.UnscaledTimeD += Math.Min(realDelta, Time.MaximumDeltaTime);
        double gameDelta = Math.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameDelta = (float)gameDelta;

        var systems = w.Systems;
        // A full-screen ad holds the world: the game clock stands still and only the holder runs.
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is not IFrameHold { HoldsWorld: true } hold) continue;
            Time.FrameDelta = 0;
            hold.HeldFrame((float)realDelta);
            for (int k = 0; k < systems.Count; k++) systems[k].EndFrame();
            return;
        }
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();

        w.RunStarts();

        // Fixed steps run on game time; the game clock then catches up to the frame.
        _accumulator += gameDelta;
        int steps = 0;
        float fdt = Time.FixedDeltaTime;
        RunningSlow = false;
        while (_accumulator >= fdt - 1e-9)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                RunningSlow = true;
                _accumulator = 0;
                break;
            }
            _accumulator -= fdt;
            steps++;
            Time.FixedTimeD += fdt;
            Time.InFixed = true;
            try
            {
                w.RunFixedUpdates();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(fdt);
                w.Scheduler.Tick(Coroutine.WaitKind.Fixed);
            }
            finally { Time.InFixed = false; }
            w.RunStarts();
        }
        Time.GameTimeD += gameDelta;

        w.RunStarts();
        w.RunUpdates();
        w.Scheduler.RunInvokes();
        w.Scheduler.Tick(Coroutine.WaitKind.Frame);
        for (int i = 0; i < systems.Count; i++) systems[i].FrameUpdate((float)gameDelta);
        w.RunLateUpdates();
        w.RunDestroys();
        w.Scheduler.Tick(Coroutine.WaitKind.EndOfFrame);
        SceneManager.ProcessLoads();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
    }

    /// <summary>Tells components that the application lost or regained focus, or paused.</summary>
    public static void NotifyFocus(bool focused)
    {
        Application.IsFocused = focused;
        World.Current.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
        ApplicationEvents.RaiseFocus(focused);
    }

    public static void NotifyPause(bool paused)
    {
        World.Current.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
        ApplicationEvents.RaisePause(paused);
    }

    public static void NotifyQuit()
    {
        World.Current.Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        ApplicationEvents.RaiseQuit();
        foreach (var s in World.Current.Systems) s.Shutdown();
    }
}

/// <summary>Process-level notifications for platform services that are not components (the store flushes on them).</summary>
public static class ApplicationEvents
{
    public static event Action<bool>? FocusChanged;
    public static event Action<bool>? PauseChanged;
    public static event Action? Quitting;

    internal static void RaiseFocus(bool f) => FocusChanged?.Invoke(f);
    internal static void RaisePause(bool p) => PauseChanged?.Invoke(p);
    internal static void RaiseQuit() => Quitting?.Invoke();
}
