using System.Runtime.CompilerServices;

namespace Shorefang.Scenarios.Tests;

internal static class RunnerInstall
{
    // Every host these tests start plays scenarios, as the executable's does.
    [ModuleInitializer]
    internal static void Install() => ScenarioRunner.Install();
}
