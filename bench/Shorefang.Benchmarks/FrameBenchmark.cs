using System.Collections;
using BenchmarkDotNet.Attributes;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>One frame of a scene of 500 objects with 3 components each: per-frame updates, delayed calls and routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int Objects = 500;

    /// <summary>Moves its object a little every frame.</summary>
    public sealed class Mover : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(_phase);
            Transform.LocalPosition = p;
        }

        protected internal override void FixedUpdate() => _phase += 0.001f;
    }

    /// <summary>Calls itself back by name, over and over.</summary>
    public sealed class Pulse : Component
    {
        public int Beats;

        protected internal override void Start() => Invoke(nameof(Beat), 0.05f);

        public void Beat()
        {
            Beats++;
            Invoke(nameof(Beat), 0.05f);
        }
    }

    /// <summary>Runs a routine that waits a frame, then a short game-time wait, forever.</summary>
    public sealed class Blinker : Component
    {
        private static readonly WaitForSeconds Short = new(0.1f);
        public int Blinks;

        protected internal override void Start() => StartCoroutine(nameof(Blink));

        private IEnumerator Blink()
        {
            while (true)
            {
                yield return null;
                Blinks++;
                yield return Short;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        SceneManager.Register("Bench", _ =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject("o" + i);
                go.AddComponent<Mover>();
                go.AddComponent<Pulse>();
                go.AddComponent<Blinker>();
            }
        });
        SceneManager.LoadSceneNow("Bench");
        // Past the first frames: starts done, every delayed call and routine in its steady cycle.
        Engine.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark(Description = "frame: 500 objects x 3 components")]
    public void Frame() => Engine.Step();
}
