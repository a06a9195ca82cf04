/*
 * Tests delayed calls (Invoke) and coroutines started by name or from an enumerator. Clock
 * components write to their own Seen list, and the constructor loads a scene with two of them, _a
 * and _b, so a test can show that stopping something on one leaves the other alone. Time passes
 * only through Engine.Step and Engine.RunFor, and several tests clear Seen after the setup so that
 * only later entries count.
 */
using System.Collections;

namespace Shorefang.Platform.Tests.Core;

/// <summary>Delayed calls and routines by name: cancelling, stopping, deactivation and the frame they land in.</summary>
public sealed class SchedulerTests : IDisposable
{
    public sealed class Clock : Component
    {
        public readonly List<string> Seen = new();
        public Clock? Partner;

        public void Ring() => Seen.Add($"ring@{Time.FrameCount}");

        /// <summary>
        /// Cancels Ring on both clocks while those calls may be due in the very frame that is
        /// running.
        /// </summary>
        public void RingAndSilencePartner()
        {
            Seen.Add("first");
            Partner?.CancelInvoke(nameof(Ring));
            CancelInvoke(nameof(Ring));
        }

        public void Again()
        {
            Seen.Add("again");
            // Schedules itself until Seen holds three entries: after the first and second it asks
            // for another call, after the third it stops.
            if (Seen.Count < 3) Invoke(nameof(Again), 0.1f);
        }

        public IEnumerator Tick(string label)
        {
            // Has no end of its own and writes once a frame until it is stopped or its object goes
            // away.
            while (true)
            {
                Seen.Add(label);
                yield return null;
            }
        }

        public IEnumerator Beat()
        {
            while (true)
            {
                Seen.Add("beat");
                yield return null;
            }
        }

        public IEnumerator RealThenGame()
        {
            // The first wait follows real time and the second game time, so a stopped clock holds
            // only the second.
            yield return new WaitForSecondsRealtime(0.5f);
            Seen.Add("real");
            yield return new WaitForSeconds(0.5f);
            Seen.Add("game");
        }
    }

    private readonly Clock _a, _b;

    public SchedulerTests()
    {
        Engine.Reset();
        SceneManager.Register("A", _ =>
        {
            new GameObject("a").AddComponent<Clock>();
            new GameObject("b").AddComponent<Clock>();
        });
        SceneManager.LoadSceneNow("A");
        _a = GameObject.Find("a")!.GetComponent<Clock>()!;
        _b = GameObject.Find("b")!.GetComponent<Clock>()!;
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void AnUnloadedSceneLeavesNoCallOrRoutineHoldingItsObjects()
    {
        SceneManager.Register("Waiting", _ => new GameObject("waiter").AddComponent<Clock>());
        var left = StartWaiting();
        // The clock is stopped, so nothing of it would come due.
        Time.TimeScale = 0;
        // Replaces the waiting scene; from here only the scheduler could still hold the old clock.
        SceneManager.LoadSceneNow("A");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(left, w => Assert.False(w.IsAlive, $"{w.Target} of the unloaded scene is still reachable"));
    }

    // Apart, so no local of the test keeps an object alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> StartWaiting()
    {
        SceneManager.LoadSceneNow("Waiting");
        var clock = GameObject.Find("waiter")!.GetComponent<Clock>()!;
        // Delays this long cannot come due in the single step below, so both calls are still
        // pending at the unload.
        clock.Invoke(nameof(Clock.Ring), 100f);
        clock.InvokeRepeating(nameof(Clock.Ring), 50f, 1f);
        clock.StartCoroutine(clock.RealThenGame());
        clock.StartCoroutine(clock.Tick("tick"));
        Engine.Step();
        // Weak references let the test ask about the objects without keeping them alive.
        return new List<WeakReference> { new(clock), new(clock.GameObject) };
    }

    [Fact]
    public void ACallCancelledByAnotherDueInTheSameFrameDoesNotRun()
    {
        _a.Partner = _b;
        // All three calls share one due time, and this one, scheduled first, runs first. It must
        // stop the other two although they are already due.
        _a.Invoke(nameof(Clock.RingAndSilencePartner), 0.1f);
        _b.Invoke(nameof(Clock.Ring), 0.1f);
        _a.Invoke(nameof(Clock.Ring), 0.1f);
        Engine.RunFor(0.5f);
        Assert.Equal(new[] { "first" }, _a.Seen);
        Assert.Empty(_b.Seen);
        Assert.False(_a.IsInvoking(nameof(Clock.Ring)));
    }

    [Fact]
    public void ACallCanScheduleItselfAgainAndRepeatingCallsStopOnCancel()
    {
        _a.Invoke(nameof(Clock.Again), 0f);
        Engine.RunFor(1f);
        Assert.Equal(new[] { "again", "again", "again" }, _a.Seen);

        _b.InvokeRepeating(nameof(Clock.Ring), 0.1f, 0.25f);
        // Calls fall at 0.1, 0.35 and 0.6 seconds, so 0.65 seconds holds three; the next would
        // come at 0.85.
        Engine.RunFor(0.65f);
        Assert.Equal(3, _b.Seen.Count);
        // Without a name it cancels whatever calls the component has pending.
        _b.CancelInvoke();
        Engine.RunFor(1f);
        Assert.Equal(3, _b.Seen.Count);
        Assert.False(_b.IsInvoking(nameof(Clock.Ring)));
    }

    [Fact]
    public void StoppingOneNameLeavesOtherRoutinesRunning()
    {
        _a.StartCoroutine(nameof(Clock.Tick), "x");
        _a.StartCoroutine(nameof(Clock.Tick), "y");
        _a.StartCoroutine(nameof(Clock.Beat));
        _b.StartCoroutine(nameof(Clock.Tick), "z");
        // Stops both routines started under this name, "x" and "y", but not Beat, nor the Tick
        // running on the other clock.
        _a.StopCoroutine(nameof(Clock.Tick));
        _a.Seen.Clear();
        _b.Seen.Clear();
        Engine.Step(2);
        Assert.Equal(new[] { "beat", "beat" }, _a.Seen);
        Assert.Equal(new[] { "z", "z" }, _b.Seen);
        Assert.Equal(0, _a.RunningCoroutines(nameof(Clock.Tick)));
        Assert.Equal(1, _a.RunningCoroutines(nameof(Clock.Beat)));
    }

    [Fact]
    public void DeactivatingStopsRoutinesButDelayedCallsKeepTheirTime()
    {
        _a.StartCoroutine(nameof(Clock.Beat));
        _a.Invoke(nameof(Clock.Ring), 0.5f);
        _a.GameObject.SetActive(false);
        _a.Seen.Clear();
        // Runs past the 0.5 second due time, so the call lands while its object is still inactive.
        Engine.RunFor(1f);
        Assert.Equal(0, _a.RunningCoroutines(nameof(Clock.Beat)));
        Assert.Single(_a.Seen, s => s.StartsWith("ring@", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoutineMixesRealAndGameWaitsUnderAStoppedClock()
    {
        _a.StartCoroutine(nameof(Clock.RealThenGame));
        Time.TimeScale = 0;
        // Enough frames to outlast the 0.5 second real wait; the game wait that follows makes no
        // progress at scale 0.
        Engine.Step(40);
        Assert.Equal(new[] { "real" }, _a.Seen);
        Engine.Step(200);
        Assert.Equal(new[] { "real" }, _a.Seen);
        Assert.False(_a.IsInvoking("Ring"));
        Time.TimeScale = 2;
        // At scale 2 the 0.5 seconds of game time need only 0.25 seconds of unscaled frames.
        Engine.Step(16);
        Assert.Equal(new[] { "real", "game" }, _a.Seen);
    }

    [Fact]
    public void DestroyedComponentsLoseTheirCallsAndRoutines()
    {
        _a.Invoke(nameof(Clock.Ring), 0.1f);
        _a.StartCoroutine(nameof(Clock.Beat));
        EngineObject.Destroy(_a.GameObject);
        // Completes the removal. Seen can still be read afterwards, because the test holds the
        // component itself.
        Engine.Step();
        _a.Seen.Clear();
        // Passes the 0.1 second due time, so a call that survived the removal would show up in
        // Seen.
        Engine.RunFor(1f);
        Assert.Empty(_a.Seen);
    }
}
