using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The kept scenarios of the screens before a level (files named frontend-*.json), played on the real game.</summary>
public sealed class FrontEndScenarioTests : IDisposable
{
    public FrontEndScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    private static string Folder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "scenarios");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/scenarios was not found above " + AppContext.BaseDirectory);
    }

    public static IEnumerable<object[]> Files() => Directory.GetFiles(Folder(), "frontend-*.json").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysThrough(string file)
    {
        Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", Path.Combine(Folder(), file) }, out var o, out _));
        var output = new StringWriter();
        int code = HeadlessHost.Run(o, output);
        Assert.True(code == 0, output.ToString());
    }
}
