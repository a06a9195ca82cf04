/*
 * Checks the engine's clocks and the things that run on them: coroutines, delayed calls, fixed
 * steps and background scene loads. The constructor resets the static engine and loads scene A
 * with one Waiter, whose log or step count shows what ran. Tests then set the clock, advance it
 * with Step, RunFor or Frame, and read the log or the clocks. Step and RunFor use the manual
 * clock, while Frame takes real seconds from the caller. Dispose resets the engine again, because
 * its state would otherwise leak into the next test.
 */
using System.Collections;
using Shorefang.Platform;

namespace Shorefang.Platform.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The tests start this method and the routines below by name, as strings, so a rename here
        /// has to be repeated there.
        /// </summary>
        public void Ping() => Log.Add("ping@" + Time.GameTime.ToString("0.00"));
        public IEnumerator GameWait() { yield return new WaitForSeconds(1f); Log.Add("game"); }
        public IEnumerator RealWait() { yield return new WaitForSecondsRealtime(1f); Log.Add("real"); }
        /// <summary>
        /// Logs before it yields, so each resumption adds one tick and a stopped routine shows as a
        /// log that no longer grows.
        /// </summary>
        public IEnumerator Forever() { while (true) { Log.Add("tick"); yield return null; } }
        public int FixedSteps;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    public TimeTests()
    {
        Engine.Reset();
        SceneManager.Register("A", _ => new GameObject("w").AddComponent<Waiter>());
        SceneManager.LoadSceneNow("A");
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Looked up afresh at each use, so it follows the loaded scene and gives null once scene A and
    /// its Waiter are gone.
    /// </summary>
    private static Waiter W => GameObject.FindObjectOfType<Waiter>()!;

    [Fact]
    public void TimeScaleZeroStopsGameWaitsAndDelayedCallsButNotRealWaits()
    {
        W.StartCoroutine("GameWait");
        W.StartCoroutine("RealWait");
        W.Invoke("Ping", 0.5f);
        Time.TimeScale = 0;
        // 90 frames of 1/60 s make 1.5 s of real time, past the 1 s real wait, while game time
        // stands still.
        Engine.Step(90);
        Assert.Equal(new[] { "real" }, W.Log);
        Assert.True(W.IsInvoking("Ping"));
        Time.TimeScale = 1;
        // Game time now moves by 61/60 s, which passes the call due at 0.5 s and then the wait due
        // at 1 s.
        Engine.Step(61);
        Assert.Equal(new[] { "real", "ping@0.50", "game" }, W.Log);
    }

    // The host feeds real seconds; game time follows at the time scale, cut to a third of a second per frame,
    // and fixed steps of 0.02 s catch up with it, at most eight a frame.
    [Theory]
    [InlineData(0.1, 1f, 0.1f, 5, false)]
    [InlineData(0.1, 0.5f, 0.05f, 2, false)]
    [InlineData(0.1, 0f, 0f, 0, false)]
    [InlineData(1.0, 1f, 0.3333f, 8, true)]
    public void TheHostsRealSecondsDriveEveryClock(double real, float scale, float game, int fixedSteps, bool slow)
    {
        // Only the steps of the one frame below may count. For 0.1 s at half scale that is 0.05 /
        // 0.02, so 2 whole steps; for a full second, 0.3333 / 0.02 would give 16, which the limit
        // cuts to 8 and reports as running slow.
        W.FixedSteps = 0;
        Time.TimeScale = scale;
        int frame = Time.FrameCount;
        float startReal = Time.RealTime, startGame = Time.GameTime;
        Engine.Frame(real);
        Assert.Equal(frame + 1, Time.FrameCount);
        Assert.Equal((float)real, Time.RealTime - startReal, 4);
        Assert.Equal((float)real, Time.UnscaledDeltaTime, 4);
        Assert.Equal(game, Time.GameTime - startGame, 3);
        Assert.Equal(game, Time.DeltaTime, 3);
        Assert.Equal(fixedSteps, W.FixedSteps);
        Assert.Equal(slow, Engine.RunningSlow);
    }

    [Fact]
    public void AStepLastsOneFrameOfTheManualClockWhateverTheWindowIsAskedFor()
    {
        Time.ManualFrameRate = 30;
        Time.TargetFrameRate = 144;
        float start = Time.GameTime;
        // Three frames at 30 a second give 0.1 s; had the target of 144 been used, they would give
        // only about 0.021 s.
        Engine.Step(3);
        Assert.Equal(0.1f, Time.GameTime - start, 4);
        Assert.Equal(1f / 30, Time.DeltaTime, 5);
    }

    [Fact]
    public void DelayedCallsFireOnceAtTheirTimeAndCancelByName()
    {
        W.Invoke("Ping", 0.5f);
        // Two calls of the same name are pending. The runs below reach 0.45 s, then 0.55 s, where
        // only the first is due; after the cancel, running on to 3.55 s passes the second's time
        // without a call.
        W.Invoke("Ping", 2f);
        Engine.RunFor(0.45f);
        Assert.Empty(W.Log);
        Engine.RunFor(0.1f);
        Assert.Single(W.Log);
        W.CancelInvoke("Ping");
        Engine.RunFor(3f);
        Assert.Single(W.Log);
    }

    [Fact]
    public void ADelayedCallAndAWaitOfTheSameLengthEndInTheSameFrame()
    {
        W.Invoke("Ping", 1f);
        W.StartCoroutine("GameWait");
        for (int frame = 1; frame <= 60; frame++)
        {
            Engine.Step();
            // Both must end on frame 60 exactly, so rounding in the sum of sixty 1/60 s steps may
            // not push either one to frame 59 or 61.
            Assert.Equal(frame < 60 ? 0 : 2, W.Log.Count);
        }
        Assert.Equal(new[] { "ping@1.00", "game" }, W.Log);
        W.Log.Clear();
        // Repeats the check from a clock that no longer starts at zero: a run of 0.5 s has to
        // include the frame in which a 0.5 s call falls due.
        W.Invoke("Ping", 0.5f);
        Engine.RunFor(0.5f);
        Assert.Single(W.Log);
    }

    [Fact]
    public void StoppingByNameStopsEveryRoutineOfThatName()
    {
        W.StartCoroutine("Forever");
        W.StartCoroutine("Forever");
        Assert.Equal(2, W.RunningCoroutines("Forever"));
        Engine.Step();
        W.StopCoroutine("Forever");
        // Counted after the stop, so the ticks logged before it do not matter.
        int n = W.Log.Count;
        Engine.Step(5);
        Assert.Equal(n, W.Log.Count);
        Assert.Equal(0, W.RunningCoroutines("Forever"));
    }

    [Fact]
    public void BackgroundLoadHoldsAtPointNineUntilAllowed()
    {
        SceneManager.Register("B", scene => _ = new GameObject("b"));
        var op = SceneManager.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        // Twenty frames are enough for the load to reach its holding point; scene A stays active
        // until activation is allowed, and then one frame completes the switch.
        Engine.Step(20);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        op.AllowSceneActivation = true;
        Engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void KeptObjectsSurviveLoadsAndUnknownScenesAreLoggedNotThrown()
    {
        var keep = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keep);
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("B");
        Engine.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.False(keep.IsDestroyed);
        // The Waiter went with scene A, which shows that the load did clear objects and that the
        // keeper was spared by its mark.
        Assert.True(W is null);
        // No step follows, so the error has to be logged by the call itself.
        SceneManager.LoadScene("Nowhere");
        Assert.Contains("ERROR: Scene 'Nowhere' is not in the build list; nothing was loaded.", Shorefang.Platform.Log.History);
    }
}
