using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Shorefang.Platform.Storage;

// Getting changes to the disk without the frame ever waiting for it.
//
// A write is a job: the game's thread takes the changed entries into a batch, then the job runs either on the
// store's own writer thread (the write-behind timer, focus loss, pause) or at once on the caller's thread (quit,
// an explicit save), and its result is taken in on the game's thread, which alone touches the entries, the log
// and the notice. Only one job exists at a time. A job that cannot reach the disk (locked, full, read-only)
// disconnects, so the next try, a few seconds later, opens the file afresh.
public sealed partial class SqlitePrefsBackend
{
    /// <summary>Longest real time quitting or an explicit save waits for a write already under way.</summary>
    public static double FlushWaitSeconds { get; set; } = 1.5;

    private enum JobKind { Write, Reconnect }

    private readonly List<KeyValuePair<string, PrefEntry>> _batch = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _done = new(true);
    private Thread? _writer;
    private volatile bool _stopping, _closeOnStop;
    // A job handed to the writer thread whose result is not taken in yet; another asked for meanwhile.
    private bool _busy, _again;

    // The job: what it is, and what it found (written by whichever thread runs it, read after it ends).
    private JobKind _job;
    private bool _jobFileRead;
    private string? _jobFailure;
    private bool _jobConnected;
    private Dictionary<string, PrefEntry>? _jobReadBack;
    private string? _jobAside, _jobAsideFailure;

    /// <summary>Writes every changed entry in one transaction now, on this thread; on failure they stay pending for the next try.</summary>
    /// <remarks>Waits at most <see cref="FlushWaitSeconds"/> for a write already under way, then a second for a lock.</remarks>
    public void Flush()
    {
        if (!WaitForWriter(FlushWaitSeconds)) return;
        // A connection that refused the write is reopened when a retry is due, and written once more.
        for (int round = 0; round < 3 && TakeJob(); round++)
        {
            RunJob();
            TakeResult();
        }
    }

    /// <summary>Hands the changed entries to the writer thread and returns at once; a write under way is left to finish.</summary>
    public void FlushBehind()
    {
        if (_busy)
        {
            // Asked again while a write is under way (focus lost during a timed write): the next one starts as soon as it ends.
            if (!_done.IsSet)
            {
                _again = true;
                return;
            }
            TakeResult();
        }
        _again = false;
        if (!TakeJob()) return;
        _busy = true;
        _done.Reset();
        if (_writer is null)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
            _writer.Start();
        }
        _wake.Release();
    }

    /// <summary>Takes in what a write off the frame loop found (its log line, the notice); cheap when nothing ended.</summary>
    public void Poll()
    {
        if (!_busy || !_done.IsSet) return;
        TakeResult();
        if (_again) FlushBehind();
    }

    /// <summary>True when a write handed to the writer thread has not been taken in yet.</summary>
    public bool WriteUnderWay => _busy;

    private bool WaitForWriter(double seconds)
    {
        if (!_busy) return true;
        if (!_done.Wait(TimeSpan.FromSeconds(seconds))) return false;
        TakeResult();
        return true;
    }

    /// <summary>Sets up the next job on the game's thread; false when there is nothing to do or it is not yet time to retry.</summary>
    private bool TakeJob()
    {
        if (_dirty.Count == 0 || _otherCopy) return false;
        _batch.Clear();
        _jobFailure = null;
        _jobReadBack = null;
        _jobAside = _jobAsideFailure = null;
        if (!_connected)
        {
            long now = Stopwatch.GetTimestamp();
            if (Stopwatch.GetElapsedTime(_lastReconnect, now).TotalSeconds < RetrySeconds) return false;
            _lastReconnect = now;
            _jobFileRead = _fileRead;
        }
        _job = _connected ? JobKind.Write : JobKind.Reconnect;
        // A reconnect keeps what this run changed too, in case the file that comes back was never read and must not be written over.
        foreach (var key in _dirty) _batch.Add(new(key, _entries[key]));
        if (_connected) _dirty.Clear();
        return true;
    }

    /// <summary>The disk side of a job; touches only the connection and the job's own fields.</summary>
    private void RunJob()
    {
        if (_job == JobKind.Reconnect) Reconnect();
        else WriteBatch();
        _jobConnected = _db is not null;
    }

    private void WriteBatch()
    {
        if (_db is null || _upsert is null) { _jobFailure = "the file is not open"; return; }
        try
        {
            using var tx = _db.BeginTransaction();
            _upsert.Transaction = tx;
            foreach (var (key, e) in _batch)
            {
                Bind(_pKey!, _pKind!, _pValue!, key, e);
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _upsert.Transaction = null;
        }
        catch (SqliteException e)
        {
            if (_upsert is not null) _upsert.Transaction = null;
            _jobFailure = Reason(e);
            // A file opened read-only, locked by another program or on a full disk is opened afresh on the next try.
            Disconnect();
        }
    }

    private static void Bind(SqliteParameter key, SqliteParameter kind, SqliteParameter value, string k, PrefEntry e)
    {
        key.Value = k;
        kind.Value = e.IsInt ? KindInt : e.IsText ? KindText : KindFloat;
        value.SqliteType = e.IsInt ? SqliteType.Integer : e.IsText ? SqliteType.Text : SqliteType.Real;
        value.Value = e.IsInt ? e.Int : e.Text is { } text ? text : float.IsNaN(e.Float) ? DBNull.Value : (double)e.Float;
    }

    /// <summary>Tries a disk that refused the store again and reads what the file holds now.</summary>
    private void Reconnect()
    {
        try
        {
            Directory.CreateDirectory(_dataDir);
            if (_lock is null && !TakeLock()) { _jobFailure = "another copy holds the folder"; return; }
            bool exists = File.Exists(Path);
            Connect(loadNewer: false);
            if (exists)
            {
                var rows = new Dictionary<string, PrefEntry>(StringComparer.Ordinal);
                Load(_db!, rows);
                _jobReadBack = rows;
                // A file this run never read holds progress of its own: it stays as it is, and what this run
                // changed on top of an empty store is kept aside instead of written over it.
                if (!_jobFileRead && rows.Count > 0) KeepAside();
            }
            if (ReadVersion() < SchemaVersion) Exec($"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _jobFailure = Reason(e);
            _jobReadBack = null;
            Disconnect();
        }
    }

    /// <summary>Writes this run's changes into a store file of their own beside the real one, in the same layout.</summary>
    private void KeepAside()
    {
        string target = StampedBeside(".unsaved-");
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 1 }.ToString();
            using var db = new SqliteConnection(cs);
            db.Open();
            using var tx = db.BeginTransaction();
            using (var create = db.CreateCommand())
            {
                create.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;"
                    + $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};";
                create.ExecuteNonQuery();
            }
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value);";
            var k = insert.Parameters.Add("$key", SqliteType.Text);
            var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
            var value = insert.Parameters.Add("$value", SqliteType.Real);
            foreach (var (key, e) in _batch)
            {
                Bind(k, kind, value, key, e);
                insert.ExecuteNonQuery();
            }
            tx.Commit();
            _jobAside = target;
        }
        catch (SqliteException e) { _jobAsideFailure = Reason(e); }
    }

    /// <summary>Takes a finished job's result in on the game's thread: the entries, the log line and the notice.</summary>
    private void TakeResult()
    {
        _busy = false;
        _connected = _jobConnected;
        if (_job == JobKind.Reconnect)
        {
            if (_jobReadBack is { } rows) TakeReadBack(rows);
            else if (_connected) foreach (var k in _entries.Keys) _dirty.Add(k);
            _batch.Clear();
            return;
        }
        if (_jobFailure is null)
        {
            _batch.Clear();
            if (_writeFailedLogged || StoreNotice.Current == StoreNotice.CannotSave)
            {
                Log.Line($"Preferences are saved to {Path} again.");
                StoreNotice.Clear(StoreNotice.CannotSave);
            }
            _writeFailedLogged = false;
            return;
        }
        // Nothing is lost: the batch waits with whatever changed meanwhile, and the disk is tried again in a few seconds.
        foreach (var (key, _) in _batch) _dirty.Add(key);
        _batch.Clear();
        _lastReconnect = Stopwatch.GetTimestamp();
        if (!_writeFailedLogged)
            Report($"Preferences could not be written to {Path} ({_jobFailure}). Changes stay in memory and are saved as soon as the disk takes them.", StoreNotice.CannotSave, error: true);
        _writeFailedLogged = true;
    }

    private void TakeReadBack(Dictionary<string, PrefEntry> rows)
    {
        if (!_jobFileRead && rows.Count > 0)
        {
            // The file's own progress wins; this run's changes were made on top of nothing.
            int changed = _batch.Count;
            _entries.Clear();
            foreach (var kv in rows) _entries[kv.Key] = kv.Value;
            _dirty.Clear();
            _fileRead = true;
            string changes = $"{changed.ToString(CultureInfo.InvariantCulture)} change{(changed == 1 ? "" : "s")}";
            string where = _jobAside is not null ? $"kept aside in {_jobAside}" : $"not kept ({_jobAsideFailure})";
            Report($"Preferences file {Path} can be reached again, but it could not be read when this run started: its saved progress is kept as it is, and this run's {changes} are {where}.", null);
            KeptAsideTo = _jobAside;
            if (StoreNotice.Current == StoreNotice.CannotSave) StoreNotice.Clear(StoreNotice.CannotSave);
            _writeFailedLogged = false;
            return;
        }
        // Read at start: what the file holds fills the keys this run did not change, and everything is written back.
        foreach (var kv in rows)
            if (!_dirty.Contains(kv.Key)) _entries[kv.Key] = kv.Value;
        foreach (var k in _entries.Keys) _dirty.Add(k);
        _fileRead = true;
    }

    private void WriterLoop()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) break;
            RunJob();
            _done.Set();
        }
        if (_closeOnStop)
        {
            Disconnect();
            _lock?.Dispose();
            _lock = null;
        }
        _wake.Dispose();
        _done.Dispose();
    }

    /// <summary>Quitting while a write still waits on another program's lock: the writer thread closes the file when it gives up.</summary>
    private void AbandonToWriter() => _closeOnStop = true;

    /// <summary>Ends the writer thread; it lets go of its signals as it leaves (or they go now when it never started).</summary>
    private void StopWriter()
    {
        if (_stopping) return;
        _stopping = true;
        if (_writer is not null)
        {
            _wake.Release();
            return;
        }
        _wake.Dispose();
        _done.Dispose();
    }
}
