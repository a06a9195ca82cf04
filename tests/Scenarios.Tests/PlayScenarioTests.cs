using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The kept scenarios that play levels end to end on the real game (files named play-*.json).</summary>
public sealed class PlayScenarioTests : IDisposable
{
    public PlayScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> Files() => KeptScenarios.Named("play-*.json");

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysThrough(string file)
    {
        var (code, output) = KeptScenarios.Run(file);
        Assert.True(code == 0, output);
    }
}
