using Shorefang.Hosting;

namespace Shorefang.Scenarios.Tests;

/// <summary>The scenario files kept in tests/scenarios, and a headless run of one of them.</summary>
internal static class KeptScenarios
{
    public static string Folder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "scenarios");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/scenarios was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>File names matching the pattern, in a fixed order, as theory data.</summary>
    public static IEnumerable<object[]> Named(string pattern)
        => Directory.GetFiles(Folder(), pattern).Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    /// <summary>Plays a kept file headless on the real game; the exit code and everything it printed.</summary>
    /// <remarks>A body moved by anything but its rigidbody during the run fails it too.</remarks>
    public static (int Code, string Output) Run(string file)
    {
        Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", Path.Combine(Folder(), file) }, out var o, out _));
        var output = new StringWriter();
        var secondWriters = new List<string>();
        Action<string> sink = line =>
        {
            if (line.StartsWith(SecondWriter, StringComparison.Ordinal)) secondWriters.Add(line);
        };
        Shorefang.Platform.Log.AddSink(sink);
        int code;
        try { code = HeadlessHost.Run(o, output); }
        finally { Shorefang.Platform.Log.RemoveSink(sink); }
        Assert.True(secondWriters.Count == 0, string.Join("\n", secondWriters));
        return (code, output.ToString());
    }

    private const string SecondWriter = "Position written outside its rigidbody";
}
