/*
 * Plays the same scripted level several times and compares a hash of the final positions, first
 * one run after another, then two at once on separate threads. Run does the whole job from engine
 * reset to hash, so its result depends on nothing left by an earlier run.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Content.Tests.Gameplay;

public sealed class DeterminismTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>Plays five seconds of a level with the stick held and hashes where everything ended up.</summary>
    private static (ulong Hash, int Objects) Run(Barrier? together = null)
    {
        Engine.Reset();
        // Waiting here makes both threads begin loading together, so that their runs really
        // overlap.
        together?.SignalAndWait();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Level", 4);
        BuildList.Install();
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step(5);
        ObjectiveHandler.instance!.CloseAllTutorials();
        Joysticks.Hold("Movement", 0.4f, 1f);
        Engine.Step(150);
        Joysticks.Release("Movement");
        ulong h = 1469598103934665603UL;
        int n = 0;
        foreach (var c in Shorefang.Platform.World.Current.Components)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            var p = c.Transform.Position;
            // Hashing the raw bits counts the smallest difference, and multiplying after each XOR
            // makes the order of the components matter as well as their positions.
            foreach (var f in new[] { p.X, p.Y, p.Z })
                h = (h ^ (ulong)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            n++;
        }
        return (h, n);
    }

    [Fact]
    public void TheSameInputsPlayTheSameLevelTwice()
    {
        var first = Run();
        var second = Run();
        // Two nearly empty worlds would match trivially, so a minimum number of compared
        // components is required.
        Assert.True(first.Objects > 100, $"only {first.Objects} live components were compared");
        Assert.Equal(first, second);
    }

    [Fact]
    public void TwoWorldsOnTwoThreadsPlayAtOnceAsOneDoesAlone()
    {
        var alone = Run();
        var together = new Barrier(2);
        var results = new (ulong Hash, int Objects)[2];
        var errors = new Exception?[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda needs its own copy, because the loop variable is shared and may have
            // moved on before the thread reads it.
            int k = i;
            threads[k] = new Thread(() =>
            {
                // An exception escaping a thread would end the test process, so it is kept for the
                // asserts. The reset runs on the worker itself, as Dispose runs on another thread.
                try { results[k] = Run(together); }
                catch (Exception e) { errors[k] = e; }
                finally { Engine.Reset(); }
            }, 16 * 1024 * 1024);
            threads[k].Start();
        }
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a world did not finish");
        Assert.Null(errors[0]);
        Assert.Null(errors[1]);
        Assert.Equal(alone, results[0]);
        Assert.Equal(alone, results[1]);
    }
}
