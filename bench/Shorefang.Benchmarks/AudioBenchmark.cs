/*
 * Measures audio work in four separate benchmarks. Setup builds a scene of moving speakers and
 * hands its voice commands to a mixer. Frame then repeats that path: an engine step, a drain into
 * the shared list, a submit. Mix renders from the voices already submitted, while the sound bank
 * and terrain benchmarks use neither the scene nor the mixer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shorefang.Content.Sounds;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Rendering;

namespace Shorefang.Benchmarks;

/// <summary>Sound bookkeeping per frame, the mixer's block and the one-off costs of making sounds and terrain.</summary>
[MemoryDiagnoser]
public class AudioBenchmark
{
    /// <summary>Moves a speaker about and wobbles its volume, so every frame has updates to send.</summary>
    public sealed class Wanderer : Component
    {
        private float _t;

        protected internal override void Update()
        {
            // The speaker circles the origin at radius 20, and its volume swings between 0.3 and
            // 0.9.
            _t += Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Sin(_t) * 20, 0, MathF.Cos(_t) * 20);
            GetComponent<AudioSource>()!.Volume = 0.6f + 0.3f * MathF.Sin(_t * 3);
        }
    }

    private readonly List<VoiceCommand> _taken = new(256);
    /// <summary>
    /// 1024 stereo frames need two samples each, hence 2048.
    /// </summary>
    private readonly short[] _block = new short[2048];
    private AudioMixer _mixer = null!;
    private AudioClip _step = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        var loop = SoundBank.Get(SoundBank.SwimLoop);
        _step = SoundBank.Get(SoundBank.Footstep1);
        SceneManager.Register("Bench", _ =>
        {
            var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject("speaker" + i);
                var s = go.AddComponent<AudioSource>();
                s.Clip = loop;
                s.Loop = true;
                s.SpatialBlend = 1;
                // Speakers 0 to 15 start playing on load; the other 24 still move and change
                // volume each frame.
                s.PlayOnAwake = i < 16;
                go.AddComponent<Wanderer>();
            }
        });
        _mixer = new AudioMixer();
        AudioSystem.Current!.DrainCommands(_taken);
        SceneManager.LoadSceneNow("Bench");
        // These steps let the speakers start and queue commands. Submitting them here gives Mix
        // its voices even when Frame has not run.
        Engine.Step(10);
        AudioSystem.Current!.DrainCommands(_taken);
        _mixer.Submit(_taken);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark(Description = "frame: 40 spatial sources, 16 looping, drained into the mixer")]
    public void Frame()
    {
        Engine.Step();
        AudioSystem.Current!.DrainCommands(_taken);
        _mixer.Submit(_taken);
    }

    [Benchmark(Description = "mixer: 1024 stereo frames of 16 voices")]
    public void Mix() => _mixer.Mix(_block);

    [Benchmark(Description = "sound bank: every clip made from scratch")]
    public int WholeBank()
    {
        // Returning the total lets BenchmarkDotNet consume the result, so the work cannot be
        // optimised away.
        int n = 0;
        foreach (var name in SoundBank.Names) n += SoundBank.Generate(name).SampleCount;
        return n;
    }

    /// <summary>
    /// Heights stay within -5 to 5, the sum of the two wave amplitudes. The static lambdas capture
    /// nothing, so no closures add to the measured allocations.
    /// </summary>
    [Benchmark(Description = "terrain: 128 x 128 cells, coloured, flat shaded")]
    public Mesh Terrain()
        => new MeshBuilder()
            .AddTerrain(200, 200, 128, 128, static (x, z) => MathF.Sin(x * 0.05f) * 3 + MathF.Cos(z * 0.07f) * 2,
                static s => s.Slope > 0.3f ? Color.Gray : Color.Green)
            .ToMesh("terrain", flatShaded: true);
}
