/*
 * Measures bytes allocated per frame once a scene full of small components has settled. Mover,
 * Pulse and Blinker load the update hooks, the delayed calls and the coroutine waits, while Looker
 * covers object lookup and toggling. Each test registers and loads a scene, steps it until
 * start-up work is over, and only then measures a further batch of frames. The components must not
 * allocate in their own hooks, or the engine would be blamed for it.
 */
using Shorefang.Tests;
using System.Collections;

namespace Shorefang.Platform.Tests.Core;

/// <summary>A steady frame of updates, delayed calls and routines allocates nothing.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    /// <summary>
    /// Writes a new local position each frame, so the cost of changing a transform is part of the
    /// measurement.
    /// </summary>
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

        protected internal override void LateUpdate() => _phase -= 0.0001f;
    }

    public sealed class Pulse : Component
    {
        protected internal override void Start()
        {
            Invoke(nameof(Beat), 0.05f);
            InvokeRepeating(nameof(Tock), 0.02f, 0.07f);
        }

        /// <summary>
        /// Schedules itself again on each call, so a delayed call is being queued throughout the
        /// run, alongside the repeating Tock.
        /// </summary>
        public void Beat() => Invoke(nameof(Beat), 0.05f);

        public void Tock() { }
    }

    public sealed class Blinker : Component
    {
        /// <summary>
        /// Shared wait objects: creating one at each yield would allocate and spoil the count.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.1f);
        private static readonly WaitForSecondsRealtime ShortReal = new(0.05f);

        protected internal override void Start()
        {
            // One routine is started by name and the other from its enumerator, which covers both
            // ways in.
            StartCoroutine(nameof(Blink));
            StartCoroutine(Fixed());
        }

        /// <summary>
        /// Passes through four kinds of wait in turn and never ends, so no new enumerator is needed
        /// after Start.
        /// </summary>
        private IEnumerator Blink()
        {
            while (true)
            {
                yield return null;
                yield return Short;
                yield return ShortReal;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        private IEnumerator Fixed()
        {
            while (true) yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>Blinks a child on and off, and looks objects up by name and tag, every frame.</summary>
    public sealed class Looker : Component
    {
        /// <summary>
        /// Filled by the lookup below and reused each frame, so no result array has to be created.
        /// </summary>
        private readonly List<GameObject> _found = new();
        // Set by each test before it runs a frame.
        public GameObject Blink = null!;
        /// <summary>
        /// Counts successful lookups, so the test can tell that the searches found something and
        /// were not merely cheap.
        /// </summary>
        public int Seen;

        protected internal override void Update()
        {
            Blink.SetActive(!Blink.ActiveSelf);
            if (GameObject.Find("target") is not null) Seen++;
            if (GameObject.FindWithTag("Player") is not null) Seen++;
            GameObject.FindGameObjectsWithTag("Human", _found);
            Seen += _found.Count;
        }
    }

    public FrameAllocationTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void TogglingObjectsAndFindingThemEveryFrameAllocatesNothing()
    {
        SceneManager.Register("Look", scene =>
        {
            for (int i = 0; i < 20; i++)
            {
                var h = new GameObject("human" + i) { Tag = "Human" };
                new GameObject("limb", h.Transform).AddComponent<Mover>();
            }
            _ = new GameObject("target") { Tag = "Player" };
            var looker = new GameObject("looker").AddComponent<Looker>();
            // The toggled object is a child of the looker, not the looker itself, which would
            // otherwise switch off its own Update. The Blinker beneath it goes inactive and active
            // along with it.
            looker.Blink = new GameObject("blink", looker.Transform);
            new GameObject("part", looker.Blink.Transform).AddComponent<Blinker>();
        });
        SceneManager.LoadSceneNow("Look");
        // Start hooks, first coroutine runs and growth of internal lists belong to these frames
        // and stay out of the measurement.
        Engine.Step(60);
        long perFrame = SteadyAllocation.Bytes(() => Engine.Step(60)) / 60;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
        Assert.True(GameObject.FindObjectOfType<Looker>()!.Seen > 0);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        SceneManager.Register("Busy", _ =>
        {
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("o");
                go.AddComponent<Mover>();
                go.AddComponent<Pulse>();
                go.AddComponent<Blinker>();
            }
        });
        SceneManager.LoadSceneNow("Busy");
        // Five seconds cover many rounds of the 0.05 s, 0.07 s and 0.1 s timers, so each kind of
        // wait has come up repeatedly before measuring.
        Engine.Step(300);
        long perFrame = SteadyAllocation.Bytes(() => Engine.Step(120)) / 120;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
