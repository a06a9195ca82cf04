/*
 * Starts the shell as a separate process and checks its exit code and output: 2 for bad arguments,
 * 0 for help. Each test has its own temporary data directory, removed afterwards.
 */
using Shorefang.Desktop.Tests.Window;

namespace Shorefang.Desktop.Tests.Cli;

public sealed class ExitCodeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-args-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "1x1")]
    [InlineData("--frames", "0")]
    [InlineData("--scene", "Nowhere")]
    public void BadArgumentsPrintTheUsageAndExitWithTwo(params string[] args)
    {
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", _dir]);
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.DoesNotContain("Scene loaded", output);
        // An unknown scene must exit with 2 as well, but the usage text is not required of it.
        if (args[0] != "--scene") Assert.Contains("usage: shorefang", output);
    }

    [Fact]
    public void HelpIsNotAnError()
    {
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, code);
        Assert.Contains("--size WIDTHxHEIGHT", output);
    }
}
