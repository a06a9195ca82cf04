/*
 * Starts the real program again and again under xvfb-run, has it draw three frames and save a
 * screenshot, and counts the starts that go wrong. Failures are gathered, not thrown at once, so
 * one run gives a count over all its starts. The starts share one data directory but each has its
 * own screenshot file.
 */
using System.Diagnostics;
using Shorefang.Desktop.Tests.Window;

namespace Shorefang.Desktop.Tests.Reliability;

/// <summary>
/// Window starts in a row, each on its own fresh virtual screen that resets when its last client leaves (as a
/// plain xvfb-run does): none may crash. SHOREFANG_RELIABILITY_STARTS sets the count (tools/reliability/run window 100).
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-starts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task EveryStartOpensTheWindowAndDraws()
    {
        // Without Linux or xvfb-run the test passes without starting anything.
        if (!OperatingSystem.IsLinux() || ShellProcess.XvfbRun is not { } xvfb) return;
        // An unset, unreadable, zero or negative count falls back to 4.
        int starts = int.TryParse(Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_STARTS"), out int n) && n > 0 ? n : 4;
        var crashes = new List<string>();
        for (int i = 0; i < starts; i++)
        {
            string shot = Path.Combine(_dir, $"start{i}.png");
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -a xvfb-run looks for a free display number, and -s hands the screen size to
            // the virtual server.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ShellProcess.Exe, "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--frames", "3" })
                psi.ArgumentList.Add(a);
            // The child must not inherit the display of whoever runs the tests.
            psi.Environment.Remove("DISPLAY");
            using var p = Process.Start(psi)!;
            // Both pipes are read from the start; waiting for the exit first could hang on a full
            // pipe.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(120))) p.Kill(entireProcessTree: true);
            string text = await output + await errors;
            // An exit code of 0 is not enough: a start that leaves no picture counts as a crash
            // too.
            if (p.ExitCode != 0 || !File.Exists(shot)) crashes.Add($"start {i + 1}: exit {p.ExitCode}: {text}");
        }
        string figures = $"window starts: {starts}, crashes: {crashes.Count}";
        // Written before the assertion, so a failing run leaves its figures in the report as well.
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report) File.AppendAllText(report, figures + "\n");
        Assert.True(crashes.Count == 0, figures + "\n" + string.Join("\n", crashes));
    }
}
