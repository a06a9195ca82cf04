/*
 * Compares preference access in memory with flushing to disk. Setup installs a SQLite store in a
 * temporary directory and seeds it; both benchmarks then go through the static Prefs, and only
 * FlushThirtyKeys calls Flush.
 */
using BenchmarkDotNet.Attributes;
using Shorefang.Platform;
using Shorefang.Platform.Storage;

namespace Shorefang.Benchmarks;

/// <summary>The preference store: a frame's writes and reads (memory only), and one write-behind flush to disk.</summary>
[MemoryDiagnoser]
public class PrefsBenchmark
{
    /// <summary>
    /// The process id keeps concurrent benchmark processes in separate directories.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shorefang-bench-prefs-" + Environment.ProcessId);
    private SqlitePrefsBackend _store = null!;
    private readonly string[] _keys = Enumerable.Range(0, 30).Select(i => "UnlockedLevel" + i).ToArray();
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _store = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        Prefs.Use(_store);
        // Storing the keys first means the measured flushes change existing keys.
        foreach (var k in _keys) Prefs.SetInt(k, 0);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store must be closed before its directory is deleted, as an open database file can
        // block that.
        _store.Dispose();
        Prefs.Use(new MemoryPrefsBackend());
        Directory.Delete(_dir, true);
    }

    [Benchmark(Description = "frame: two volume writes and three reads")]
    public float FrameWritesAndReads()
    {
        _n++;
        // Cycles through 0 to 1023/1024, so the value differs from the previous call's.
        Prefs.SetFloat("Music", (_n & 1023) / 1024f);
        Prefs.SetFloat("Sounds", 0.5f);
        return Prefs.GetFloat("Music") + Prefs.GetFloat("Sounds") + Prefs.GetInt("TotalEarning");
    }

    [Benchmark(Description = "flush: 30 changed keys in one transaction")]
    public void FlushThirtyKeys()
    {
        // A new number gives all thirty keys a changed value to flush.
        _n++;
        for (int i = 0; i < _keys.Length; i++) Prefs.SetInt(_keys[i], _n);
        _store.Flush();
    }
}
