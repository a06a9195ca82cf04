using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The scenario files kept in tests/scenarios: all of them are valid, and the smoke run passes on the real game.</summary>
public sealed class CheckedInScenarioTests : IDisposable
{
    public CheckedInScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> Files() => KeptScenarios.Named("*.json");

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryFileIsAValidScenario(string file)
    {
        var s = Scenario.Load(Path.Combine(KeptScenarios.Folder(), file));
        Assert.NotEmpty(s.Steps);
    }

    [Fact]
    public void TheSmokeRunPassesOnTheRealGame()
    {
        var (code, output) = KeptScenarios.Run("smoke.json");
        Assert.True(code == 0, output);
    }
}
