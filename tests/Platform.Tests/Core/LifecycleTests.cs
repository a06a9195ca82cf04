/*
 * Builds small scenes and checks the order in which component hooks run, how templates are copied
 * and let go, and the conventions of the rotation helpers. Probes append "id.Hook" entries to one
 * static list, Calls, which tests compare with exact sequences, so the constructor clears it and
 * resets the engine before each test. A scene test registers a build callback, loads it at once
 * with LoadSceneNow and then moves frames by hand with Engine.Step. The rotation tests use no
 * scene.
 */
using System.Collections;
using System.Numerics;
using Shorefang.Platform;

namespace Shorefang.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Shared by all probes of a test. xUnit runs the tests of one class one after another, so
    /// their entries do not mix.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Set after AddComponent returns. Entries still carry it because Awake is held back until
        /// the scene is built, or until a template is copied.
        /// </summary>
        public string Id = "";
        public Probe? Other;
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(Id + ".Fixed");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".Late");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    public LifecycleTests()
    {
        Calls.Clear();
        Engine.Reset();
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void SceneObjectsAwakeAfterTheWholeSceneIsBuiltThenStartBeforeTheirFirstStep()
    {
        SceneManager.Register("A", _ =>
        {
            var parent = new GameObject("parent");
            var p = parent.AddComponent<Probe>();
            p.Id = "p";
            Calls.Add("built parent");
            var child = new GameObject("child", parent.Transform);
            child.AddComponent<Probe>().Id = "c";
            Calls.Add("built child");
        });
        SceneManager.LoadSceneNow("A");
        Assert.Equal(new[] { "built parent", "built child", "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Calls);
        Calls.Clear();
        Time.ManualFrameRate = 50; // exactly one fixed step per frame
        Engine.Step();
        // Hooks run phase by phase across both probes, not object by object. A frame with no fixed
        // step, or with two, would change this list.
        Assert.Equal(new[] { "p.Start", "c.Start", "p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late" }, Calls);
    }

    [Fact]
    public void DeactivatingAndReactivatingRunsHooksInTheSameOrderEveryTime()
    {
        SceneManager.Register("A", _ =>
        {
            var parent = new GameObject("parent");
            parent.AddComponent<Probe>().Id = "p";
            new GameObject("child", parent.Transform).AddComponent<Probe>().Id = "c";
        });
        SceneManager.LoadSceneNow("A");
        var go = GameObject.Find("parent")!;
        Calls.Clear();
        // The cycle runs twice so that an order disturbed by the first off and on would show in
        // the second.
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable", "p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable" }, Calls);
        Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object; its hooks wait for the next step.
        Assert.Empty(Calls);
        Engine.Step();
        Assert.Contains("p.OnDestroy", Calls);
        Assert.True(go.IsDestroyed);
        // The object converts to false once destroyed, although the C# reference is still not
        // null.
        Assert.False(go);
    }

    [Fact]
    public void InactiveObjectsAwakeOnFirstActivation()
    {
        SceneManager.Register("A", _ =>
        {
            var go = new GameObject("sleeper");
            go.AddComponent<Probe>().Id = "s";
            // Switched off while the scene is still being built, before any Awake is due, so the
            // load runs no hook on it.
            go.SetActive(false);
        });
        SceneManager.LoadSceneNow("A");
        Assert.Empty(Calls);
        Assert.Null(GameObject.Find("sleeper"));
        // Find skips inactive objects, so the sleeper is reached through the scene's list of
        // roots.
        World.Current.ActiveScene.Roots[0].SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, Calls);
    }

    [Fact]
    public void CopiesOfATemplatePointAtTheirOwnParts()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.LoadSceneNow("A");
        var t = GameObject.CreateTemplate("enemy");
        var root = t.AddComponent<Probe>();
        root.Id = "e";
        var head = new GameObject("head", t.Transform);
        // A reference from one part of the template to another; the copy must point at its own
        // head, not at the template's.
        root.Other = head.AddComponent<Probe>();
        root.Other.Id = "h";
        // Adding components to a template or to its children runs no hooks.
        Assert.Empty(Calls);
        var copy = EngineObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new[] { "e.Awake", "e.OnEnable", "h.Awake", "h.OnEnable" }, Calls);
        var probe = copy.GetComponent<Probe>()!;
        Assert.NotSame(root.Other, probe.Other);
        Assert.Same(copy.Transform.GetChild(0).GameObject, probe.Other!.GameObject);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void ADestroyedCopyLeavesNothingReachable()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.LoadSceneNow("A");
        var t = GameObject.CreateTemplate("enemy");
        t.AddComponent<Probe>().Id = "e";
        new GameObject("head", t.Transform).AddComponent<Probe>().Id = "h";
        var copies = CopyAndDestroy(t);
        // The removal is delayed, so without this step the engine would still hold the copy when
        // memory is collected.
        Engine.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what finalizers had kept alive through the first.
        GC.Collect();
        Assert.All(copies, w => Assert.False(w.IsAlive, $"{w.Target} of a destroyed copy is still reachable"));
    }

    // Apart, so no local of the test keeps a copy alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> CopyAndDestroy(GameObject template)
    {
        // Instantiating a component copies its whole object, children included, and returns the
        // matching component of the copy.
        var probe = EngineObject.Instantiate(template.GetComponent<Probe>()!);
        Assert.Equal("e", probe.Id);
        Assert.NotSame(template, probe.GameObject);
        var copies = new List<WeakReference> { new(probe), new(probe.GameObject), new(probe.Transform.GetChild(0).GameObject) };
        EngineObject.Destroy(probe.GameObject);
        return copies;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(80f, 90f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // Rotations are compared, not angles, because different triples can mean the same
        // rotation: a yaw of 200 may read back as -160.
        Assert.True(Mathx.Angle(q, back) < 0.05f, $"{Mathx.ToEuler(q)}");
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(f, Vector3.UnitX) < 1e-5f);
        var look = Mathx.LookRotation(new Vector3(1, 0, 1));
        // The direction (1, 0, 1) lies halfway between forward (Z) and right (X), hence 45
        // degrees, compared to two decimals.
        Assert.Equal(45f, Mathx.ToEuler(look).Y, 2);
    }
}
