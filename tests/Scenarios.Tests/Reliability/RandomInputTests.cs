using System.Diagnostics;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>
/// Random input over every screen from the splash: no exception and no dead end. SHOREFANG_RELIABILITY_STEPS sets the
/// count (tools/reliability/run random 1000000), SHOREFANG_RELIABILITY_SEED the seed; SHOREFANG_RELIABILITY_REPORT
/// names a file for the figures.
/// </summary>
public sealed class RandomInputTests : IDisposable
{
    public RandomInputTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    // 9000 steps: with the consent card's two choices and the policy panels there are more dialogs to wander into
    // before a level, and 6000 left about one seed in three short of the fourth scene.
    [Fact]
    public void RandomInputRaisesNothingAndNeverStrands()
    {
        long steps = long.TryParse(Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_STEPS"), out long n) && n > 0 ? n : 9000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_SEED"), out int s) ? s : 15;
        var watch = Stopwatch.StartNew();
        using var driver = new RandomInputDriver(seed);
        driver.Run(steps);
        string figures = $"seed {seed}, " + driver.Figures(watch.Elapsed);
        string findings = string.Join("\n", driver.Findings);
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, figures + "\n" + (findings.Length > 0 ? findings + "\n" : ""));
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_SCREENS") is { Length: > 0 } list)
            File.WriteAllLines(list, driver.Screens.Order(StringComparer.Ordinal));
        Assert.True(driver.Exceptions == 0 && driver.DeadEnds == 0, figures + "\n" + findings);
        // Even a short run gets past the splash and the menus into a level.
        Assert.True(driver.Scenes.Count >= 4, figures);
    }
}
