namespace Shorefang.Scenarios;

/// <summary>A scenario file that cannot be played; <see cref="JsonPath"/> names the part that is wrong.</summary>
public sealed class ScenarioFormatException(string jsonPath, string problem) : Exception($"{jsonPath}: {problem}")
{
    public string JsonPath { get; } = jsonPath;

    public string Problem { get; } = problem;
}
