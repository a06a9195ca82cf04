/*
 * Saves a small game through SqlitePrefsBackend, spoils the file or its surroundings, then opens
 * the folder again and checks what still reads, what was set aside and what was reported. SaveGame
 * must run first, because Damage and the tests work on the file it leaves behind. Damage changes
 * that file behind the store's back, with plain SQL or file calls. Log, StoreNotice, Prefs and the
 * SQLite connection pools belong to the whole process, so the constructor and Dispose between them
 * reset these.
 */
using Microsoft.Data.Sqlite;
using Shorefang.Platform.Storage;

namespace Shorefang.Platform.Tests.Storage;

/// <summary>Whatever state the store file is in, the game starts, keeps what it can read and loses nothing it did not have to.</summary>
// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-damage-" + Guid.NewGuid().ToString("N"));
    private string Db => Path.Combine(_dir, SqlitePrefsBackend.FileName);

    public PrefsDamageTests()
    {
        Log.ClearHistory();
        StoreNotice.Clear(StoreNotice.Current ?? "");
    }

    public void Dispose()
    {
        // Prefs is moved off the test's store first, then pooled connections are closed, since an
        // open handle would stop Windows from deleting the folder.
        Prefs.Use(new MemoryPrefsBackend());
        SqliteConnection.ClearAllPools();
        StoreNotice.Clear(StoreNotice.Current ?? "");
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>The saved game every case starts from.</summary>
    private void SaveGame()
    {
        // There is no Flush: disposing the store is what puts the three entries on disk, and the
        // tests rely on that.
        using var s = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        s.Set("TotalEarning", PrefEntry.OfInt(900));
        s.Set("Level", PrefEntry.OfInt(3));
        s.Set("Music", PrefEntry.OfFloat(0.5f));
    }

    private void Sql(string sql)
    {
        // Without pooling the file is released as soon as the connection is disposed. The default
        // open mode creates a missing file, which foreign-tables-only needs after its delete.
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // The table without its constraints, as an older or foreign writer could leave it.
    private const string Loose = "CREATE TABLE t (key TEXT, kind INTEGER, value); INSERT INTO t SELECT key, kind, value FROM prefs; DROP TABLE prefs; ALTER TABLE t RENAME TO prefs;";

    /// <summary>
    /// An empty list means none of the three saved keys may be there; null means the survivors are
    /// not checked. A bad entry that is merely added must cost none of the saved ones, while
    /// text-value and huge-int spoil TotalEarning and cost that key alone.
    /// </summary>
    public static TheoryData<string, string[]> Damages => new()
    {
        // kind of damage, keys still there afterwards
        { "null-key", new[] { "TotalEarning", "Level", "Music" } },
        { "null-kind", new[] { "TotalEarning", "Level", "Music" } },
        { "unknown-kind", new[] { "TotalEarning", "Level", "Music" } },
        { "text-value", new[] { "Level", "Music" } },
        { "huge-int", new[] { "Level", "Music" } },
        { "blob-key", new[] { "TotalEarning", "Level", "Music" } },
        { "newer-version", new[] { "TotalEarning", "Level", "Music" } },
        { "foreign-table", Array.Empty<string>() },
        { "garbage", Array.Empty<string>() },
        { "empty-file", Array.Empty<string>() },
        { "truncated", null! },
        // SQLite itself would take these in without a word.
        { "foreign-journal", new[] { "TotalEarning", "Level", "Music" } },
        { "foreign-tables-only", Array.Empty<string>() },
        { "zero-length", Array.Empty<string>() },
    };

    private void Damage(string kind)
    {
        switch (kind)
        {
            case "null-key": Sql(Loose + "INSERT INTO prefs VALUES (NULL, 0, 5);"); break;
            case "null-kind": Sql(Loose + "INSERT INTO prefs VALUES ('Coins', NULL, 5);"); break;
            case "unknown-kind": Sql("INSERT INTO prefs VALUES ('Coins', 7, 1);"); break;
            case "text-value": Sql("UPDATE prefs SET value = 'lots' WHERE key = 'TotalEarning';"); break;
            // 99999999999 is beyond int.MaxValue, 2147483647, but SQLite holds it as a 64-bit
            // integer, so it is the reading side that has to reject it.
            case "huge-int": Sql("UPDATE prefs SET value = 99999999999 WHERE key = 'TotalEarning';"); break;
            case "blob-key": Sql(Loose + "INSERT INTO prefs VALUES (x'00ff', 0, 5);"); break;
            case "newer-version": Sql("PRAGMA user_version = 9; CREATE TABLE extra (x);"); break;
            case "foreign-table": Sql("DROP TABLE prefs; CREATE TABLE prefs (name TEXT);"); break;
            case "garbage": File.WriteAllText(Db, "this was never a database, just some text that someone saved over the file"); break;
            // Two bytes, far short of SQLite's 100-byte header; the file with no bytes at all is
            // the zero-length case.
            case "empty-file": File.WriteAllBytes(Db, new byte[] { 0x53, 0x51 }); break;
            case "foreign-journal": ForeignJournal(); break;
            case "foreign-tables-only":
                File.Delete(Db);
                Sql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 12);");
                break;
            case "zero-length": File.WriteAllBytes(Db, Array.Empty<byte>()); break;
            case "truncated":
                var bytes = File.ReadAllBytes(Db);
                // The first 100 bytes are SQLite's file header, so the file still starts like a
                // database, but the 8192 bytes after it are filler in place of the pages.
                File.WriteAllBytes(Db, bytes.Take(100).Concat(Enumerable.Repeat((byte)0xAB, 4096 * 2)).ToArray());
                break;
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Puts beside the saved file the journal of another store, one holding a single entry, caught before its checkpoint.</summary>
    private void ForeignJournal()
    {
        string other = Path.Combine(_dir, "other");
        Directory.CreateDirectory(other);
        string otherDb = Path.Combine(other, "prefs.db");
        // This connection has to stay open until the copy below is done: closing the last
        // connection checkpoints the WAL into the database and deletes it. With wal_autocheckpoint
        // at 0 the commits stay in the WAL until then.
        using var c = new SqliteConnection($"Data Source={otherDb};Pooling=False");
        c.Open();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; "
                + "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('Other', 0, 1);";
            cmd.ExecuteNonQuery();
        }
        // Only the WAL is copied, so the saved file now sits beside a log of another database's
        // pages. File.Copy throws if a -wal is already there.
        File.Copy(otherDb + "-wal", Db + "-wal");
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedStoreKeepsWhatReadsSetsTheOriginalAsideAndSaysSoOnce(string kind, string[]? kept)
    {
        SaveGame();
        Damage(kind);
        byte[] original = File.ReadAllBytes(Db);
        Log.ClearHistory();

        using (var s = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false))
        {
            Prefs.Use(s);
            Assert.NotNull(s.MovedAsideTo);
            Assert.StartsWith(Db + ".backup-", s.MovedAsideTo);
            Assert.Equal(original, File.ReadAllBytes(s.MovedAsideTo!));
            // The log was cleared just before the open, so this allows one line in all, and that
            // line must name both the store and its backup.
            var line = Assert.Single(Log.History);
            Assert.Contains(Db, line);
            Assert.Contains("kept as " + s.MovedAsideTo, line);
            // Checked both ways: for text-value, Level and Music must be found and TotalEarning
            // must not.
            if (kept is not null)
                foreach (var key in new[] { "TotalEarning", "Level", "Music" })
                    Assert.Equal(kept.Contains(key), s.TryGet(key, out _));
            Assert.Null(StoreNotice.Current);
            Prefs.SetInt("Player", 2);
        }

        // The new file holds the kept values and the new one, and opens cleanly.
        Log.ClearHistory();
        using var again = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        Assert.Null(again.MovedAsideTo);
        Assert.Empty(Log.History);
        Assert.True(again.TryGet("Player", out var p) && p.Int == 2);
        if (kept?.Contains("Music") == true) Assert.True(again.TryGet("Music", out var m) && m.Float == 0.5f);
        if (kept?.Contains("Level") == true) Assert.True(again.TryGet("Level", out var l) && l.Int == 3);
    }

    [Fact]
    public void AStoreThatCannotBeWrittenIsStillReadAndItsChangesWaitInMemoryUntilTheDiskTakesThem()
    {
        SaveGame();
        SqliteConnection.ClearAllPools();
        // A directory where the journal must go: every write fails, as on a full or read-only disk.
        Directory.CreateDirectory(Db + "-wal");
        double retry = SqlitePrefsBackend.RetrySeconds;
        // With no wait between tries, each Flush below really attempts the disk. The setting is
        // static, so the finally block puts the old value back for later tests.
        SqlitePrefsBackend.RetrySeconds = 0;
        try
        {
            using (var s = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false))
            {
                Assert.False(s.Writable);
                Assert.Null(s.MovedAsideTo);
                Assert.True(s.TryGet("TotalEarning", out var coins) && coins.Int == 900);
                Assert.Equal(StoreNotice.CannotSave, StoreNotice.Current);
                Assert.Single(Log.History);

                s.Set("TotalEarning", PrefEntry.OfInt(950));
                s.Flush();
                // The second failed try must add neither a pending entry nor a log line: one key
                // changed, so PendingWrites stays 1.
                s.Flush();
                Assert.Equal(1, s.PendingWrites);
                Assert.Single(Log.History);

                // Space comes back: the next try writes.
                Directory.Delete(Db + "-wal");
                // The same store recovers without a reopen: the waiting change is written, and the
                // notice comes down with it.
                s.Flush();
                Assert.True(s.Writable);
                Assert.Equal(0, s.PendingWrites);
                Assert.Null(StoreNotice.Current);
            }
            SqliteConnection.ClearAllPools();
            using var again = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
            Assert.True(again.TryGet("TotalEarning", out var c) && c.Int == 950);
            Assert.True(again.TryGet("Music", out var m) && m.Float == 0.5f);
        }
        finally { SqlitePrefsBackend.RetrySeconds = retry; }
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoAndNeverWrites()
    {
        SaveGame();
        using var first = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        Log.ClearHistory();
        using (var second = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false))
        {
            Assert.True(second.OtherCopyRunning);
            Assert.True(second.TryGet("TotalEarning", out var coins) && coins.Int == 900);
            Assert.Contains("Another copy of the game is using", Assert.Single(Log.History));
            Assert.Equal(StoreNotice.OtherCopy, StoreNotice.Current);
            // Changes only the second store's memory; the 900 read at the end shows that this 1
            // never reached the disk.
            second.Set("TotalEarning", PrefEntry.OfInt(1));
            second.Flush();
        }
        first.Set("Level", PrefEntry.OfInt(4));
        // Disposed by hand because the folder must be free and Level written before the last open.
        // The using disposes it again at the end, so Dispose has to bear a second call.
        first.Dispose();
        SqliteConnection.ClearAllPools();
        using var after = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        Assert.False(after.OtherCopyRunning);
        Assert.True(after.TryGet("TotalEarning", out var t) && t.Int == 900);
        Assert.True(after.TryGet("Level", out var l) && l.Int == 4);
    }
}
