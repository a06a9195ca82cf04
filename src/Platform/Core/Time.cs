namespace Shorefang.Platform;

/// <summary>The game's clock. Fixed within a frame; advanced only by the engine loop.</summary>
public static class Time
{
    internal static double GameTimeD, RealTimeD, UnscaledTimeD, FixedTimeD;
    internal static float FrameDelta, UnscaledFrameDelta;
    internal static bool InFixed;
    private static float _timeScale = 1f;

    /// <summary>Seconds of the current frame, scaled; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => InFixed ? FixedDeltaTime : FrameDelta;

    public static float UnscaledDeltaTime => UnscaledFrameDelta;

    /// <summary>The physics step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game clock accepts; longer frames are cut to this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 stops game time (and game-time waits); real time runs on.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime => (float)(InFixed ? FixedTimeD : GameTimeD);

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static float RealTime => (float)RealTimeD;

    public static float UnscaledTime => (float)UnscaledTimeD;

    public static float FixedTime => (float)FixedTimeD;

    public static int FrameCount { get; internal set; }

    public static bool InFixedStep => InFixed;

    /// <summary>Frames per second the window aims for; a negative value asks for the display's refresh rate.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames per second of the manual clock that headless runs and tests step.</summary>
    /// <remarks>Apart from <see cref="TargetFrameRate"/>, so a screen asking the window for a rate does not change how scenarios play.</remarks>
    public static int ManualFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        GameTimeD = RealTimeD = UnscaledTimeD = FixedTimeD = 0;
        FrameDelta = UnscaledFrameDelta = 0;
        InFixed = false;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        TargetFrameRate = 60;
        ManualFrameRate = 60;
    }
}
