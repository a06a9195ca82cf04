using System.Diagnostics;

namespace Shorefang.Platform.Storage;

/// <summary>Hands the store's pending changes to its writer about once a second of real time, at the end of a frame.</summary>
public sealed class PrefsWriteBehind : IEngineSystem
{
    /// <summary>Longest real time a change waits in memory before it is written.</summary>
    public static double IntervalSeconds { get => _interval ?? 1.0; set => _interval = value; }

    // A host setting, kept per thread like the store it writes.
    [ThreadStatic] private static double? _interval;

    private long _lastFlush = Stopwatch.GetTimestamp();

    public int Order => 1000;

    public void EndFrame()
    {
        if (Prefs.Backend is not SqlitePrefsBackend store) return;
        // What the last write found is reported on the game's thread; the write itself never runs on it.
        store.Poll();
        if (store.PendingWrites == 0) return;
        long now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_lastFlush, now).TotalSeconds < IntervalSeconds) return;
        _lastFlush = now;
        store.FlushBehind();
    }

    public void Shutdown() => Prefs.Backend.Flush();
}
