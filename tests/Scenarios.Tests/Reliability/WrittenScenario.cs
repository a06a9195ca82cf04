using Shorefang.Hosting;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>Plays a scenario written by a test headless, and fails with what the game printed.</summary>
internal static class WrittenScenario
{
    /// <param name="what">Names the case in the failure and in the reliability report ("won: ...").</param>
    public static void MustPass(string json, string what)
    {
        var file = Path.Combine(Path.GetTempPath(), $"written-scenario-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        var output = new StringWriter();
        int code;
        try
        {
            Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", file }, out var o, out _));
            code = HeadlessHost.Run(o, output);
        }
        finally { File.Delete(file); }
        Assert.True(code == 0, $"{what}:\n{output}");
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, $"won: {what}\n");
    }
}
