using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Shorefang.Desktop.Tests.Window;

namespace Shorefang.Desktop.Tests.Reliability;

/// <summary>A logout, a service stop or Ctrl+C (SIGTERM, SIGHUP, SIGINT) saves what the player just changed and quits promptly, as closing the window does.</summary>
public sealed class TerminationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-signal-").FullName;

    /// <summary>
    /// Process.Kill would send SIGKILL, which a process cannot handle, so the kill command is used
    /// to choose the signal. An exit code of 0 means the signal was sent.
    /// </summary>
    private static int Kill(int pid, int signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
        return kill.ExitCode;
    }

    public void Dispose()
    {
        // Lets go of pooled SQLite connections, which could otherwise hold files in the directory
        // about to be deleted.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(15, false)] // SIGTERM
    [InlineData(1, false)]  // SIGHUP
    [InlineData(2, false)]  // SIGINT, Ctrl+C at the console
    [InlineData(2, true)]   // Ctrl+C in the terminal that started the window
    public async Task ASignalRightAfterAChangeStillSavesIt(int signal, bool window)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The window case needs a display of its own (./test provides one); the virtual screen wrapper would take the signal.
        if (window && !ShellProcess.HasDisplay) return;
        var scenario = Path.Combine(_dir, "volume.json");
        File.WriteAllText(scenario, """
            {"prefs": {"PrivacyAccepted": 1}, "start": "MainMenu", "steps": [
              {"waitFrames": 2},
              {"set": "MainMenuScript_QM24.MusicBar.Value", "value": 0.3},
              {"waitFrames": 1},
              {"assertPref": {"Music": 0.3}},
              {"waitReal": 80000}
            ]}
            """);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ShellProcess.Exe, window ? "--size=640x360" : "--headless", "--data-dir", Path.Combine(_dir, "data"), "--scenario", scenario }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var seen = new List<string>();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var line = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (line is null) break;
            seen.Add(line);
            if (line.StartsWith("ok [4]", StringComparison.Ordinal)) break;
        }
        Assert.True(seen.Any(l => l.StartsWith("ok [4]", StringComparison.Ordinal)), string.Join('\n', seen));
        var rest = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Well inside the store's one-second write-behind: only a flush on the signal saves the change.
        Assert.Equal(0, Kill(p.Id, signal));
        var sent = Stopwatch.StartNew();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit on the signal");
        }
        // Promptly: a frame, the last write and the files closed, not a long wait.
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(10), $"quit {sent.Elapsed.TotalSeconds:F1} s after the signal");
        await Task.WhenAll(rest, errors);
        Assert.Contains("Quitting on SIG", File.ReadAllText(Path.Combine(_dir, "data", "shorefang.log")));

        using var c = new SqliteConnection($"Data Source={Path.Combine(_dir, "data", "prefs.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'Music'";
        Assert.Equal(0.3, Convert.ToDouble(cmd.ExecuteScalar()), 5);
    }
}
