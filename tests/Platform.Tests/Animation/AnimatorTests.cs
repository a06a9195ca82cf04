/*
 * Checks the Animator against hand-computed poses and state names: damped parameters, cross-fades,
 * blend trees, layers, transitions, root motion and playback speed. A test builds an
 * AnimatorController, has the fixture load a scene holding one animated object, and then steps the
 * engine at 60 frames a second. Most clips hold one fixed yaw, so the bone's angle directly shows
 * the blend weights in force. Engine state is global, so it is reset before and after each test.
 */
using System.Numerics;
using Shorefang.Platform.Animation;
using static Shorefang.Platform.Tests.Animation.AnimationFixture;

namespace Shorefang.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    public AnimatorTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Theory]
    [InlineData(0.1f, 0.02f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.25f, 1f / 60f)]
    public void DampedFloatCoversMostOfTheGapInOneDampingTimeAndArrivesWithoutOvershoot(float damp, float step)
    {
        // The damping tests need only a parameter, so the controller has no skeleton and no
        // states.
        var a = Scene(new AnimatorController("c").AddFloat("Forward"));
        // The number of calls in one damping time: 0.1 / 0.02 = 5, 0.5 / 0.02 = 25 and 0.25 × 60 =
        // 15. Each call advances the value by the step passed in, so no engine frame is needed.
        int perDamp = (int)MathF.Round(damp / step);
        // Keeps the highest value seen after any call, so an overshoot that later settles would
        // still be caught.
        float peak = 0;
        for (int i = 0; i < perDamp; i++) { a.SetFloat("Forward", 1f, damp, step); peak = MathF.Max(peak, a.GetFloat("Forward")); }
        Assert.InRange(a.GetFloat("Forward"), 0.5f, 0.7f);
        for (int i = 0; i < perDamp * 4; i++) { a.SetFloat("Forward", 1f, damp, step); peak = MathF.Max(peak, a.GetFloat("Forward")); }
        Assert.InRange(a.GetFloat("Forward"), 0.98f, 1f);
        Assert.True(peak <= 1f);
        // Back down: the same damping applies, and a zero damping time sets the value at once.
        for (int i = 0; i < perDamp; i++) a.SetFloat("Forward", 0f, damp, step);
        // The mirror of the rise: 50 to 70 percent of the gap is covered, so 30 to 50 percent is
        // left.
        Assert.InRange(a.GetFloat("Forward"), 0.3f, 0.5f);
        a.SetFloat("Forward", 0.25f, 0f, step);
        Assert.Equal(0.25f, a.GetFloat("Forward"));
    }

    [Theory]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]
    public void CrossFadeOfNormalisedDurationLastsThatManyLengthsOfTheCurrentState(float length, float duration, float speed)
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        c.AddState("A", Hold(k, "A", length, 0)).WithSpeed(speed);
        c.AddState("B", Hold(k, "B", 1f, 90));
        var a = Scene(c);
        // One frame first, so that A is playing and the fade has a current state to measure its
        // length from.
        Engine.Step();
        a.CrossFade("B", duration);
        // Duration counts lengths of the state being left, and a faster state has a shorter
        // length: 2 s × 1 / 2 = 1 s. The 1 s length of B plays no part.
        float seconds = length * duration / speed;
        // Stops 0.1 s before the expected end; the later 0.15 s goes 0.05 s past it, so the fade's
        // length is pinned from both sides.
        Run(seconds - 0.1f);
        Assert.True(a.IsInTransition(0));
        // Until the fade ends, the state being left remains the current one and the target is
        // reported as next.
        Assert.True(a.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(a.GetNextStateInfo(0).IsName("B"));
        float midYaw = BoneYaw(a);
        // Past the halfway yaw but short of B's 90 degrees, so the two poses are really mixed and
        // not switched.
        Assert.InRange(midYaw, 45f, 89f);
        Run(0.15f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(90f, BoneYaw(a), 2);
    }

    [Fact]
    public void CrossFadeToThePlayingStateChangesNothingAndPlaySwitchesAtOnce()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        c.AddState("A", Hold(k, "A", 1f, 0));
        c.AddState("B", Hold(k, "B", 1f, 90));
        var a = Scene(c);
        Run(0.5f);
        a.CrossFade("A", 1f);
        Assert.False(a.IsInTransition(0));
        // Half a second into a 1 s clip gives 0.5. A restart of A would have put this back to 0.
        Assert.InRange(a.GetCurrentStateInfo(0).NormalizedTime, 0.45f, 0.55f);
        a.Play("B");
        Engine.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(90f, BoneYaw(a), 2);
    }

    [Fact]
    public void CrossFadeInterruptedMidwayFadesOnFromThePoseShownWithoutAJump()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        c.AddState("A", Hold(k, "A", 1f, 0));
        c.AddState("B", Hold(k, "B", 1f, 80));
        c.AddState("C", Hold(k, "C", 1f, -40));
        var a = Scene(c);
        Engine.Step();
        a.CrossFade("B", 1f);
        Run(0.5f);
        float before = BoneYaw(a);
        // Halfway through the fade from 0 to 80 degrees, so about 40.
        Assert.InRange(before, 30f, 50f);
        a.CrossFade("C", 0.5f);
        Engine.Step();
        // DeltaAngle gives a signed angle, so a turn to the negative side compares properly even
        // if the Euler reading is near 320 instead of -40.
        float after = Mathx.DeltaAngle(0, BoneYaw(a));
        // One frame of a half-second fade from 40 to -40 degrees moves under 3 degrees if even.
        // Starting from the pure pose of A (0) or B (80) would show a jump of about 40.
        Assert.True(MathF.Abs(after - before) < 10f, $"jumped from {before} to {after}");
        Run(0.6f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("C"));
        Assert.Equal(-40f, Mathx.DeltaAngle(0, BoneYaw(a)), 1);
    }

    [Fact]
    public void BlendTreeMixesTheTwoClipsAroundItsParameterAndAdditiveLayersAddOnTop()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        // The tree places "slow" at 0 and "fast" at 1 on the Forward parameter and mixes the
        // neighbours of its value.
        c.AddState("Move", new BlendTree1D("Move", "Forward").Add(0f, Hold(k, "slow", 1f, 0)).Add(1f, Hold(k, "fast", 1f, 60)));
        var lean = c.AddLayer("Lean", 1f, LayerBlending.Additive);
        lean.AddState("Lean", Hold(k, "lean", 1f, 10));
        var a = Scene(c);
        a.SetFloat("Forward", 0.5f);
        Engine.Step();
        // Forward 0.5 gives 30 degrees from the tree, and the additive layer puts its 10 on top.
        Assert.Equal(40f, BoneYaw(a), 1);
        a.SetFloat("Forward", 2f);
        Engine.Step();
        // Forward 2 lies beyond the last clip and is held at it: 60 + 10, with no extrapolation.
        Assert.Equal(70f, BoneYaw(a), 1);
        a.SetLayerWeight(1, 0.5f);
        Engine.Step();
        // Half weight halves only the additive part: 60 + 5.
        Assert.Equal(65f, BoneYaw(a), 1);
    }

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        var s1 = c.AddState("A", Hold(k, "A", 1f, 0));
        var s2 = c.AddState("B", Hold(k, "B", 1f, 30));
        var s3 = c.AddState("C", Hold(k, "C", 1f, 60));
        s1.AddTransition(s2).WhenTrigger("Go").FadeSeconds(0.1f);
        // The second transition tests the same trigger, so a trigger that outlived the first would
        // carry on to C.
        s2.AddTransition(s3).WhenTrigger("Go").FadeSeconds(0.1f);
        var a = Scene(c);
        a.SetTrigger("Go");
        // Far longer than the 0.1 s fade, which leaves time for a wrong second transition to show
        // itself.
        Run(1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(a.IsTriggerSet("Go"));
        // A trigger nothing tests stays set until a transition that tests it can fire.
        a.SetTrigger("Go");
        // C has no transitions, so nothing there can consume the trigger.
        a.Play("C");
        Run(0.5f);
        Assert.True(a.IsTriggerSet("Go"));
        // Back in B, the trigger still set from before fires the transition to C and is used up.
        a.Play("B");
        Run(0.5f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("C"));
        Assert.False(a.IsTriggerSet("Go"));
        // A reset trigger fires nothing.
        a.Play("A");
        a.SetTrigger("Go");
        a.ResetTrigger("Go");
        Run(0.5f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("A"));
    }

    [Fact]
    public void ConditionsOnFloatsBoolsAndIntsAndExitTimeDriveTransitions()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        var idle = c.AddState("Idle", Hold(k, "Idle", 1f, 0));
        var walk = c.AddState("Walk", Hold(k, "Walk", 1f, 10));
        var swim = c.AddState("Swim", Hold(k, "Swim", 1f, 20));
        var once = c.AddState("Once", Hold(k, "Once", 0.5f, 30, loop: false));
        // Added before the walk transition, which matters below, where both conditions hold at
        // once.
        idle.AddTransition(swim).WhenTrue("InWater").FadeSeconds(0.05f);
        idle.AddTransition(walk).WhenGreater("Forward", 0.1f).FadeSeconds(0.05f);
        // The limit to stop (0.05) is below the one to start (0.1), so a value between them leaves
        // the state as it is.
        walk.AddTransition(idle).WhenLess("Forward", 0.05f).FadeSeconds(0.05f);
        idle.AddTransition(once).WhenEquals("Mode", 2).FadeSeconds(0.05f);
        // Exit time is in clip lengths, so 1 means after the full 0.5 s of Once.
        once.AddTransition(idle).AfterExitTime(1f).FadeSeconds(0.05f);
        var a = Scene(c);
        a.SetFloat("Forward", 0.5f);
        Run(0.2f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Walk"));
        a.SetFloat("Forward", 0f);
        Run(0.2f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        a.SetBool("InWater", true);
        // Idle could now go to Walk as well as Swim; the transition added first wins.
        a.SetFloat("Forward", 0.5f);
        Run(0.2f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Swim"));
        // Swim has no way out, so Play is used to return to Idle.
        a.Play("Idle");
        a.SetBool("InWater", false);
        a.SetFloat("Forward", 0f);
        a.SetInteger("Mode", 2);
        Run(0.2f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Once"));
        // Clearing Mode does not cut Once short, but it stops Idle from entering Once again after
        // the exit.
        a.SetInteger("Mode", 0);
        Run(0.2f);
        // About 0.4 s after Once was requested, so its 0.5 s exit time has not been reached.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Once"));
        Run(0.5f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Adds up the displacement offered on each animation update without applying it, so the
    /// object's own position can be checked apart from it.
    /// </summary>
    private sealed class RootMotionProbe : Component
    {
        public int Calls;
        public Vector3 Sum;
        protected internal override void OnAnimatorMove()
        {
            Calls++;
            Sum += GetComponent<Animator>()!.DeltaPosition;
        }
    }

    [Fact]
    public void RootMotionHookRunsEveryAnimationUpdateAndTheEngineNeverMovesTheObject()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        var clip = Hold(k, "Walk", 1f, 0);
        // The velocity is in the object's own space, along its forward Z, and has to be turned by
        // the object's rotation.
        clip.RootVelocity = new Vector3(0, 0, 2f);
        c.AddState("Walk", clip);
        RootMotionProbe? probe = null;
        // Turned by 90 degrees about Y before the first frame, so that local forward and world Z
        // differ.
        var a = Scene(c, go =>
        {
            go.Transform.Rotation = Mathx.Euler(0, 90, 0);
            probe = go.AddComponent<RootMotionProbe>();
        });
        a.ApplyRootMotion = true;
        var start = a.Transform.Position;
        Engine.Step(60);
        Assert.Equal(60, probe!.Calls);
        // Even with ApplyRootMotion on, the displacement is only offered; a hook that wants
        // movement has to apply it itself.
        Assert.Equal(start, a.Transform.Position);
        // The offered displacement is the clip's travel turned into world space: 2 m/s along the object's facing (+X).
        Assert.Equal(2f, probe.Sum.X, 2);
        Assert.Equal(0f, probe.Sum.Z, 2);
        // A disabled hook component is not called.
        probe.Enabled = false;
        Engine.Step(10);
        Assert.Equal(60, probe.Calls);
    }

    /// <summary>
    /// Layer 1 is masked to the Head, and both its Nod clip and the base clip turn both bones, so a
    /// leak through the mask would show on the Body.
    /// </summary>
    [Fact]
    public void StateOnAHigherLayerOverridesTheBonesItsMaskCoversOnly()
    {
        var k = new Skeleton("Two");
        k.Add("Body", null, Vector3.Zero);
        k.Add("Head", "Body", Vector3.UnitY);
        var c = new AnimatorController("c", k);
        c.AddState("Base", new KeyframeClip("Base", k, 1, true).Rotation("Body", (0, new Vector3(0, 20, 0))).Rotation("Head", (0, new Vector3(0, 20, 0))));
        var upper = c.AddLayer("Upper").WithMask("Head");
        // The layer starts in a state without a clip, which lets the base layer's 20 degrees
        // through even at full weight.
        upper.AddState("Empty");
        upper.AddState("Nod", new KeyframeClip("Nod", k, 1, true).Rotation("Body", (0, new Vector3(0, 70, 0))).Rotation("Head", (0, new Vector3(0, 70, 0))));
        var a = Scene(c);
        Engine.Step();
        Assert.Equal(20f, Mathx.ToEuler(a.GetBone("Head")!.LocalRotation).Y, 1);
        // The second argument is the layer index; layer 0 keeps playing Base.
        a.Play("Nod", 1);
        Engine.Step();
        Assert.True(a.GetCurrentStateInfo(1).IsName("Nod"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Base"));
        Assert.Equal(70f, Mathx.ToEuler(a.GetBone("Head")!.LocalRotation).Y, 1);
        Assert.Equal(20f, Mathx.ToEuler(a.GetBone("Body")!.LocalRotation).Y, 1);
        a.SetLayerWeight(1, 0.5f);
        Engine.Step();
        // Half weight mixes the two layers: 20 + 0.5 × (70 - 20) = 45.
        Assert.Equal(45f, Mathx.ToEuler(a.GetBone("Head")!.LocalRotation).Y, 1);
    }

    [Fact]
    public void SpeedParameterAndAnimatorSpeedScalePlayback()
    {
        var k = OneBone();
        var c = new AnimatorController("c", k);
        c.AddState("Loop", Hold(k, "Loop", 1f, 0)).WithSpeedParameter("speed");
        var a = Scene(c);
        // The parameter was not declared with a value; naming it as a speed parameter makes it
        // start at 1, so the state plays normally until it is set.
        Assert.Equal(1f, a.GetFloat("speed"));
        a.SetFloat("speed", 0.5f);
        Engine.Step(60);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
        a.Speed = 2f;
        Engine.Step(60);
        // The two speeds multiply: 2 × 0.5 gives one more length in one second. Normalised time
        // counts on past 1 in a looping state instead of wrapping.
        Assert.Equal(1.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
        a.Speed = 0;
        Engine.Step(60);
        Assert.Equal(1.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void UnknownStatesAreReportedOnceAndUndeclaredParametersStillWork()
    {
        var a = Scene(new AnimatorController("c"));
        // The log history is shared, so it is emptied to count only this test's lines.
        Log.ClearHistory();
        a.CrossFade("Nowhere", 1f);
        a.Play("Nowhere");
        // CrossFade and Play both name the missing state, yet only one line is logged between
        // them.
        Assert.Single(Log.History, l => l.Contains("no state 'Nowhere'"));
        a.SetFloat("RunSpeed", 3f);
        a.SetBool("Jump", true);
        // The same name as the bool above. Values are kept apart by type, so neither overwrites
        // the other.
        a.SetFloat("Jump", -2f);
        Assert.Equal(3f, a.GetFloat("RunSpeed"));
        Assert.True(a.GetBool("Jump"));
        Assert.Equal(-2f, a.GetFloat("Jump"));
        // A float that was never set or declared reads as 0.
        Assert.Equal(0f, a.GetFloat("Missing"));
    }

    [Fact]
    public void ParametersSetOnACopyBeforeItIsActiveBelongToThatCopy()
    {
        var c = new AnimatorController("c").AddFloat("speed", 1f);
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Animator>().Controller = c;
        Scene(new AnimatorController("other"));
        var copy = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        // Set straight after the copy is made, before any frame runs. Both copies and the template
        // share one controller, so a value stored there would show up in the others, which must
        // still read the default of 1.
        copy.GetComponent<Animator>()!.SetFloat("speed", 0.7f);
        Assert.Equal(0.7f, copy.GetComponent<Animator>()!.GetFloat("speed"));
        Assert.Equal(1f, second.GetComponent<Animator>()!.GetFloat("speed"));
        Assert.Equal(1f, template.GetComponent<Animator>()!.GetFloat("speed"));
    }
}
