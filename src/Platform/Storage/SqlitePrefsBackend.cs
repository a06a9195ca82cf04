using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Shorefang.Platform.Storage;

/// <summary>The on-disk preference store: entries live in memory and are written behind into an SQLite file.</summary>
/// <remarks>
/// Writes only touch memory, so calling them every frame costs nothing on disk; changed keys are written in one
/// transaction by <see cref="Flush"/> (the write-behind system calls it on a short timer, on focus loss, pause and
/// quit). The file is journaled with full syncs, so a writer killed mid-write leaves the last committed state.
/// A file that cannot be read is moved aside and the store starts empty.
/// </remarks>
public sealed class SqlitePrefsBackend : IPrefsBackend, IDisposable
{
    public const string FileName = "prefs.db";

    private const int KindInt = 0, KindFloat = 1;

    private readonly Dictionary<string, PrefEntry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private SqliteParameter? _pKey, _pKind, _pValue;
    private bool _writeFailedLogged;
    private bool _subscribed;

    public string Path { get; }

    /// <summary>Where an unreadable file was moved when this store opened, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Changed keys not yet on disk.</summary>
    public int PendingWrites => _dirty.Count;

    private SqlitePrefsBackend(string path) { Path = path; }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>.</summary>
    public static SqlitePrefsBackend Open(string dataDir, bool flushOnApplicationEvents = true)
    {
        var store = new SqlitePrefsBackend(System.IO.Path.Combine(dataDir, FileName));
        try
        {
            Directory.CreateDirectory(dataDir);
            store.OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No usable folder: the game still runs, it just cannot keep this run's changes.
            store.Disconnect();
            Log.Error($"Preferences cannot be stored in {dataDir}: {e.Message}. Changes of this run will not be kept.");
        }
        if (flushOnApplicationEvents) store.Subscribe();
        return store;
    }

    private void OpenFile()
    {
        string? problem = null;
        try
        {
            Connect();
            Load();
        }
        catch (SqliteException e) when (IsAccessProblem(e))
        {
            // Busy, locked or not permitted: the file may be fine, so it stays where it is.
            Disconnect();
            _entries.Clear();
            Log.Error($"Preferences file {Path} cannot be opened ({e.Message.TrimEnd('.')}); this run keeps its preferences in memory only.");
            return;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException)
        {
            problem = e.Message.TrimEnd('.');
        }
        if (problem is null) return;

        Disconnect();
        MovedAsideTo = MoveAside();
        _entries.Clear();
        Log.Line(MovedAsideTo is not null
            ? $"Preferences file {Path} could not be read ({problem}); it was moved to {MovedAsideTo} and the game starts with fresh preferences."
            : $"Preferences file {Path} could not be read ({problem}) nor moved aside; this run keeps its preferences in memory only.");
        if (MovedAsideTo is null) return;
        try
        {
            Connect();
            Load();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            Disconnect();
            Log.Error($"Preferences cannot be stored in {Path}: {e.Message}. Changes of this run will not be kept.");
        }
    }

    /// <summary>Errors about reaching the file (busy, locked, not permitted, disk full) rather than about what it holds.</summary>
    private static bool IsAccessProblem(SqliteException e)
    {
        const int Perm = 3, Busy = 5, Locked = 6, NoMem = 7, ReadOnly = 8, IoErr = 10, Full = 13, CantOpen = 14, Auth = 23;
        return (e.SqliteErrorCode & 0xFF) is Perm or Busy or Locked or NoMem or ReadOnly or IoErr or Full or CantOpen or Auth;
    }

    private void Connect()
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        Exec("PRAGMA busy_timeout = 2000;");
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

    private void Load()
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long kind = r.GetInt64(1);
            if (kind == KindInt)
            {
                long v = r.IsDBNull(2) ? 0 : r.GetInt64(2);
                _entries[key] = PrefEntry.OfInt(unchecked((int)v));
            }
            else if (kind == KindFloat)
            {
                // SQLite keeps no NaN; it comes back as NULL.
                float v = r.IsDBNull(2) ? float.NaN : (float)r.GetDouble(2);
                _entries[key] = PrefEntry.OfFloat(v);
            }
            else throw new InvalidDataException($"entry '{key}' has unknown kind {kind.ToString(CultureInfo.InvariantCulture)}");
        }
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
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = Path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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

    private void Subscribe()
    {
        _subscribed = true;
        ApplicationEvents.FocusChanged += OnFocus;
        ApplicationEvents.PauseChanged += OnPause;
        ApplicationEvents.Quitting += Flush;
    }

    private void OnFocus(bool focused)
    {
        if (!focused) Flush();
    }

    private void OnPause(bool paused)
    {
        if (paused) Flush();
    }

    public bool TryGet(string key, out PrefEntry entry) => _entries.TryGetValue(key, out entry);

    public void Set(string key, PrefEntry entry)
    {
        // The same value written again (a slider held still) costs nothing and writes nothing.
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        _dirty.Add(key);
    }

    /// <summary>Writes every changed entry in one transaction; on failure they stay pending for the next try.</summary>
    public void Flush()
    {
        if (_dirty.Count == 0 || _db is null || _upsert is null) return;
        try
        {
            using var tx = _db.BeginTransaction();
            _upsert.Transaction = tx;
            foreach (var key in _dirty)
            {
                var e = _entries[key];
                _pKey!.Value = key;
                _pKind!.Value = e.IsInt ? KindInt : KindFloat;
                _pValue!.SqliteType = e.IsInt ? SqliteType.Integer : SqliteType.Real;
                _pValue.Value = e.IsInt ? e.Int : float.IsNaN(e.Float) ? DBNull.Value : (double)e.Float;
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _upsert.Transaction = null;
            _dirty.Clear();
            _writeFailedLogged = false;
        }
        catch (SqliteException e)
        {
            if (_upsert is not null) _upsert.Transaction = null;
            if (!_writeFailedLogged) Log.Error($"Preferences could not be written to {Path}: {e.Message}. Will try again.");
            _writeFailedLogged = true;
        }
    }

    public IEnumerable<KeyValuePair<string, PrefEntry>> Entries => _entries;

    /// <summary>Writes what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (_subscribed)
        {
            ApplicationEvents.FocusChanged -= OnFocus;
            ApplicationEvents.PauseChanged -= OnPause;
            ApplicationEvents.Quitting -= Flush;
            _subscribed = false;
        }
        Flush();
        if (_db is not null)
        {
            try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); } catch (SqliteException) { }
        }
        Disconnect();
    }
}
