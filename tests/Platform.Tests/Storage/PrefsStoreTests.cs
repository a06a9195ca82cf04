/*
 * Exercises the preferences store in ordinary use: types across a reopen, when writes reach the
 * disk, where the data folder lies, what a frame costs and what happens when the folder cannot be
 * made. Many tests write through Prefs to an open SqlitePrefsBackend, then look at the file
 * through a separate read-only connection to tell memory from disk. Prefs, Engine and the
 * write-behind interval are process-wide, so tests that change them reset or replace them at the
 * end.
 */
using Shorefang.Tests;
using Microsoft.Data.Sqlite;
using Shorefang.Platform.Storage;

namespace Shorefang.Platform.Tests.Storage;

// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly IPrefsBackend _previous = Prefs.Backend;

    public PrefsStoreTests()
    {
        Engine.Reset();
        Log.ClearHistory();
    }

    public void Dispose()
    {
        Prefs.Use(_previous);
        Engine.Reset();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The caller owns the returned store and must dispose it; in the reopen tests that disposal is
    /// what writes the entries.
    /// </summary>
    private SqlitePrefsBackend Open()
    {
        var s = SqlitePrefsBackend.Open(_dir);
        Prefs.Use(s);
        return s;
    }

    [Fact]
    public void EntriesSurviveAReopenWithTheirTypes()
    {
        using (Open())
        {
            Prefs.SetInt("TotalEarning", 1250);
            Prefs.SetInt("UnlockedLevel2", -3);
            Prefs.SetFloat("Music", 0.35f);
            // SQLite keeps no NaN in a REAL but turns it into NULL, so reading NaN back depends on
            // the store's own handling.
            Prefs.SetFloat("Sounds", float.NaN);
            Prefs.SetInt("Max", int.MaxValue);
            // The smallest positive float, about 1.4E-45, would fail the equality check if the
            // value were rounded on its way to disk or back.
            Prefs.SetFloat("Tiny", float.Epsilon);
            Prefs.SetString("KeyBite", "Space");
            Prefs.SetString("Empty", "");
        }
        using (Open())
        {
            Assert.Equal("Space", Prefs.GetString("KeyBite"));
            Assert.True(Prefs.TryGet("Empty", out var empty) && empty.IsText && empty.Text == "");
            Assert.Equal(1250, Prefs.GetInt("TotalEarning"));
            Assert.Equal(-3, Prefs.GetInt("UnlockedLevel2"));
            Assert.Equal(0.35f, Prefs.GetFloat("Music"));
            Assert.True(float.IsNaN(Prefs.GetFloat("Sounds")));
            Assert.Equal(int.MaxValue, Prefs.GetInt("Max"));
            Assert.Equal(float.Epsilon, Prefs.GetFloat("Tiny"));
        }
    }

    [Fact]
    public void AbsentKeysAndKeysOfTheOtherTypeReadAsTheDefault()
    {
        using var s = Open();
        Assert.Equal(0, Prefs.GetInt("Player"));
        Assert.Equal(0f, Prefs.GetFloat("Music"));
        Prefs.SetFloat("Music", 0.8f);
        Prefs.SetInt("Coins", 50);
        // A volume written as a float never reads back as an int, nor a balance as a float.
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.Equal(0f, Prefs.GetFloat("Coins"));
        // "Player", "Player0" and "Player0Color0" are three keys.
        Prefs.SetInt("Player0", 1);
        Assert.Equal(0, Prefs.GetInt("Player"));
        Assert.Equal(0, Prefs.GetInt("Player0Color0"));
        // Writing the other type replaces the entry.
        Prefs.SetInt("Music", 1);
        Assert.Equal(1, Prefs.GetInt("Music"));
        Assert.Equal(0f, Prefs.GetFloat("Music"));
        // A text is neither number, and numbers are no text.
        Prefs.SetString("Music", "loud");
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.Equal(0f, Prefs.GetFloat("Music"));
        Assert.Equal("", Prefs.GetString("Coins"));
        Assert.Equal("none", Prefs.GetString("Coins", "none"));
    }

    [Fact]
    public void WritesStayInMemoryUntilAFlushThenGoInOneGo()
    {
        using var s = Open();
        Prefs.SetFloat("Music", 0.5f);
        Prefs.SetFloat("Sounds", 0.5f);
        Assert.Equal(0.5f, Prefs.GetFloat("Music"));
        Assert.Equal(2, s.PendingWrites);
        // The count works before a flush because Open has already made the file and its table; a
        // read-only connection would fail on a missing file.
        Assert.Equal(0, CountRowsOnDisk());
        // The same value again is not a change.
        s.Flush();
        Prefs.SetFloat("Music", 0.5f);
        Assert.Equal(0, s.PendingWrites);
        Assert.Equal(2, CountRowsOnDisk());
    }

    [Fact]
    public void TheWriteBehindSystemFlushesOnItsTimerAndOnPauseFocusLossAndQuit()
    {
        using var s = Open();
        // An hour puts the timer out of reach, so the first writes below can only come from pause
        // and focus loss. The interval is static and is set to 1 in the finally block.
        PrefsWriteBehind.IntervalSeconds = 3600;
        try
        {
            SceneManager.Register("A", _ => { });
            SceneManager.LoadSceneNow("A");
            Prefs.SetInt("Level", 1);
            Engine.Step(3);
            Assert.Equal(1, s.PendingWrites);
            Engine.NotifyPause(true);
            WrittenBehind(s, 1);

            Prefs.SetInt("Level", 2);
            // Gaining focus must not write; the change waits until focus is lost.
            Engine.NotifyFocus(true);
            Assert.Equal(1, s.PendingWrites);
            Engine.NotifyFocus(false);
            WrittenBehind(s, 2);

            // At 0 the interval has passed by the next frame, so a single Step starts the write.
            PrefsWriteBehind.IntervalSeconds = 0;
            Prefs.SetInt("Level", 3);
            Engine.Step();
            WrittenBehind(s, 3);

            Prefs.SetInt("Level", 4);
            // The disk is read straight after this with no wait, unlike the WrittenBehind checks,
            // so the write must be finished when the call returns.
            Engine.NotifyQuit();
            // Quitting writes on the spot.
            Assert.False(s.WriteUnderWay);
            Assert.Equal(0, s.PendingWrites);
            Assert.Equal(4, LevelOnDisk());
        }
        finally { PrefsWriteBehind.IntervalSeconds = 1; }
    }

    [Fact]
    public void KeysAreDataNotSql()
    {
        using (Open())
        {
            // Spliced into SQL text, this key's quote would end the literal and the rest would
            // drop the table. Coins surviving beside it shows the table is still there.
            Prefs.SetInt("x'); DROP TABLE prefs; --", 4);
            Prefs.SetInt("Coins", 1);
        }
        using (Open())
        {
            Assert.Equal(4, Prefs.GetInt("x'); DROP TABLE prefs; --"));
            Assert.Equal(1, Prefs.GetInt("Coins"));
        }
    }

    [Fact]
    public void DataFolderFollowsXdgDataHome()
    {
        Assert.Equal("/data/xdg", DataFolder.XdgDataHome("/data/xdg", "/home/p"));
        Assert.Equal(Path.Combine("/home/p", ".local", "share"), DataFolder.XdgDataHome(null, "/home/p"));
        // A relative XDG value is ignored as if unset, so the data folder does not depend on the
        // directory the game starts in.
        Assert.Equal(Path.Combine("/home/p", ".local", "share"), DataFolder.XdgDataHome("relative/dir", "/home/p"));
    }

    /// <summary>
    /// A null expected value stands for the fixed fallback. In the last row both paths are
    /// relative, so neither is used.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/shorefang")]
    [InlineData(null, "/home/p", "/home/p/.local/share/shorefang")]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    [InlineData("relative", "relative/home", null)]
    public void WithoutAHomeFolderSavesGoToTheFixedFallbackNeverARelativePath(string? xdg, string? home, string? expected)
    {
        string dir = DataFolder.ForUnix(xdg, home);
        Assert.True(Path.IsPathRooted(dir), dir);
        Assert.Equal(expected ?? DataFolder.NoHomeFallback(), dir);
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), "shorefang-"), DataFolder.NoHomeFallback());
    }

    /// <summary>The write handed to the writer thread reaches the disk while the frames go on.</summary>
    private static void WrittenBehind(SqlitePrefsBackend s, int level)
    {
        // Entries stop being pending when they are handed to the writer thread, so this is 0 at
        // once even while the write is under way.
        Assert.Equal(0, s.PendingWrites);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Waits until the writer is done and the level is on disk, for up to ten seconds. Running
        // out of time does not throw here; the assert after the loop reports the level found.
        while ((s.WriteUnderWay || LevelOnDisk(s.Path) != level) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            Engine.Step();
        }
        Assert.Equal(level, LevelOnDisk(s.Path));
    }

    private int LevelOnDisk() => LevelOnDisk(Path.Combine(_dir, SqlitePrefsBackend.FileName));

    private static int LevelOnDisk(string db)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'Level'";
        // -1 stands for no row yet. The tests write levels 1 to 4, so it cannot be taken for a
        // written one.
        return Convert.ToInt32(cmd.ExecuteScalar() ?? -1);
    }

    private int CountRowsOnDisk()
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(_dir, SqlitePrefsBackend.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM prefs";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }
}

// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsWriteCostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-cost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsBackend());
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void WritingAndReadingEveryFrameAllocatesNothing()
    {
        using var store = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        Prefs.Use(store);
        // Both keys are written and flushed, then ten frames run, so that first-time costs such as
        // JIT compiling fall outside the measured part.
        Prefs.SetFloat("Music", 0f);
        Prefs.SetFloat("Sounds", 0f);
        store.Flush();
        float sum = Frames(10);
        Assert.Equal(0, SteadyAllocation.Bytes(() => sum += Frames(1000)));
        // The last of 1000 frames has index 999 and writes (999 + 1) / 1000 = 1.
        Assert.Equal(1f, Prefs.GetFloat("Music"));
        Assert.True(sum > 0);
    }

    private static float Frames(int n)
    {
        float sum = 0;
        for (int frame = 0; frame < n; frame++)
        {
            // A volume slider dragged every frame, and the screens reading it back.
            Prefs.SetFloat("Music", (frame + 1) / 1000f);
            Prefs.SetFloat("Sounds", 0.5f);
            // TotalEarning is never set in this test, so its read adds 0 and covers the absent
            // key; the sum grows by Music alone.
            sum += Prefs.GetFloat("Music") + Prefs.GetInt("TotalEarning");
        }
        return sum;
    }
}

// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsUnusableFolderTests
{
    [Fact]
    public void AFolderThatCannotBeMadeLeavesAWorkingStoreInMemory()
    {
        // A plain file takes the place of the parent folder, so creating sub beneath it must fail
        // whatever rights the user has.
        var file = Path.Combine(Path.GetTempPath(), "sf-notadir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "a file where the data folder should be");
        try
        {
            Log.ClearHistory();
            using var store = SqlitePrefsBackend.Open(Path.Combine(file, "sub"));
            store.Set("Coins", PrefEntry.OfInt(3));
            // Flush has nowhere to write; it must return without throwing and leave the entry
            // readable.
            store.Flush();
            Assert.True(store.TryGet("Coins", out var e) && e.Int == 3);
            Assert.Contains(Log.History, l => l.StartsWith("ERROR: Preferences cannot be stored in", StringComparison.Ordinal));
        }
        finally { File.Delete(file); }
    }
}
