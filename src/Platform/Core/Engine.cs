namespace Shorefang.Platform;

/// <summary>The frame loop: fixed steps on an accumulator, then frame phases, driven by a clock the host advances.</summary>
/// <remarks>
/// Order of one frame: systems' BeginFrame → pending Starts → fixed steps (FixedUpdate, systems' FixedStep,
/// routines waiting a fixed step) → pending Starts → Update → delayed calls → routines → systems' FrameUpdate →
/// LateUpdate → removals → end-of-frame routines → scene loads → systems' EndFrame.
/// </remarks>
public static class Engine
{
    private static LoopState L => World.Current.Loop;

    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get => L.MaxFixedStepsPerFrame; set => L.MaxFixedStepsPerFrame = value; }

    /// <summary>True when the last frame had to drop fixed steps.</summary>
    public static bool RunningSlow { get => L.RunningSlow; private set => L.RunningSlow = value; }

    /// <summary>True for runs without window or audio device.</summary>
    /// <remarks>A host setting, kept per thread like the world the host runs.</remarks>
    public static bool Headless { get => !_windowed; set => _windowed = !value; }

    [ThreadStatic] private static bool _windowed;

    /// <summary>The host asked to quit (through <see cref="Application.Quit"/>).</summary>
    public static bool QuitRequested { get => L.QuitRequested; internal set => L.QuitRequested = value; }

    /// <summary>Throws this thread's world away and starts an empty one with the platform's systems and a fresh clock.</summary>
    public static World Reset() => Reset(EngineSystems.Platform);

    /// <summary>Throws this thread's world away and starts an empty one with the systems the host lists, made fresh in list order.</summary>
    public static World Reset(IReadOnlyList<Func<IEngineSystem>> systems)
    {
        var old = World.Current;
        foreach (var s in old.Systems) s.Shutdown();
        old.Scheduler.Clear();
        // References kept in statics (singletons) must read as gone, not point into the old world.
        old.MarkAllGone();
        // Host settings that outlive a world (the store, the data folder) stay with the thread.
        var w = new World();
        World.Replace(w);
        for (int i = 0; i < systems.Count; i++) w.AddSystem(systems[i]());
        return w;
    }

    /// <summary>One frame of the manual clock, as headless runs and tests advance it.</summary>
    public static void Step() => Frame(1.0 / (Time.ManualFrameRate > 0 ? Time.ManualFrameRate : 60));

    public static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until this many game seconds have passed (or real seconds while time is stopped, up to a cap).</summary>
    public static void RunFor(float gameSeconds)
    {
        double end = Time.GameTimeD + gameSeconds;
        int guard = (int)(gameSeconds * (Time.ManualFrameRate > 0 ? Time.ManualFrameRate : 60) * 4) + 10;
        while (Time.GameTimeD < end - 1e-9 && guard-- > 0) Step();
    }

    /// <summary>Advances every clock by <paramref name="realDelta"/> seconds and runs one frame.</summary>
    public static void Frame(double realDelta)
    {
        var w = World.Current;
        var loop = w.Loop;
        if (realDelta < 0) realDelta = 0;
        Time.FrameCount++;
        Time.UnscaledFrameDelta = (float)realDelta;
        Time.RealTimeD += realDelta;
        Time.UnscaledTimeD += Math.Min(realDelta, Time.MaximumDeltaTime);
        double gameDelta = Math.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        // A hit-stop eats into game time before anything runs on it.
        var clock = w.Clock;
        if (clock.Stall > 0 && gameDelta > 0)
        {
            double skipped = Math.Min(clock.Stall, gameDelta);
            gameDelta -= skipped;
            clock.Stall = (float)Math.Max(0, clock.Stall - skipped);
        }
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
        loop.Accumulator += gameDelta;
        int steps = 0;
        float fdt = Time.FixedDeltaTime;
        loop.RunningSlow = false;
        while (loop.Accumulator >= fdt - 1e-9)
        {
            if (steps == loop.MaxFixedStepsPerFrame)
            {
                loop.RunningSlow = true;
                loop.Accumulator = 0;
                break;
            }
            loop.Accumulator -= fdt;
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

/// <summary>The loop's own state in one world: the fixed-step accumulator and its flags.</summary>
public sealed class LoopState
{
    internal double Accumulator;
    internal int MaxFixedStepsPerFrame = 8;
    internal bool RunningSlow;
    internal bool QuitRequested;
}

/// <summary>Process-level notifications for platform services that are not components (the store flushes on them).</summary>
/// <remarks>Listeners hear the thread they subscribed on, the thread whose world and store they belong to.</remarks>
public static class ApplicationEvents
{
    [ThreadStatic] private static Action<bool>? _focusChanged;
    [ThreadStatic] private static Action<bool>? _pauseChanged;
    [ThreadStatic] private static Action? _quitting;

    public static event Action<bool>? FocusChanged { add => _focusChanged += value; remove => _focusChanged -= value; }
    public static event Action<bool>? PauseChanged { add => _pauseChanged += value; remove => _pauseChanged -= value; }
    public static event Action? Quitting { add => _quitting += value; remove => _quitting -= value; }

    internal static void RaiseFocus(bool f) => _focusChanged?.Invoke(f);
    internal static void RaisePause(bool p) => _pauseChanged?.Invoke(p);
    internal static void RaiseQuit() => _quitting?.Invoke();
}
