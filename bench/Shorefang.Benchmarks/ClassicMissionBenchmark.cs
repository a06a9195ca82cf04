using BenchmarkDotNet.Attributes;
using Shorefang.Content;
using Shorefang.Content.Classic;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Benchmarks;

/// <summary>One frame of the busiest classic mission headless: the bay, twelve people and the ride circling under the free-look camera.</summary>
[MemoryDiagnoser]
public class ClassicMissionBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("levelselected", 10);
        Prefs.SetInt("Bike", 0);
        BuildList.Install();
        SceneManager.LoadSceneNow(ClassicSceneNames.Gameplay);
        Engine.Step(3);
        GameManager_QM24.instance!.OnPlay();
        Joysticks.Hold(Joysticks.MovementName, 0.9f, 0.9f);
        Engine.Step(240);
    }

    [IterationSetup]
    public void KeepTheMissionRunning()
    {
        // A win would stop the clock; the counter never reaches zero while measured.
        if (GameManager_QM24.instance is { } m) m.target = 99;
        Time.TimeScale = 1;
    }

    [Benchmark]
    public void Frame() => Engine.Step();
}
