/*
 * Follows hook order, kept objects, background loads and Engine.Reset across a change of scene or
 * world. In SceneFlowTests, probes write to the static list Calls, and the constructor registers
 * scene A, with one ordinary and one kept object, and scene B, with a single probe. Tests clear
 * Calls just before the frame they care about and then compare it whole. ResetTests and
 * ResetRandomTests look at what a reset ends, what it leaves usable and where the random sequence
 * starts again.
 */
namespace Shorefang.Platform.Tests.Core;

/// <summary>Lifecycle across scene loads: what the old scene's objects hear, what kept objects keep, and the order of a background load.</summary>
public sealed class SceneFlowTests : IDisposable
{
    private static readonly List<string> Calls = new();

    public sealed class Probe : Component
    {
        public string Id = "";

        // Hooks that run inside AddComponent see the object's name before the caller sets the id.
        private string Who => Id.Length > 0 ? Id : GameObject.Name;

        protected internal override void Awake() => Calls.Add(Who + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Who + ".OnEnable");
        protected internal override void Start() => Calls.Add(Who + ".Start");
        protected internal override void Update() => Calls.Add(Who + ".Update");
        protected internal override void OnDisable() => Calls.Add(Who + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Who + ".OnDestroy");
    }

    public sealed class Spawner : Component
    {
        public bool Done;

        protected internal override void Update()
        {
            // Limits the spawner to one object however many frames run.
            if (Done) return;
            Done = true;
            Calls.Add("spawn");
            new GameObject("late").AddComponent<Probe>().Id = "late";
        }
    }

    public SceneFlowTests()
    {
        Calls.Clear();
        Engine.Reset();
        SceneManager.Register("A", _ =>
        {
            new GameObject("a").AddComponent<Probe>().Id = "a";
            var keeper = new GameObject("keeper");
            keeper.AddComponent<Probe>().Id = "k";
            // Moves keeper out of reach of later loads, so "k" entries go on after scene A is
            // gone.
            EngineObject.DontDestroyOnLoad(keeper);
        });
        SceneManager.Register("B", _ => new GameObject("b").AddComponent<Probe>().Id = "b");
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void ALoadDisablesThenDestroysTheOldSceneBeforeTheNewOneWakesAndKeptObjectsHearNothing()
    {
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add(from.Name + "->" + to.Name);
        SceneManager.LoadSceneNow("A");
        // Lets the first Start calls pass, so the cleared list shows only the frame of the switch.
        Engine.Step();
        Calls.Clear();
        // Only queues the load: the list stays empty until the next step.
        SceneManager.LoadScene("B");
        Assert.Empty(Calls);
        Engine.Step();
        // The old scene still gets its Update in this frame, and the switch follows it. b is awake
        // by the end of the frame, but its Start waits for the next one.
        Assert.Equal(new[] { "a.Update", "k.Update", "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable" }, Calls);
        Calls.Clear();
        Engine.Step();
        Assert.Equal(new[] { "b.Start", "k.Update", "b.Update" }, Calls);
        // The first entry has no name before the arrow because no named scene was active before A.
        Assert.Equal(new[] { "->A", "A->B" }, changes);
        Assert.NotNull(GameObject.Find("keeper"));

        // Reloading the active scene builds it anew.
        var b = GameObject.Find("b");
        SceneManager.ReloadActiveScene();
        Engine.Step();
        // The reference taken before the reload is the old object, while Find now returns its
        // replacement of the same name.
        Assert.True(b!.IsDestroyed);
        Assert.NotNull(GameObject.Find("b"));
    }

    [Fact]
    public void AnObjectMadeDuringUpdateStartsBeforeItsFirstUpdateInTheNextFrame()
    {
        SceneManager.LoadSceneNow("B");
        Engine.Step();
        new GameObject("spawner").AddComponent<Spawner>();
        Calls.Clear();
        Engine.Step();
        // Awake and OnEnable run inside AddComponent, in the middle of the spawner's Update. The
        // new probe gets neither Start nor Update in this frame.
        Assert.Equal(new[] { "b.Update", "spawn", "late.Awake", "late.OnEnable" }, Calls);
        Calls.Clear();
        Engine.Step();
        Assert.Equal(new[] { "late.Start", "b.Update", "late.Update" }, Calls);
    }

    [Fact]
    public void DisablingAComponentRunsOnlyItsOwnHooksAndStartWaitsForTheFirstEnable()
    {
        SceneManager.LoadSceneNow("B");
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.Id = "x";
        Calls.Clear();
        p.Enabled = false;
        p.Enabled = true;
        // Setting the value it already has runs no hook, so only one OnEnable is expected.
        p.Enabled = true;
        Assert.Equal(new[] { "x.OnDisable", "x.OnEnable" }, Calls);

        var sleeper = new GameObject("s");
        var q = new Probe { Id = "s" };
        q.Enabled = false;
        Calls.Clear();
        var added = sleeper.AddComponent<Probe>();
        added.Id = "s2";
        // Switched off before any frame has run, so its Start is still owed and two steps must not
        // bring it.
        added.Enabled = false;
        Engine.Step(2);
        Assert.DoesNotContain("s2.Start", Calls);
        added.Enabled = true;
        Engine.Step();
        Assert.Contains("s2.Start", Calls);
        // IndexOf gives the first occurrence, so this compares the Start with the earliest Update.
        Assert.True(Calls.IndexOf("s2.Start") < Calls.IndexOf("s2.Update"));
    }

    [Fact]
    public void ABackgroundLoadClimbsToPointNineHoldsThenSwitchesInOneFrame()
    {
        SceneManager.LoadSceneNow("A");
        // Spreads the climb to 0.9 over three frames, 0.3 for each.
        SceneManager.AsyncLoadFrames = 3;
        var op = SceneManager.LoadSceneAsync("B");
        // Must be set before the climb ends, or the scene would switch during the loop.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Engine.Step();
            seen.Add(op.Progress);
        }
        // Six steps give three that climb and three that hold. Rounding hides float error in the
        // progress.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(x => MathF.Round(x, 2)));
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain("b.Awake", Calls);
        op.AllowSceneActivation = true;
        // One step after permission is given carries out the whole switch.
        Engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("keeper"));

        var bad = SceneManager.LoadSceneAsync("Nowhere");
        // An unknown name ends the operation at once, without a step, and leaves the active scene
        // alone.
        Assert.True(bad.IsDone);
        Assert.True(bad.Failed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }
}

public sealed class ResetTests
{
    public sealed class Singleton : Component
    {
        /// <summary>
        /// Static, so it still refers to the old component after a reset, which lets the test
        /// examine it.
        /// </summary>
        public static Singleton? Instance { get; private set; }

        protected internal override void Awake() => Instance = this;
    }

    [Fact]
    public void AResetLeavesOldObjectsReadingAsGoneButTemplatesUsable()
    {
        Engine.Reset();
        var template = GameObject.CreateTemplate("kept template");
        template.AddComponent<Singleton>();
        // The singleton sits on a child, so the test can check that the object, its component and
        // its parent all read as gone.
        SceneManager.Register("A", _ => new GameObject("s", new GameObject("root").Transform).AddComponent<Singleton>());
        SceneManager.LoadSceneNow("A");
        var old = Singleton.Instance!;
        Assert.True(old);

        Engine.Reset();
        // Plain members of a gone component can still be read; only its truth value and its
        // comparison with null change.
        var oldObject = old.GameObject;
        Assert.False(old);
        Assert.False(oldObject);
        Assert.False(oldObject.Transform.Parent!.GameObject);
        Assert.True(old == null);

        SceneManager.Register("B", _ => { });
        SceneManager.LoadSceneNow("B");
        var copy = EngineObject.Instantiate(template);
        Assert.True(copy);
        // Awake ran during Instantiate and put the copy in Instance, in place of the old
        // component.
        Assert.Same(copy.GetComponent<Singleton>(), Singleton.Instance);
        Engine.Reset();
    }
}

public sealed class ResetRandomTests
{
    [Fact]
    public void EveryWorldDrawsTheSameNumbers()
    {
        Engine.Reset();
        var first = new[] { Rng.Value, Rng.Range(0f, 10f), Rng.Range(0, 100) };
        // This extra draw moves the generator on, so the two arrays match only if the reset
        // restarts the sequence.
        Rng.Range(0, 5);
        Engine.Reset();
        var again = new[] { Rng.Value, Rng.Range(0f, 10f), Rng.Range(0, 100) };
        Assert.Equal(first, again);
    }
}
