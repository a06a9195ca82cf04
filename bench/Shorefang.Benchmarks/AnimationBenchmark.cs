/*
 * Times a 1/60 s update of the animation system by itself. Setup registers and loads a scene whose
 * builder stores the creature's animator, runs 120 engine steps and then fetches the system from
 * the current world. Update moves only the creature's parameters and calls the system directly, so
 * the rest of an engine step stays out of the figure.
 */
using BenchmarkDotNet.Attributes;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;

namespace Shorefang.Benchmarks;

/// <summary>One animation update of a level's cast: the creature, 60 people and 8 enemy predators.</summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    private AnimationSystem _system = null!;
    private Animator _creature = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        SceneManager.Register("Bench", _ =>
        {
            _creature = PredatorRig.Default.AddAnimator(new GameObject("Creature"));
            for (int i = 0; i < 60; i++)
            {
                var a = PersonRig.Default.AddAnimator(new GameObject("Person" + i));
                // Exactly one flag is true per person: i = 4 gives 4 % 3 = 1, so only "walk". The
                // 60 people split into 20 per state.
                a.SetBool("idle", i % 3 == 0);
                a.SetBool("walk", i % 3 == 1);
                a.SetBool("run", i % 3 == 2);
            }
            for (int i = 0; i < 8; i++)
            {
                var c = BigCatRig.Default.AddClipAnimation(new GameObject("Enemy" + i));
                c.DefaultClip = i % 2 == 0 ? BigCatRig.Run : BigCatRig.Idle;
            }
        });
        SceneManager.LoadSceneNow("Bench");
        Engine.Step(120);
        _system = World.Current.System<AnimationSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark(Description = "animation: 1 creature + 60 people + 8 enemies")]
    public void Update()
    {
        _t += 1f / 60f;
        // Forward's target swings between 0 and 1 and Turn's between -1 and 1, at different rates.
        _creature.SetFloat("Forward", 0.5f + 0.5f * MathF.Sin(_t), 0.1f, 1f / 60f);
        _creature.SetFloat("Turn", MathF.Sin(_t * 0.7f), 0.1f, 1f / 60f);
        _system.FrameUpdate(1f / 60f);
    }
}
