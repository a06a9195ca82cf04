/*
 * Checks the log file that LogFile.Open attaches to the process-wide Log. While the returned
 * object is open, lines given to Log also land in the file; disposing it ends that, so each test
 * closes the log before reading the file back. Every test works in its own temporary folder, which
 * Dispose removes.
 */
using Shorefang.Platform.Diagnostics;

namespace Shorefang.Platform.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-log-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(_dir, LogFile.FileName);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void ALogLinkedOutOfTheDataFolderIsNotWrittenThroughAndSaysWhy()
    {
        Directory.CreateDirectory(_dir);
        string outside = _dir + "-outside.txt";
        File.WriteAllText(outside, "someone else's file\n");
        // The target lies beside the test's folder, not in it, so Dispose would leave it behind;
        // the finally removes it.
        try
        {
            File.CreateSymbolicLink(LogPath, outside);
            Log.ClearHistory();
            // Open refuses by returning null instead of throwing, and the reason goes to the log's
            // history.
            Assert.Null(LogFile.Open(_dir));
            Log.Line("a line of the game");
            Assert.Equal("someone else's file\n", File.ReadAllText(outside));
            Assert.Contains(Log.History, l => l.Contains("is a link to " + outside + ", outside the data folder", StringComparison.Ordinal));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void LinesReachTheFileAsWrittenAndStopWhenClosed()
    {
        using (LogFile.Open(_dir))
        {
            Log.Line("ZK >> Admob:iad:Loaded_L_Ecpm");
            Log.Error("Scene 'X' is not in the build list; nothing was loaded.");
        }
        Log.Line("after close");
        var lines = File.ReadAllLines(LogPath);
        // Whole lines are compared, so a time stamp or other prefix on ordinary lines would fail
        // here; only errors gain "ERROR: ".
        Assert.Contains("ZK >> Admob:iad:Loaded_L_Ecpm", lines);
        Assert.Contains("ERROR: Scene 'X' is not in the build list; nothing was loaded.", lines);
        Assert.DoesNotContain("after close", lines);
    }

    [Fact]
    public void ABigLogIsRotatedSoOnlyOneOlderGenerationIsKept()
    {
        using (var f = LogFile.Open(_dir, rotateAtBytes: 200)!)
        {
            // The thirty lines come to about 650 bytes, so a limit of 200 forces more than one
            // rotation, and the count of two files below shows that older generations are dropped.
            for (int i = 0; i < 30; i++) Log.Line($"line {i} of a long run");
        }
        Assert.True(new FileInfo(LogPath).Length < 400);
        Assert.True(File.Exists(LogPath + ".1"));
        Assert.Contains("line 29 of a long run", File.ReadAllLines(LogPath));
        Assert.Equal(2, Directory.GetFiles(_dir).Length);

        // A new run appends to a small log and rotates a big one first.
        using (LogFile.Open(_dir, rotateAtBytes: 1_000_000)) Log.Line("second run");
        Assert.Contains("line 29 of a long run", File.ReadAllLines(LogPath));
        using (LogFile.Open(_dir, rotateAtBytes: 10)) Log.Line("third run");
        Assert.DoesNotContain("line 29 of a long run", File.ReadAllLines(LogPath));
        Assert.Contains("second run", File.ReadAllLines(LogPath + ".1"));
    }
}
