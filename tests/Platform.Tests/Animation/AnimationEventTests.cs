/*
 * Checks that events placed on animation clips call methods by name on a component of the animated
 * object. Both players are covered: the Animator with its controller states, and ClipAnimation
 * with a plain list of clips. A Listener on the same object records each call, and the tests
 * compare counts after a chosen stretch of time.
 */
using Shorefang.Platform.Animation;
using static Shorefang.Platform.Tests.Animation.AnimationFixture;

namespace Shorefang.Platform.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    public AnimationEventTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public void Step() => Heard.Add("Step");
        /// <summary>
        /// Private on purpose of the test: an event must find its method by name whatever its
        /// access.
        /// </summary>
        private void Chomp() => Heard.Add("Chomp");
    }

    [Fact]
    public void AnimatorCallsEachEventOncePerLoopIncludingOneAtTheStart()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        var walk = Hold(k, "walk", 1f, 0);
        // An event at 0 fires on the first pass as well as on each wrap, which gives the fifth
        // Step at 2 s; 2.1 s stays clear of the next at 2.5 s.
        walk.AddEvent(0f, "Step").AddEvent(0.5f, "Step");
        var bite = Hold(k, "bite", 0.5f, 10, loop: false);
        bite.AddEvent(0.25f, "Chomp");
        c.AddState("walk", walk);
        c.AddState("bite", bite);
        Listener? ear = null;
        var a = Scene(c, go => ear = go.AddComponent<Listener>());
        Engine.RunFor(2.1f);
        // Loops at 0, 0.5, 1, 1.5, 2.
        Assert.Equal(5, ear!.Heard.Count(h => h == "Step"));
        a.Play("bite");
        // Three times the length of bite. It does not loop, so its event fires once, and walk no
        // longer adds any Step.
        Engine.RunFor(1.5f);
        Assert.Equal(1, ear.Heard.Count(h => h == "Chomp"));
        Assert.Equal(5, ear.Heard.Count(h => h == "Step"));
    }

    [Fact]
    public void ClipAnimationCallsTheEventsOfThePlayingClip()
    {
        var k = OneBone();
        var run = Hold(k, "Run", 0.5f, 0);
        run.AddEvent(0.1f, "Step");
        var idle = Hold(k, "Idle", 1f, 0);
        idle.AddEvent(0.2f, "Chomp");
        Listener? ear = null;
        SceneManager.Register("Clips", _ =>
        {
            var go = new GameObject("Cat");
            k.Build(go.Transform);
            var anim = go.AddComponent<ClipAnimation>();
            // The first clip added plays without a call to Play.
            anim.AddClip(run);
            anim.AddClip(idle);
            ear = go.AddComponent<Listener>();
        });
        SceneManager.LoadSceneNow("Clips");
        // Run lasts 0.5 s, so its event falls at 0.1 and 0.6 s and next at 1.1 s, giving two
        // calls. Idle is never played, so Chomp stays unheard.
        Engine.RunFor(1.05f);
        Assert.Equal(new[] { "Step", "Step" }, ear!.Heard);
    }
}
