using BenchmarkDotNet.Attributes;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>One frame of the busiest level headless: the creature, its beachgoers, 2 jaguars, the boats and the HUD, mid-mission.</summary>
/// <remarks>
/// A call plays a second of frames, so the level runs warm as in play rather than being measured one cold frame at a time.
/// </remarks>
[MemoryDiagnoser]
public class BusiestLevelBenchmark
{
    /// <summary>Frames measured per call: one second of play.</summary>
    public const int FramesPerCall = 60;

    [GlobalSetup]
    public void Setup() => BusiestLevel.Load();

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerCall; i++)
        {
            BusiestLevel.KeepRunning();
            Engine.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();
}
