using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The scenario files kept in tests/scenarios: all of them are valid, and the smoke run passes on the real game.</summary>
public sealed class CheckedInScenarioTests : IDisposable
{
    public CheckedInScenarioTests() => Engine.Reset();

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

    public static IEnumerable<object[]> Files() => Directory.GetFiles(Folder(), "*.json").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryFileIsAValidScenario(string file)
    {
        var s = Scenario.Load(Path.Combine(Folder(), file));
        Assert.NotEmpty(s.Steps);
    }

    [Fact]
    public void TheSmokeRunPassesOnTheRealGame()
    {
        Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", Path.Combine(Folder(), "smoke.json") }, out var o, out _));
        var output = new StringWriter();
        int code = HeadlessHost.Run(o, output);
        Assert.True(code == 0, output.ToString());
    }
}
