using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The kept scenarios of the screens before a level (files named frontend-*.json), played on the real game.</summary>
public sealed class FrontEndScenarioTests : IDisposable
{
    public FrontEndScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> Files() => KeptScenarios.Named("frontend-*.json");

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysThrough(string file)
    {
        var (code, output) = KeptScenarios.Run(file);
        Assert.True(code == 0, output);
    }
}
