using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Shorefang.Platform.Storage;

/// <summary>The on-disk preference store: entries live in memory and are written behind into an SQLite file.</summary>
/// <remarks>
/// Writes only touch memory, so calling them every frame costs nothing on disk; changed keys are written in one
/// transaction, off the frame loop (the write-behind system hands them over on a short timer, on focus loss and
/// pause) or, at quit, on the caller's thread with a short wait. The file is journaled with full syncs, so a
/// writer killed mid-write leaves the last committed state. Nothing about the file stops the game: a damaged file
/// keeps its readable entries (bad rows are dropped, the original is kept beside it as a dated backup); a file or
/// folder that cannot be written, or that another program holds locked, is still read, and changes wait in memory,
/// retried every few seconds, until the disk takes them. A file this run could not read is never written over.
/// </remarks>
public sealed partial class SqlitePrefsBackend : IPrefsBackend, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>Held while a copy of the game uses the folder, so a second copy knows not to write.</summary>
    public const string LockFileName = "prefs.lock";

    /// <summary>The layout this build writes (SQLite's user_version); a newer one is read as far as it can be.</summary>
    public const int SchemaVersion = 1;

    private const int KindInt = 0, KindFloat = 1, KindText = 2;

    // The game's thread owns the entries and what changed; the disk side below is used by one thread at a time.
    private readonly Dictionary<string, PrefEntry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly string _dataDir;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private SqliteParameter? _pKey, _pKind, _pValue;
    private FileStream? _lock;
    private bool _writeFailedLogged;
    private bool _subscribed, _disposed;
    private bool _otherCopy;
    private bool _connected;
    // True once this run read the file as it stands (or found none where it could look); a file it never read is never written over.
    private bool _fileRead;
    private long _lastReconnect;

    public string Path { get; }

    /// <summary>Where the original of a damaged file was kept when this store opened, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Where this run's changes were kept when a file it could not read at start came back, or null.</summary>
    public string? KeptAsideTo { get; private set; }

    /// <summary>Changed keys not yet handed to the disk.</summary>
    public int PendingWrites => _dirty.Count;

    /// <summary>Rows of the file that could not be read and were left out.</summary>
    public int DroppedRows { get; private set; }

    /// <summary>False while changes cannot reach the disk (they stay in memory and are retried).</summary>
    public bool Writable => _connected && !_otherCopy;

    /// <summary>True when another copy of the game holds the folder; this one never writes.</summary>
    public bool OtherCopyRunning => _otherCopy;

    /// <summary>Real seconds between attempts to reach a disk that refused the store.</summary>
    public static double RetrySeconds { get; set; } = 5;

    private SqlitePrefsBackend(string dataDir)
    {
        _dataDir = dataDir;
        Path = System.IO.Path.Combine(dataDir, FileName);
    }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>.</summary>
    public static SqlitePrefsBackend Open(string dataDir, bool flushOnApplicationEvents = true)
    {
        var store = new SqlitePrefsBackend(dataDir);
        store.OpenFile();
        if (flushOnApplicationEvents) store.Subscribe();
        return store;
    }

    private void OpenFile()
    {
        try { Directory.CreateDirectory(_dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unwritable($"Preferences cannot be stored in {_dataDir}: {e.Message}");
            return;
        }
        if (!TakeLock())
        {
            _otherCopy = true;
            ReadOnly(out _);
            Report($"Another copy of the game is using {_dataDir}; this copy keeps its changes in memory and does not save them.", StoreNotice.OtherCopy);
            return;
        }

        // Damage SQLite would take in without a word is looked for before it opens the file.
        string? problem = CheckBeforeOpen();
        bool foundBeforeOpen = problem is not null;
        if (problem is null)
        {
            try
            {
                Connect();
                int version = ReadVersion();
                DroppedRows += Load(_db!, _entries);
                if (DroppedRows > 0) problem = $"{DroppedRows.ToString(CultureInfo.InvariantCulture)} unreadable entr{(DroppedRows == 1 ? "y" : "ies")}";
                else if (version < SchemaVersion) Exec($"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};");
            }
            catch (SqliteException e) when (IsAccessProblem(e))
            {
                // Read-only, full or busy: the file may be fine, so it stays where it is and is read as it is.
                Disconnect();
                bool exists = File.Exists(Path);
                bool read = ReadOnly(out var why);
                _fileRead = read && exists;
                Unwritable($"Preferences file {Path} cannot be written ({Reason(e)}){(read ? "" : $" nor read ({why})")}");
                return;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                problem = Reason(e);
            }
        }
        _fileRead = true;
        if (problem is null)
        {
            _connected = true;
            return;
        }

        // Damaged: keep what reads, set the original aside, write the readable entries into a fresh file.
        Disconnect();
        if (_entries.Count == 0 && !foundBeforeOpen) Salvage();
        MovedAsideTo = MoveAside();
        int kept = _entries.Count;
        string what = $"Preferences file {Path} is damaged ({problem}); kept {kept.ToString(CultureInfo.InvariantCulture)} entr{(kept == 1 ? "y" : "ies")}"
            + (DroppedRows > 0 ? $", dropped {DroppedRows.ToString(CultureInfo.InvariantCulture)}" : "");
        if (MovedAsideTo is null)
        {
            Unwritable(what + "; the original could not be set aside");
            return;
        }
        try
        {
            Connect();
            Exec($"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};");
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            Disconnect();
            Unwritable(what + $"; the original is kept as {MovedAsideTo}, and a new file cannot be written ({Reason(e)})");
            foreach (var k in _entries.Keys) _dirty.Add(k);
            return;
        }
        _connected = true;
        Report(what + $"; the original is kept as {MovedAsideTo}.", null);
        foreach (var k in _entries.Keys) _dirty.Add(k);
        Flush();
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.').Replace("SQLite Error ", "error ", StringComparison.Ordinal);

    /// <summary>Errors about reaching the file (busy, locked, not permitted, disk full) rather than about what it holds.</summary>
    private static bool IsAccessProblem(SqliteException e)
    {
        const int Perm = 3, Busy = 5, Locked = 6, NoMem = 7, ReadOnlyDb = 8, IoErr = 10, Full = 13, CantOpen = 14, Auth = 23;
        return (e.SqliteErrorCode & 0xFF) is Perm or Busy or Locked or NoMem or ReadOnlyDb or IoErr or Full or CantOpen or Auth;
    }

    /// <summary>The line for the log and the console, and the notice the player sees.</summary>
    private static void Report(string line, string? notice, bool error = false)
    {
        if (error) Log.Error(line);
        else Log.Line(line);
        if (!Log.EchoToConsole) Console.Error.WriteLine("shorefang: " + line);
        if (notice is not null) StoreNotice.Show(notice);
    }

    private void Unwritable(string why)
    {
        _lastReconnect = Stopwatch.GetTimestamp();
        Report(why + ". Changes stay in memory and are saved as soon as the disk takes them.", StoreNotice.CannotSave, error: true);
    }

    private bool TakeLock()
    {
        string file = System.IO.Path.Combine(_dataDir, LockFileName);
        try
        {
            _lock = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        // An existing lock file that cannot be had is another copy's; one that cannot be made (full or
        // read-only folder) says nothing about other copies.
        catch (IOException) when (File.Exists(file)) { return false; }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    /// <summary>Opens the file for writing; a newer game's file and a file of someone else's tables are refused.</summary>
    /// <param name="loadNewer">Reads a newer game's entries before refusing it (at start, on the game's thread).</param>
    private void Connect(bool loadNewer = true)
    {
        // A lock held by another program is waited for a moment only (the driver's shortest command time-out,
        // one second): the write is retried later like one to a full disk.
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 1 }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        Exec("PRAGMA busy_timeout = 100;");
        // A newer game's file is read before anything here changes it, so its backup is the file as it was.
        int version = ReadVersion();
        if (version > SchemaVersion)
        {
            if (loadNewer) Load(_db, _entries);
            throw new InvalidDataException($"it was written by a newer version of the game (layout {version.ToString(CultureInfo.InvariantCulture)})");
        }
        // Another program's database is never taken over, however valid it is.
        if (ForeignTables() is { } foreign) throw new InvalidDataException(foreign);
        // WAL keeps the main file intact while a transaction is half written; FULL syncs every commit.
        using (var cmd = _db.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode = WAL;";
            var mode = cmd.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase)) Exec("PRAGMA journal_mode = DELETE;");
        }
        Exec("PRAGMA synchronous = FULL;");
        using (var check = _db.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase)) throw new InvalidDataException("integrity check failed: " + result);
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");

        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$value", SqliteType.Real);
        _upsert.Prepare();
    }

    private int ReadVersion()
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Reads every row it can into <paramref name="into"/>; a row with a missing key, an unknown kind or a value of the wrong type is left out and counted.</summary>
    private static int Load(SqliteConnection db, Dictionary<string, PrefEntry> into)
    {
        int dropped = 0;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (!TryRow(r, out var key, out var entry)) { dropped++; continue; }
            into[key] = entry;
        }
        return dropped;
    }

    private static bool TryRow(SqliteDataReader r, out string key, out PrefEntry entry)
    {
        key = "";
        entry = default;
        if (r.IsDBNull(0) || r.GetFieldType(0) != typeof(string)) return false;
        key = r.GetString(0);
        if (r.IsDBNull(1) || r.GetFieldType(1) != typeof(long)) return false;
        long kind = r.GetInt64(1);
        bool isNull = r.IsDBNull(2);
        var type = isNull ? null : r.GetFieldType(2);
        if (kind == KindInt)
        {
            if (isNull) { entry = PrefEntry.OfInt(0); return true; }
            if (type != typeof(long)) return false;
            long v = r.GetInt64(2);
            if (v is < int.MinValue or > int.MaxValue) return false;
            entry = PrefEntry.OfInt((int)v);
            return true;
        }
        if (kind == KindFloat)
        {
            // SQLite keeps no NaN; it comes back as NULL.
            if (isNull) { entry = PrefEntry.OfFloat(float.NaN); return true; }
            if (type != typeof(double) && type != typeof(long)) return false;
            entry = PrefEntry.OfFloat((float)r.GetDouble(2));
            return true;
        }
        if (kind == KindText)
        {
            if (isNull) { entry = PrefEntry.OfText(""); return true; }
            if (type != typeof(string)) return false;
            entry = PrefEntry.OfText(r.GetString(2));
            return true;
        }
        return false;
    }

    /// <summary>Reads what a damaged file still gives, row by row, until the damage stops the reading.</summary>
    private void Salvage()
    {
        foreach (var immutable in new[] { false, true })
        {
            try
            {
                using var db = OpenReadOnly(immutable);
                ReadUntilBroken(db);
                if (_entries.Count > 0) return;
            }
            catch (SqliteException) { }
        }
    }

    private void ReadUntilBroken(SqliteConnection db)
    {
        try { DroppedRows += Load(db, _entries); }
        catch (SqliteException) { }
        catch (InvalidOperationException) { }
    }

    /// <summary>Reads the file without writing to it (it may be read-only, on a full disk, or another copy's).</summary>
    private bool ReadOnly(out string why)
    {
        why = "";
        if (!File.Exists(Path)) return true;
        foreach (var immutable in new[] { false, true })
        {
            try
            {
                using var db = OpenReadOnly(immutable);
                DroppedRows += Load(db, _entries);
                return true;
            }
            catch (SqliteException e)
            {
                _entries.Clear();
                DroppedRows = 0;
                why = Reason(e);
            }
        }
        return false;
    }

    private SqliteConnection OpenReadOnly(bool immutable)
    {
        // "immutable" reads the main file even where its journal's shared memory cannot be made (a read-only folder).
        string source = immutable ? new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1" : Path;
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString());
        db.Open();
        return db;
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Disconnect()
    {
        _upsert?.Dispose();
        _upsert = null;
        _db?.Dispose();
        _db = null;
    }

    private string? MoveAside()
    {
        string target = StampedBeside(".backup-");
        try
        {
            if (File.Exists(Path)) File.Move(Path, target);
            // The journal belongs to the old file; it goes with it so it cannot be replayed into the new one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
            return target;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>A dated name beside the file that no file has yet: <c>prefs.db.backup-YYYYMMDD-HHMMSS</c>.</summary>
    private string StampedBeside(string infix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path + infix + stamp;
        for (int n = 2; File.Exists(target); n++) target = Path + infix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private void Subscribe()
    {
        _subscribed = true;
        ApplicationEvents.FocusChanged += OnFocus;
        ApplicationEvents.PauseChanged += OnPause;
        ApplicationEvents.Quitting += Flush;
    }

    // Focus loss and pause hand the changes to the writer and go on: the frame never waits for the disk.
    private void OnFocus(bool focused)
    {
        if (!focused) FlushBehind();
    }

    private void OnPause(bool paused)
    {
        if (paused) FlushBehind();
    }

    public bool TryGet(string key, out PrefEntry entry) => _entries.TryGetValue(key, out entry);

    public void Set(string key, PrefEntry entry)
    {
        // The same value written again (a slider held still) costs nothing and writes nothing.
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        _dirty.Add(key);
    }

    public IEnumerable<KeyValuePair<string, PrefEntry>> Entries => _entries;

    /// <summary>Writes what is pending (waiting a second or two at most) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_subscribed)
        {
            ApplicationEvents.FocusChanged -= OnFocus;
            ApplicationEvents.PauseChanged -= OnPause;
            ApplicationEvents.Quitting -= Flush;
            _subscribed = false;
        }
        _lastReconnect = 0;
        if (WaitForWriter(FlushWaitSeconds))
        {
            Flush();
            if (_db is not null)
            {
                try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); } catch (SqliteException) { }
            }
            Disconnect();
            _lock?.Dispose();
            _lock = null;
        }
        else
        {
            // A write still held up by another program's lock: the writer closes the file when it gives up.
            AbandonToWriter();
        }
        StopWriter();
        StoreNotice.Clear(StoreNotice.CannotSave);
        StoreNotice.Clear(StoreNotice.OtherCopy);
    }
}
