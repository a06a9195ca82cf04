using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Shorefang.Content;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>Loading the busiest beach level and running its first frame: building the world, the walkable-grid bake, the spawns.</summary>
/// <remarks>Cold start: the first iteration is the load a player waits for, the others show it warm.</remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, iterationCount: 5)]
public class SceneLoadBenchmark
{
    [IterationSetup]
    public void Fresh()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Mode", 0);
        Prefs.SetInt("Level", 14);
        Prefs.SetInt("UnlockedLevel0", 14);
        BuildList.Install();
    }

    [Benchmark(Description = "load the busiest beach level and run its first frame")]
    public void Load()
    {
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step();
    }
}
