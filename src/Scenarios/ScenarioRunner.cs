using Shorefang.Hosting;

namespace Shorefang.Scenarios;

/// <summary>Plugs the JSON scenario runner into the game host.</summary>
public sealed class ScenarioRunner : IScenarioRunner
{
    /// <summary>Lets every host started after this play <c>--scenario</c> files.</summary>
    public static void Install() => GameHost.Scenarios = new ScenarioRunner();

    public IScenarioPlan Load(string file)
    {
        try { return Scenario.Load(file); }
        catch (ScenarioFormatException e) { throw new InvalidScenarioException($"{e.JsonPath}: {e.Problem}"); }
    }
}
