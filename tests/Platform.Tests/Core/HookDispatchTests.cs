/*
 * Records hook calls in one shared list and compares their order with what the engine promises.
 * The constructor builds a host with a trigger collider inside a solid zone, an animator, and
 * three Ear components, of which the middle one throws. It steps past the start-up calls and
 * empties the list, so each test sees only the frames it runs itself. One frame then yields a
 * fixed, a contact, an update and a root-motion call for each enabled Ear.
 */
using System.Numerics;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Core;

/// <summary>Frame, contact and root-motion hooks follow one set of rules: who hears them, in what order, and what a throw does.</summary>
public sealed class HookDispatchTests : IDisposable
{
    /// <summary>
    /// Static so that each Ear can write to it; it therefore has to be cleared before each test's
    /// scene is built.
    /// </summary>
    private static readonly List<string> Heard = new();

    private sealed class Ear : Component
    {
        public string Id = "";
        public bool Throws;
        public bool StartedHere;

        private void Hear(string hook)
        {
            // Recorded before the throw, so a throwing Ear still shows up in the list. The suffix
            // marks a hook that arrived ahead of this component's Start.
            Heard.Add(Id + "." + hook + (StartedHere ? "" : "(unstarted)"));
            if (Throws) throw new InvalidOperationException("deaf");
        }

        protected internal override void Start() { StartedHere = true; Heard.Add(Id + ".Start"); }
        protected internal override void FixedUpdate() => Hear("Fixed");
        protected internal override void Update() => Hear("Update");
        protected internal override void OnTriggerStay(Collider other) => Hear("Stay");
        protected internal override void OnTriggerEnter(Collider other) => Hear("Enter");
        protected internal override void OnAnimatorMove() => Hear("Move");
    }

    private sealed class Spawner : Component
    {
        public GameObject? Host;
        public bool Done;

        protected internal override void FixedUpdate()
        {
            if (Done || Host is null) return;
            // Set before adding, so later fixed steps do not add further Ears.
            Done = true;
            Host.AddComponent<Ear>().Id = "late";
        }
    }

    private readonly GameObject _host;

    public HookDispatchTests()
    {
        Heard.Clear();
        Engine.Reset();
        Time.ManualFrameRate = 50; // one fixed step per frame
        SceneManager.Register("Hooks", _ =>
        {
            // Both objects sit at the origin, so the host's trigger sphere is inside this box from
            // the start. Being kinematic and without gravity, the host stays there, and the
            // contact lasts for the whole test.
            new GameObject("zone").AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            var host = new GameObject("host");
            var rb = host.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            host.AddComponent<SphereCollider>().IsTrigger = true;
            var k = new Skeleton("One");
            k.Add("Bone", null, Vector3.Zero);
            var controller = new AnimatorController("c", k);
            controller.AddState("Idle", new KeyframeClip("Idle", k, 1f, true).Rotation("Bone", (0f, Vector3.Zero)));
            k.Build(host.Transform);
            host.AddComponent<Animator>().Controller = controller;
            host.AddComponent<Ear>().Id = "a";
            var b = host.AddComponent<Ear>();
            b.Id = "b";
            b.Throws = true;
            host.AddComponent<Ear>().Id = "c";
        });
        SceneManager.LoadSceneNow("Hooks");
        _host = GameObject.Find("host")!;
        // Start and the first trigger enter happen in these frames. Clearing the list and the log
        // afterwards leaves only steady-state hooks, and drops the errors that b has already
        // thrown.
        Engine.Step(2);
        Heard.Clear();
        Log.ClearHistory();
    }

    public void Dispose() => Engine.Reset();

    private Ear EarOf(string id) => Array.Find(_host.GetComponentsInChildren<Ear>(true), e => e.Id == id)!;

    [Fact]
    public void EveryHookKindReachesTheEnabledComponentsInTheirOrderAndAThrowStopsOnlyItsOwnCall()
    {
        Engine.Step();
        Assert.Equal(new[]
        {
            "a.Fixed", "b.Fixed", "c.Fixed",
            "a.Stay", "b.Stay", "c.Stay",
            "a.Update", "b.Update", "c.Update",
            "a.Move", "b.Move", "c.Move",
        }, Heard);
        // b throws once in each of the four hook kinds, and each throw is logged without keeping c
        // from its turn.
        Assert.Equal(4, Log.History.Count(l => l.StartsWith("ERROR:", StringComparison.Ordinal) && l.Contains("deaf", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADisabledComponentHearsNoHookOfAnyKindUntilEnabledAgain(bool destroyInstead)
    {
        var b = EarOf("b");
        if (destroyInstead) EngineObject.DestroyImmediate(b);
        else b.Enabled = false;
        Engine.Step();
        Assert.DoesNotContain(Heard, h => h.StartsWith("b.", StringComparison.Ordinal));
        // Two remaining Ears times four hooks.
        Assert.Equal(8, Heard.Count);
        // A destroyed component cannot be switched on again, so the rest applies to the disabled
        // case alone.
        if (destroyInstead) return;
        b.Enabled = true;
        Heard.Clear();
        Engine.Step();
        // The contact belongs to the collider, which never left, so it goes on without a fresh enter.
        Assert.Equal(4, Heard.Count(h => h.StartsWith("b.", StringComparison.Ordinal)));
        Assert.DoesNotContain("b.Enter", Heard);
    }

    [Fact]
    public void AComponentAddedDuringAFixedStepStartsBeforeItHearsItsFirstContactOrMove()
    {
        // The spawner sits on the zone and adds the new Ear to the host in the middle of a fixed
        // step, when contacts and root motion for that frame are still to come.
        var spawner = GameObject.Find("zone")!.AddComponent<Spawner>();
        spawner.Host = _host;
        Engine.Step(2);
        var late = Heard.Where(h => h.StartsWith("late.", StringComparison.Ordinal)).ToList();
        // Start has to be the very first entry; the check after it rules out any hook that ran
        // before StartedHere was set.
        Assert.Equal("late.Start", late[0]);
        Assert.DoesNotContain(late, h => h.EndsWith("(unstarted)", StringComparison.Ordinal));
        Assert.Contains("late.Stay", late);
        Assert.Contains("late.Move", late);
    }
}
