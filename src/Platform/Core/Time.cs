namespace Shorefang.Platform;

/// <summary>The game's clock. Fixed within a frame; advanced only by the engine loop.</summary>
/// <remarks>Each world keeps its own clock (<see cref="WorldClock"/>); these names read the current world's.</remarks>
public static class Time
{
    private static WorldClock C => World.Current.Clock;

    internal static ref double GameTimeD => ref World.Current.Clock.GameTimeD;
    internal static ref double RealTimeD => ref World.Current.Clock.RealTimeD;
    internal static ref double UnscaledTimeD => ref World.Current.Clock.UnscaledTimeD;
    internal static ref double FixedTimeD => ref World.Current.Clock.FixedTimeD;
    internal static ref float FrameDelta => ref World.Current.Clock.FrameDelta;
    internal static ref float UnscaledFrameDelta => ref World.Current.Clock.UnscaledFrameDelta;
    internal static ref bool InFixed => ref World.Current.Clock.InFixed;

    /// <summary>Seconds of the current frame, scaled; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            var c = C;
            return c.InFixed ? c.FixedDeltaTime : c.FrameDelta;
        }
    }

    public static float UnscaledDeltaTime => C.UnscaledFrameDelta;

    /// <summary>The physics step in game seconds.</summary>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }

    /// <summary>Longest frame the game clock accepts; longer frames are cut to this.</summary>
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }

    /// <summary>0 stops game time (and game-time waits); real time runs on.</summary>
    /// <remarks>Set through <see cref="Pauses"/>, its one owner; the platform's own tests set it directly.</remarks>
    public static float TimeScale
    {
        get => C.TimeScale;
        internal set => C.TimeScale = value;
    }

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime
    {
        get
        {
            var c = C;
            return (float)(c.InFixed ? c.FixedTimeD : c.GameTimeD);
        }
    }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static float RealTime => (float)C.RealTimeD;

    public static float UnscaledTime => (float)C.UnscaledTimeD;

    public static float FixedTime => (float)C.FixedTimeD;

    public static int FrameCount { get => C.FrameCount; internal set => C.FrameCount = value; }

    public static bool InFixedStep => C.InFixed;

    /// <summary>Frames per second the window aims for; a negative value asks for the display's refresh rate.</summary>
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }

    /// <summary>Frames per second of the manual clock that headless runs and tests step.</summary>
    /// <remarks>Apart from <see cref="TargetFrameRate"/>, so a screen asking the window for a rate does not change how scenarios play.</remarks>
    public static int ManualFrameRate { get => C.ManualFrameRate; set => C.ManualFrameRate = value; }
}

/// <summary>One world's clock: the times and deltas <see cref="Time"/> reads.</summary>
public sealed class WorldClock
{
    internal double GameTimeD, RealTimeD, UnscaledTimeD, FixedTimeD;
    internal float FrameDelta, UnscaledFrameDelta;
    internal bool InFixed;
    private float _timeScale = 1f;

    /// <summary>Game seconds a hit-stop still skips (see <see cref="Pauses.HitStop"/>).</summary>
    internal float Stall;

    internal float FixedDeltaTime = 0.02f;
    internal float MaximumDeltaTime = 1f / 3f;
    internal int FrameCount;
    internal int TargetFrameRate = 60;
    internal int ManualFrameRate = 60;

    /// <summary>The one place the time scale is stored; negative or NaN reads as stopped.</summary>
    internal float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}
