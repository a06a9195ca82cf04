using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The kept scenarios that watch ads in the headless game (files named ads-*.json).</summary>
public sealed class AdScenarioTests : IDisposable
{
    public AdScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> Files() => KeptScenarios.Named("ads-*.json");

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysThrough(string file)
    {
        var (code, output) = KeptScenarios.Run(file);
        Assert.True(code == 0, output);
    }
}
