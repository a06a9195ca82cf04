using Microsoft.Data.Sqlite;

namespace Shorefang.Platform.Analytics;

/// <summary>The local analytics service: a dependency check, a collection switch and named events kept in an outbox database.</summary>
/// <remarks>
/// Events reach the outbox only while collection is enabled; before that they are dropped, as the game never
/// sends anything before the player's consent. The check's continuation runs on the main thread at the start of
/// the next frame. Events are queued in memory and written at the end of the frame in one transaction, so the
/// game's own code never waits on the disk.
/// </remarks>
public sealed class AnalyticsService : IEngineSystem
{
    private readonly List<string> _sent = new();
    private readonly List<(string Name, DateTime At)> _pending = new();
    private readonly List<Action<DependencyStatus>> _checks = new();
    private int _checkFrame = -1;
    private SqliteConnection? _db;
    private bool _dbFailed;

    /// <summary>The service of the running world, or null before the engine made one.</summary>
    public static AnalyticsService? Current => World.Current.GetSystem<AnalyticsService>();

    public int Order => 900;

    /// <summary>Identifies this run in the outbox rows.</summary>
    public string RunId { get; } = Guid.NewGuid().ToString("N");

    public bool CollectionEnabled { get; private set; }

    /// <summary>Event names accepted this run, oldest first.</summary>
    public IReadOnlyList<string> SentEvents => _sent;

    public bool HasSent(string name) => _sent.Contains(name);

    public int SentCount(string name)
    {
        int n = 0;
        for (int i = 0; i < _sent.Count; i++)
            if (_sent[i] == name) n++;
        return n;
    }

    /// <summary>Full path of the outbox database.</summary>
    public static string OutboxPath => Path.Combine(Application.DataPath, AnalyticsSettings.OutboxFileName);

    /// <summary>Checks that the outbox can be opened; <paramref name="continuation"/> runs on the main thread a frame later.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> continuation)
    {
        _checks.Add(continuation);
        _checkFrame = Time.FrameCount;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Logs an event by name without parameters; ignored while collection is off.</summary>
    public void LogEvent(string name)
    {
        if (!CollectionEnabled || string.IsNullOrEmpty(name)) return;
        _sent.Add(name);
        _pending.Add((name, DateTime.UtcNow));
    }

    public void BeginFrame()
    {
        if (_checks.Count == 0 || Time.FrameCount <= _checkFrame) return;
        var status = RunCheck();
        var due = _checks.ToArray();
        _checks.Clear();
        foreach (var c in due)
        {
            try { c(status); }
            catch (Exception e) { Log.Exception(e, "analytics dependency continuation"); }
        }
    }

    public void EndFrame() => Flush();

    public void Shutdown()
    {
        Flush();
        _db?.Dispose();
        _db = null;
    }

    private DependencyStatus RunCheck()
    {
        if (AnalyticsSettings.FailDependencyCheck) return DependencyStatus.UnavailableMissing;
        return Open() is not null ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
    }

    private SqliteConnection? Open()
    {
        if (_db is not null || _dbFailed) return _db;
        try
        {
            Directory.CreateDirectory(Application.DataPath);
            var cs = new SqliteConnectionStringBuilder { DataSource = OutboxPath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
            var db = new SqliteConnection(cs);
            db.Open();
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "CREATE TABLE IF NOT EXISTS outbox (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, time TEXT NOT NULL, run_id TEXT NOT NULL)";
                cmd.ExecuteNonQuery();
            }
            _db = db;
        }
        catch (Exception e)
        {
            _dbFailed = true;
            Log.Error($"Analytics outbox could not be opened at {OutboxPath}: {e.Message}");
        }
        return _db;
    }

    private void Flush()
    {
        if (_pending.Count == 0) return;
        var db = Open();
        if (db is null)
        {
            _pending.Clear();
            return;
        }
        try
        {
            using var tx = db.BeginTransaction();
            using var cmd = db.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO outbox (name, time, run_id) VALUES ($name, $time, $run)";
            var pName = cmd.Parameters.Add("$name", SqliteType.Text);
            var pTime = cmd.Parameters.Add("$time", SqliteType.Text);
            cmd.Parameters.AddWithValue("$run", RunId);
            foreach (var (name, at) in _pending)
            {
                pName.Value = name;
                pTime.Value = at.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            Log.Error($"Analytics outbox write failed: {e.Message}");
        }
        _pending.Clear();
    }

    /// <summary>Deletes every event not sent yet, queued or in the outbox, of every run; returns how many.</summary>
    /// <remarks>Nothing leaves the outbox once written here, so every row is unsent; a failed delete is logged.</remarks>
    public int DeleteUnsent()
    {
        int n = _pending.Count;
        _pending.Clear();
        _sent.Clear();
        // A player who never accepted has no outbox, and declining must not make one.
        if (_db is null && !File.Exists(OutboxPath)) return n;
        var db = Open();
        if (db is null) return n;
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DELETE FROM outbox";
            n += cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Analytics outbox could not be emptied: {e.Message}");
        }
        return n;
    }

    /// <summary>Rows of the outbox written by this run, oldest first; for tools and tests.</summary>
    public List<string> ReadOutbox()
    {
        Flush();
        var list = new List<string>();
        var db = Open();
        if (db is null) return list;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM outbox WHERE run_id = $run ORDER BY id";
        cmd.Parameters.AddWithValue("$run", RunId);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }
}
