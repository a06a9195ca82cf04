using BenchmarkDotNet.Attributes;
using Shorefang.Content;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>One frame of the busiest level headless: the creature, 20 people, 2 jaguars, the boats and the HUD, mid-mission.</summary>
[MemoryDiagnoser]
public class BusiestLevelBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Mode", 0);
        Prefs.SetInt("Level", 14);
        Prefs.SetInt("UnlockedLevel0", 14);
        BuildList.Install();
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step(10);
        ObjectiveHandler.instance!.CloseAllTutorials();
        // Long enough for every target to spawn, wake and settle into its routine.
        Engine.Step(240);
    }

    [IterationSetup]
    public void KeepTheLevelRunning()
    {
        // The countdown and the enemies must not end the level while it is measured.
        if (TimeController.Instance is { } clock) clock.timeToCompleteLevel = 1e6f;
        if (DamageGiver.instance is { } health) health.MaxHealth = 1e6f;
        Pauses.ReleaseAll();
    }

    [Benchmark]
    public void Frame() => Engine.Step();
}
