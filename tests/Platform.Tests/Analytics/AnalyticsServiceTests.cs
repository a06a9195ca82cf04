/*
 * Checks the analytics service, which answers a dependency check one frame later and stores logged
 * events in a SQLite outbox under Application.DataPath. Each test points that path at its own
 * temporary folder before Engine.Reset starts the service. Events pass through LogEvent, are
 * dropped unless collection is enabled, and are read back through the service or directly from the
 * database file.
 */
using Microsoft.Data.Sqlite;
using Shorefang.Platform;
using Shorefang.Platform.Analytics;

namespace Shorefang.Platform.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and an empty outbox.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shorefang-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldDataPath = Application.DataPath;

    public AnalyticsServiceTests()
    {
        Application.DataPath = _dir;
        AnalyticsSettings.FailDependencyCheck = false;
        Engine.Reset();
    }

    public void Dispose()
    {
        // The reset comes first because it closes the database, whose open file could block the
        // delete below.
        Engine.Reset();
        AnalyticsSettings.FailDependencyCheck = false;
        Application.DataPath = _oldDataPath;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static AnalyticsService Service => AnalyticsService.Current!;

    [Theory]
    [InlineData(false, DependencyStatus.Available)]
    [InlineData(true, DependencyStatus.UnavailableMissing)]
    public void DependencyCheckAnswersOnTheNextFrame(bool fail, DependencyStatus expected)
    {
        // Set after the constructor's reset and still effective, so the flag is read when the
        // check is made, not when the service starts.
        AnalyticsSettings.FailDependencyCheck = fail;
        var answers = new List<DependencyStatus>();
        Service.CheckAndFixDependencies(answers.Add);
        Assert.Empty(answers);
        Engine.Step();
        Assert.Equal(new[] { expected }, answers);
        // The extra frames show that the callback is called once and not on each frame.
        Engine.Step(3);
        Assert.Single(answers);
    }

    [Fact]
    public void EventsBeforeCollectionIsEnabledAreDroppedNotKept()
    {
        // Collection is off after a reset. Enabling it later must not bring this event back,
        // either in memory or in the outbox.
        Service.LogEvent("early");
        Engine.Step();
        Service.SetAnalyticsCollectionEnabled(true);
        Service.LogEvent("late");
        Engine.Step();
        Assert.Equal(new[] { "late" }, Service.SentEvents);
        Assert.False(Service.HasSent("early"));
        Assert.Equal(new[] { "late" }, Service.ReadOutbox());
    }

    [Fact]
    public void OutboxRowsCarryNameTimeAndRunIdAndKeepOddNamesVerbatim()
    {
        Service.SetAnalyticsCollectionEnabled(true);
        // The quote and the SQL text must come back as plain characters, and the table must still
        // exist for the query below.
        const string odd = "x'); DROP TABLE outbox; --";
        Service.LogEvent("PauseBtn_GP");
        Service.LogEvent(odd);
        Engine.Step();
        // Taken before the reset, because Service looks up Current on each use and could return
        // another instance afterwards.
        string runId = Service.RunId;
        Engine.Reset(); // Closes the database as a quitting run does.

        // Without pooling, disposing the connection really closes the file, so the folder can be
        // deleted in Dispose.
        using var db = new SqliteConnection($"Data Source={Path.Combine(_dir, AnalyticsSettings.OutboxFileName)};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name, time, run_id FROM outbox ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string, string)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        Assert.Equal(new[] { "PauseBtn_GP", odd }, rows.Select(x => x.Item1));
        Assert.All(rows, x => Assert.Equal(runId, x.Item3));
        Assert.All(rows, x => Assert.True(DateTime.TryParse(x.Item2, out _)));
    }
}
