using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Shorefang.Platform.Storage;

namespace Shorefang.Platform.Tests.Storage;

/// <summary>
/// A store another program holds locked, one that could not be reached at start and comes back, one that turns
/// writable again: play never waits for the disk, saved progress is never written over, and changes get saved.
/// </summary>
// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsAccessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-access-" + Guid.NewGuid().ToString("N"));
    private readonly double _retry = SqlitePrefsBackend.RetrySeconds;
    private string Db => Path.Combine(_dir, SqlitePrefsBackend.FileName);

    public PrefsAccessTests()
    {
        Engine.Reset();
        Log.ClearHistory();
        StoreNotice.Clear(StoreNotice.Current ?? "");
        SqlitePrefsBackend.RetrySeconds = 0;
    }

    public void Dispose()
    {
        SqlitePrefsBackend.RetrySeconds = _retry;
        Prefs.Use(new MemoryPrefsBackend());
        Engine.Reset();
        SqliteConnection.ClearAllPools();
        StoreNotice.Clear(StoreNotice.Current ?? "");
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    private static void SaveGame(string dir, int coins)
    {
        using var s = SqlitePrefsBackend.Open(dir, flushOnApplicationEvents: false);
        s.Set("TotalEarning", PrefEntry.OfInt(coins));
        s.Set("Level", PrefEntry.OfInt(3));
        SqliteConnection.ClearAllPools();
    }

    private static int? OnDisk(string db, string key)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is { } v ? Convert.ToInt32(v) : null;
    }

    /// <summary>Frames of the game, with its write-behind, until <paramref name="done"/> holds; how many ran.</summary>
    private static int FramesUntil(Func<bool> done)
    {
        int frames = 0;
        var deadline = Stopwatch.StartNew();
        while (!done() && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            Engine.Step();
            frames++;
            Thread.Sleep(2);
        }
        Assert.True(done(), "the store never got there");
        return frames;
    }

    [Fact]
    public void AStoreLockedByAnotherProgramNeverStopsTheFramesAndIsSavedOnceTheLockGoes()
    {
        SaveGame(_dir, 900);
        using var holder = new SqliteConnection($"Data Source={Db};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE;"; begin.ExecuteNonQuery(); }

        var s = SqlitePrefsBackend.Open(_dir);
        Prefs.Use(s);
        SceneManager.Register("A", _ => { });
        SceneManager.LoadSceneNow("A");
        Assert.Equal(900, Prefs.GetInt("TotalEarning"));
        PrefsWriteBehind.IntervalSeconds = 0;
        try
        {
            Prefs.SetInt("TotalEarning", 950);
            Engine.Step();
            Assert.True(s.WriteUnderWay);
            // The write waits on the lock off the frame loop, then gives up; the frames go on meanwhile.
            int framesDuringTheWrite = FramesUntil(() => StoreNotice.Current == StoreNotice.CannotSave);
            Assert.True(framesDuringTheWrite > 1, $"{framesDuringTheWrite} frames ran while the write waited");
            Assert.Contains("locked", Assert.Single(Log.History, l => l.Contains("could not be written", StringComparison.Ordinal)));
            Assert.Equal(900, OnDisk(Db, "TotalEarning"));

            // Retried like a full disk: once the other program lets go, the change is saved.
            using (var commit = holder.CreateCommand()) { commit.CommandText = "COMMIT;"; commit.ExecuteNonQuery(); }
            FramesUntil(() => StoreNotice.Current is null && Log.History.Any(l => l.Contains("saved to " + Db + " again", StringComparison.Ordinal)));
            Assert.Equal(950, OnDisk(Db, "TotalEarning"));

            // Quitting under a lock gives up after a short try instead of waiting for the other program.
            using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE;"; begin.ExecuteNonQuery(); }
            Prefs.SetInt("Level", 4);
            s.Dispose();
            Assert.Equal(3, OnDisk(Db, "Level"));
        }
        finally
        {
            PrefsWriteBehind.IntervalSeconds = 1;
            s.Dispose();
        }
    }

    [Fact]
    public void AStoreThatCouldNotBeReadAtStartIsNeverWrittenOverWhenItComesBack()
    {
        // The data folder's store is a link into a folder that is not there yet (a drive not mounted).
        string elsewhere = _dir + "-drive";
        Directory.CreateDirectory(_dir);
        File.CreateSymbolicLink(Db, Path.Combine(elsewhere, SqlitePrefsBackend.FileName));
        try
        {
            using (var s = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false))
            {
                Assert.False(s.Writable);
                // Played on top of an empty store meanwhile.
                s.Set("TotalEarning", PrefEntry.OfInt(500));
                s.Set("Music", PrefEntry.OfFloat(1f));
                s.Flush();
                Assert.False(s.Writable);

                // The drive comes back holding the real progress.
                Directory.CreateDirectory(elsewhere);
                SaveGame(elsewhere, 12345);
                Log.ClearHistory();
                s.Flush();

                Assert.True(s.Writable);
                Assert.True(s.TryGet("TotalEarning", out var coins) && coins.Int == 12345);
                Assert.NotNull(s.KeptAsideTo);
                var line = Assert.Single(Log.History);
                Assert.Contains("could not be read when this run started", line);
                Assert.Contains("2 changes are kept aside in " + s.KeptAsideTo, line);
                Assert.Equal(500, OnDisk(s.KeptAsideTo!, "TotalEarning"));

                // From here on the run saves normally, on top of the real progress.
                s.Set("Level", PrefEntry.OfInt(4));
            }
            string real = Path.Combine(elsewhere, SqlitePrefsBackend.FileName);
            Assert.Equal(12345, OnDisk(real, "TotalEarning"));
            Assert.Equal(4, OnDisk(real, "Level"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(elsewhere, true); } catch (DirectoryNotFoundException) { }
        }
    }

    [Fact]
    public void AReadOnlyStoreThatBecomesWritableIsSavedAgainInTheSameRun()
    {
        SaveGame(_dir, 900);
        if (!MakeReadOnly(Db, true)) return;
        try
        {
            using var s = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
            Assert.True(s.TryGet("TotalEarning", out var coins) && coins.Int == 900);
            s.Set("TotalEarning", PrefEntry.OfInt(950));
            s.Flush();
            Assert.Equal(StoreNotice.CannotSave, StoreNotice.Current);
            Assert.True(s.PendingWrites > 0);

            MakeReadOnly(Db, false);
            s.Flush();
            Assert.True(s.Writable);
            Assert.Equal(0, s.PendingWrites);
            Assert.Null(StoreNotice.Current);
            Assert.Contains(Log.History, l => l.Contains("saved to " + Db + " again", StringComparison.Ordinal));
            Assert.Equal(950, OnDisk(Db, "TotalEarning"));
        }
        finally { MakeReadOnly(Db, false); }
    }

    private static void Immutable(string file, bool on)
    {
        if (Environment.UserName != "root") return;
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", new[] { on ? "+i" : "-i", file }) { RedirectStandardError = true })!;
            chattr.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    /// <summary>Read-only even for root (the immutable attribute); false where the file cannot be made so.</summary>
    private static bool MakeReadOnly(string file, bool readOnly)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!readOnly) Immutable(file, false);
        File.SetUnixFileMode(file, readOnly ? UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        if (readOnly) Immutable(file, true);
        if (!readOnly) return true;
        try
        {
            using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite)) { }
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return false;
        }
        catch (UnauthorizedAccessException) { return true; }
        catch (IOException) { return true; }
    }
}
