using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The kept scenarios of the classic missions (files named classic-*.json), played on the real game.</summary>
public sealed class ClassicScenarioTests : IDisposable
{
    public ClassicScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> Files() => KeptScenarios.Named("classic-*.json");

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysThrough(string file)
    {
        var (code, output) = KeptScenarios.Run(file);
        Assert.True(code == 0, output);
    }
}
