/*
 * Samples the clips of the predator, person and big cat rigs straight into a Pose, then drives the
 * rigs through an Animator or a ClipAnimation on an object in a loaded scene. The sampling tests
 * need only a rig and its skeleton. The animator tests go through Creature, which builds the scene
 * and hands back the animator, and then set parameters and step the engine before reading the
 * state reached. Engine state is shared between tests, so it is reset before and after each one,
 * and ScriptedSecond resets it again so that its two runs start alike.
 */
using Shorefang.Tests;
using System.Numerics;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;

namespace Shorefang.Content.Tests.Creatures;

public sealed class RigTests : IDisposable
{
    public RigTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// These are clip names, not state names: the person's clip is looked up as "run" here, while
    /// its controller state is checked as "Run" further down.
    /// </summary>
    public static TheoryData<string, string> NamedClips() => new()
    {
        { "predator", "idleStand" }, { "predator", "walk" }, { "predator", "run" }, { "predator", "swim" },
        { "predator", "Crocodile_Eat" }, { "predator", "Kick" }, { "predator", "Up" }, { "predator", "Dead" },
        { "predator", "biteHigh" }, { "predator", "bite" }, { "predator", "jump" },
        { "person", "idle" }, { "person", "walk" }, { "person", "run" }, { "person", "flee" }, { "person", "scared" }, { "person", "dead" },
        { "cat", "Idle" }, { "cat", "Walk" }, { "cat", "Run" }, { "cat", "Eating" }, { "cat", "Attack Paw" }, { "cat", "Death" },
    };

    /// <summary>
    /// Whatever is neither predator nor person falls to the big cat, so a misspelt rig name in the
    /// rows would be tested against the cat's clips.
    /// </summary>
    private static Rig RigOf(string which) => which switch
    {
        "predator" => PredatorRig.Default,
        "person" => PersonRig.Default,
        _ => BigCatRig.Default,
    };

    [Theory]
    [MemberData(nameof(NamedClips))]
    public void EveryNamedClipVisiblyMovesTheSkeletonAndStaysFinite(string rig, string clip)
    {
        var r = RigOf(rig);
        var c = r.Clip(clip);
        var pose = new Pose(r.Skeleton);
        float widest = 0;
        // Twenty-one evenly spaced samples with both ends included: for a two-second clip, s = 5
        // samples at 0.5 s and s = 20 at 2 s.
        for (int s = 0; s <= 20; s++)
        {
            // Each sample starts from the bind pose, so a rotation left by the previous sample
            // cannot pass for movement in a bone that this sample does not write.
            pose.ResetToBind();
            c.Sample(c.Length * s / 20f, pose);
            for (int b = 0; b < pose.Count; b++)
            {
                // One check covers three numbers, because a NaN or an infinity in X, Y or Z makes
                // the sum non-finite too.
                Assert.True(float.IsFinite(pose.Positions[b].X + pose.Positions[b].Y + pose.Positions[b].Z));
                // The angle is measured from the bind rotation, so a clip that holds one pose away
                // from bind also counts as moving. MathF.Max passes a NaN on, and a NaN then fails
                // the comparison with 10 below.
                widest = MathF.Max(widest, Mathx.Angle(pose.Rotations[b], r.Skeleton.Bones[b].BindRotation));
            }
        }
        Assert.True(widest > 10f, $"{clip} turns no bone more than {widest:0.0} degrees");
    }

    [Theory]
    [MemberData(nameof(NamedClips))]
    public void LoopingClipsJoinSeamlesslyAtTheirEnd(string rig, string clip)
    {
        var r = RigOf(rig);
        var c = r.Clip(clip);
        // One-shot clips such as a death may end far from where they began, so their rows pass
        // without a comparison.
        if (!c.Loop) return;
        var start = new Pose(r.Skeleton);
        var end = new Pose(r.Skeleton);
        c.Sample(0, start);
        // Stops just short of the full length, at 1.9998 s for a two-second clip, because a
        // looping clip sampled at its very end could wrap to time zero and be compared with
        // itself.
        c.Sample(c.Length * 0.9999f, end);
        for (int b = 0; b < start.Count; b++)
        {
            Assert.True(Mathx.Angle(start.Rotations[b], end.Rotations[b]) < 1f, $"{clip}: {r.Skeleton.Bones[b].Name} jumps at the loop");
            Assert.True(Vector3.Distance(start.Positions[b], end.Positions[b]) < 0.01f, $"{clip}: {r.Skeleton.Bones[b].Name} jumps at the loop");
        }
    }

    [Fact]
    public void PredatorControllerHasTheStatesLayersAndParametersTheCreatureUses()
    {
        var c = PredatorRig.Default.Controller!;
        foreach (var s in new[] { "idleStand", "walk", "run", "swim", "Crocodile_Eat", "Kick", "Up", "biteHigh", "jump" })
            Assert.NotNull(c.FindState(s, 0));
        // The second argument is the layer: death is looked for on layer 5 and the bite on layer
        // 1, apart from the movement states on layer 0.
        Assert.NotNull(c.FindState("Dead", 5));
        Assert.NotNull(c.FindState("bite", 1));
        foreach (var f in new[] { "Forward", "Turn", "Jump", "RunSpeed", "speed" }) Assert.True(c.IndexOf(f, AnimatorParameterType.Float) >= 0, f);
        foreach (var b in new[] { "OnGround", "InWater" }) Assert.True(c.IndexOf(b, AnimatorParameterType.Bool) >= 0, b);
        // "Jump" is asked for here as a trigger and above as a float, so the controller must keep
        // two parameters of that name, told apart by type.
        foreach (var t in new[] { "Bite", "Jump" }) Assert.True(c.IndexOf(t, AnimatorParameterType.Trigger) >= 0, t);
    }

    private static Animator Creature(Rig rig)
    {
        Animator? a = null;
        // The factory runs inside LoadSceneNow and fills the captured variable, which is why it
        // can be returned as non-null straight after the load.
        SceneManager.Register("Rig", _ => a = rig.AddAnimator(new GameObject("Creature")));
        SceneManager.LoadSceneNow("Rig");
        return a!;
    }

    [Fact]
    public void PredatorWalksRunsSwimsAndSetsItsTravelSpeedFromForwardAndWater()
    {
        var a = Creature(PredatorRig.Default);
        Engine.Step(5);
        Assert.True(a.GetCurrentStateInfo(0).IsName("idleStand"));
        Assert.Equal(0f, a.GetFloat("RunSpeed"));
        // The damped SetFloat moves the value only part of the way on each call, so it is repeated
        // once per frame. Sixty frames are one second, ten times the 0.1 s damping, which brings
        // Forward close to its target.
        for (int i = 0; i < 60; i++) { a.SetFloat("Forward", 0.4f, 0.1f, 1f / 60); Engine.Step(); }
        Assert.True(a.GetCurrentStateInfo(0).IsName("walk"));
        Assert.Equal(PredatorRig.WalkRunSpeed, a.GetFloat("RunSpeed"), 3);
        for (int i = 0; i < 60; i++) { a.SetFloat("Forward", 1f, 0.1f, 1f / 60); Engine.Step(); }
        Assert.True(a.GetCurrentStateInfo(0).IsName("run"));
        Assert.Equal(PredatorRig.RunRunSpeed, a.GetFloat("RunSpeed"), 3);
        // Forward is still near 1 here, so reaching swim shows that the water flag wins over the
        // run speed.
        a.SetBool("InWater", true);
        Engine.Step(60);
        Assert.True(a.GetCurrentStateInfo(0).IsName("swim"));
        Assert.Equal(PredatorRig.SwimRunSpeed, a.GetFloat("RunSpeed"), 3);
    }

    [Fact]
    public void PredatorBitesOnItsOwnLayerAndDiesOnLayerFive()
    {
        var a = Creature(PredatorRig.Default);
        var jaw = a.GetBone(QuadrupedBones.Jaw)!;
        Engine.Step(5);
        a.SetTrigger("Bite");
        Engine.Step(8);
        Assert.True(a.GetCurrentStateInfo(1).IsName("bite"));
        Assert.True(Mathx.Angle(jaw.LocalRotation, Quaternion.Identity) > 15f);
        // Entering the bite state has to use the trigger up; one left set would start another bite
        // after this one.
        Assert.False(a.IsTriggerSet("Bite"));
        Engine.Step(60);
        Assert.True(a.GetCurrentStateInfo(1).IsName("Empty"));
        // Death is played directly by state name and layer, with no parameter or transition
        // involved.
        a.Play("Dead", 5);
        Engine.Step(90);
        Assert.True(a.GetCurrentStateInfo(5).IsName("Dead"));
        // Lying on its side: the pelvis is rolled most of the way over.
        Assert.True(Mathx.Angle(a.GetBone(QuadrupedBones.Pelvis)!.LocalRotation, Quaternion.Identity) > 70f);
    }

    [Fact]
    public void PersonDeathWinsOverRunningAndSpeedScalesItsGait()
    {
        var a = Creature(PersonRig.Default);
        a.SetBool("idle", false);
        a.SetBool("run", true);
        Engine.Step(30);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        a.SetFloat("speed", 0.5f);
        // Read with no engine step since SetFloat, so the state's speed must follow the parameter
        // at once and not from the next frame.
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).Speed, 3);
        a.SetBool("dead", true);
        a.SetBool("idle", false);
        Engine.Step(30);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Dead"));
        // Asks to walk while dead is still set: the death state must hold for another half second.
        a.SetBool("walk", true);
        Engine.Step(30);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Dead"));
    }

    [Fact]
    public void EnemyClipAnimationHoldsEveryClipAndStartsIdle()
    {
        ClipAnimation? anim = null;
        SceneManager.Register("Cat", _ => anim = BigCatRig.Default.AddClipAnimation(new GameObject("Cat")));
        SceneManager.LoadSceneNow("Cat");
        Engine.Step();
        Assert.True(anim!.IsPlaying("Idle"));
        foreach (var n in new[] { "Idle", "Walk", "Run", "Eating", "Attack Paw", "Death" }) Assert.NotNull(anim[n]);
    }

    [Fact]
    public void PredatorClipAnimationAnswersToTheLegacyNamesAndDeath()
    {
        ClipAnimation? anim = null;
        SceneManager.Register("Croc", _ => anim = PredatorRig.Default.AddClipAnimation(new GameObject("Croc")));
        SceneManager.LoadSceneNow("Croc");
        Engine.Step();
        Assert.True(anim!.IsPlaying("idleStand"));
        foreach (var n in new[] { "walk", "run", "swim", "biteHigh", "Crocodile_Eat", "Kick", "Up", "Dead", "Death" }) Assert.NotNull(anim[n]);
        // Death is reachable under two names, "Dead" and "Death", and the cross-fade must report
        // that it found the second.
        Assert.True(anim.CrossFade("Death"));
    }

    /// <summary>
    /// Plays sixty frames of fixed input, with Forward dropping to zero halfway, a bite at frame 10
    /// and a cross-fade to eating at frame 40, then returns two vectors per bone: its position and
    /// its Euler angles.
    /// </summary>
    private static List<Vector3> ScriptedSecond()
    {
        Engine.Reset();
        var a = Creature(PredatorRig.Default);
        var result = new List<Vector3>();
        for (int f = 0; f < 60; f++)
        {
            a.SetFloat("Forward", f < 30 ? 1f : 0f, 0.1f, 1f / 60);
            a.SetFloat("Turn", MathF.Sin(f * 0.2f), 0.1f, 1f / 60);
            if (f == 10) a.SetTrigger("Bite");
            if (f == 40) a.CrossFade("Crocodile_Eat", 1f);
            Engine.Step();
        }
        foreach (var b in a.Bones)
        {
            result.Add(b!.Position);
            result.Add(Mathx.ToEuler(b.Rotation));
        }
        return result;
    }

    [Fact]
    public void TwoRunsOfTheSameScriptedSecondPoseEveryBoneIdentically()
    {
        var first = ScriptedSecond();
        var second = ScriptedSecond();
        // Lists are compared element by element with no tolerance, so a difference in the last bit
        // of a float fails the test.
        Assert.Equal(first, second);
    }

    [Fact]
    public void SteadyStateAnimationAllocatesNothing()
    {
        var a = Creature(PredatorRig.Default);
        ClipAnimation? cat = null;
        var go = new GameObject("Cat");
        cat = BigCatRig.Default.AddClipAnimation(go);
        a.SetFloat("Forward", 1f);
        cat.CrossFade("Run");
        // Two seconds of warm-up finish the transitions into running and fill what is made on
        // first use, so that only steady frames are measured.
        Engine.Step(120);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                a.SetFloat("Forward", 1f, 0.1f, 1f / 60);
                // Evaluate is called directly instead of stepping the engine, which keeps other
                // systems' allocations out of the count.
                a.Evaluate(1f / 60);
                cat.Evaluate(1f / 60);
            }
        }));
    }
}
