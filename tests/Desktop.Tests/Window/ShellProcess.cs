using System.Diagnostics;

namespace Shorefang.Desktop.Tests.Window;

/// <summary>Starts the built game as its own process, on the display or under a virtual screen.</summary>
internal static class ShellProcess
{
    public static string Exe => Path.Combine(AppContext.BaseDirectory, "shorefang.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WhyNoScreen =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() ? "unknown platform"
        : HasDisplay || !OperatingSystem.IsLinux() || XvfbRun != null ? null
        : "no display and no xvfb-run to make a virtual one (install xvfb, or run ./test)";

    public static (int Code, string Output) Run(TimeSpan timeout, params string[] args)
    {
        var result = RunOnce(timeout, args);
        // Virtual screens started at the same moment by other runs can take each other's display number;
        // a window that could not reach its display is tried once more.
        if (result.Output.Contains("Failed to initialize GLFW", StringComparison.Ordinal)) result = RunOnce(timeout, args);
        return result;
    }

    private static (int Code, string Output) RunOnce(TimeSpan timeout, string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!HasDisplay && OperatingSystem.IsLinux())
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -noreset", "dotnet", Exe }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Exe);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = ShellProcess.WhyNoScreen;
        if (why != null) Skip = why;
    }
}

/// <summary>A table of window cases; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var why = ShellProcess.WhyNoScreen;
        if (why != null) Skip = why;
    }
}
