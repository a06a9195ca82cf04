/*
 * Times whole engine steps of a mission held in a busy state. Setup builds a one-level mission
 * through GameplaySceneKit, closes the tutorials, starts a power-up and opens the revive offer,
 * with steps between so each takes effect. Frame then only steps the engine.
 */
using BenchmarkDotNet.Attributes;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>One playing frame of the mission and its full HUD: countdown running, a power-up refilling, revive offer open.</summary>
[MemoryDiagnoser]
public class MissionHudBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        // Preferences live in memory, so values saved on the machine cannot change the mission.
        Prefs.Use(new MemoryPrefsBackend());
        SceneManager.Register("Mission", _ =>
        {
            var creature = new GameObject("Creature") { Tag = "Player" };
            var target = GameObject.CreateTemplate("Target");
            // All five entries point at the same template.
            var objects = new AssociatedObject[5];
            for (int i = 0; i < objects.Length; i++) objects[i] = new AssociatedObject { AObject = target };
            GameplaySceneKit.Build(new MissionSetup
            {
                Levels = new[] { new Level { MissionStatement = "Eat five.", All = new[] { new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = objects } } } },
                Creatures = new[] { creature },
                TimeLimits = new[] { 100000 },
                SpeedupTime = 1f,
            });
        });
        SceneManager.LoadSceneNow("Mission");
        Engine.Step();
        ObjectiveHandler.instance!.CloseAllTutorials();
        ObjectiveHandler.instance.PowerUps(0);
        for (int i = 0; i < 120; i++) Engine.Step();
        // Raised before the offer opens, so the countdown stays far from zero while frames are
        // measured.
        UiManager.instance!.Countdown = 1e9f;
        UiManager.instance.ShowRevive();
        for (int i = 0; i < 120; i++) Engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public void Frame() => Engine.Step();
}
