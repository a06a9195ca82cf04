/*
 * Runs the headless host in-process from real command-line arguments and checks its exit code, the
 * frame count, the log file and the stored prefs. The tests go through Run, which parses the
 * arguments and hands back the host's exit code. The engine state and the build-list installer are
 * static, so the constructor resets the one and replaces the other, and Dispose undoes both before
 * deleting the data folder.
 */
using Microsoft.Data.Sqlite;
using Shorefang.Hosting;
using Shorefang.Platform;
using Shorefang.Platform.Storage;

namespace Shorefang.Scenarios.Tests;

/// <summary>Plain headless runs: the data folder, the prefs from the command line, the start scene and the frame count.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-host-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the installer that was
    /// in place before the fixture's replaced it.
    /// </summary>
    private readonly Action _previous = GameHost.InstallBuildList;

    public HeadlessHostTests()
    {
        Engine.Reset();
        GameHost.InstallBuildList = ScenarioFixture.Install;
    }

    public void Dispose()
    {
        GameHost.InstallBuildList = _previous;
        Engine.Reset();
        // Pooled connections can keep the database file open after a store is disposed, and on
        // Windows an open file makes the delete below fail.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    private int Run(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var e), e);
        return HeadlessHost.Run(o, new StringWriter());
    }

    [Fact]
    public void ARunKeepsItsPrefsAndLogInTheDataFolderAndStopsAfterItsFrames()
    {
        Assert.Equal(0, Run("--headless", "--data-dir", _dir, "--scene", "1", "--frames", "7", "--pref", "TotalEarning=40", "--pref", "Music=0.5"));
        Assert.Equal(7, Time.FrameCount);
        Assert.Equal("Arena", SceneManager.ActiveScene.Name);
        Assert.Contains("Scene loaded: Arena", File.ReadAllText(Path.Combine(_dir, "shorefang.log")));

        // The next run finds them as an earlier run stored them.
        using var store = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
        // The text decides the stored type: "40" comes back as an int, "0.5" as a float. 0.5 is
        // exact in binary, so plain equality is enough.
        Assert.True(store.TryGet("TotalEarning", out var coins) && coins.IsInt && coins.Int == 40);
        Assert.True(store.TryGet("Music", out var music) && !music.IsInt && music.Float == 0.5f);
    }

    [Fact]
    public void AnUnknownStartSceneIsABadArgument()
    {
        // Parsing succeeds for both, since Run asserts it; the 2 comes from the host, for an
        // unknown name and for an index outside the build list alike.
        Assert.Equal(2, Run("--headless", "--data-dir", _dir, "--scene", "Atlantis", "--frames", "1"));
        Assert.Equal(2, Run("--headless", "--data-dir", _dir, "--scene", "99", "--frames", "1"));
    }

    [Fact]
    public void QuittingEndsAHeadlessRun()
    {
        SceneManager.ClearBuildList();
        // No frame limit is passed, so the delayed Quit has to end the run: 0.5 s at 60 frames a
        // second is 30 frames, with two to spare.
        GameHost.InstallBuildList = () => SceneManager.Register("Quitter", _ => new GameObject("q").AddComponent<Scoreboard>().Invoke(nameof(Scoreboard.Quit), 0.5f));
        Assert.Equal(0, Run("--headless", "--data-dir", _dir));
        Assert.InRange(Time.FrameCount, 30, 32);
    }
}
