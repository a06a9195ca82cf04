/*
 * Drives ClipAnimation on a one-bone skeleton and checks fades, per-clip state, copies and
 * one-shot endings. Most tests build their object through Scene, advance the engine by frames or
 * seconds, then read the clip states by name. Clips made by Hold keep the bone at one yaw, so the
 * Yaw helper turns the current blend into a single number to compare.
 */
using Shorefang.Platform.Animation;
using static Shorefang.Platform.Tests.Animation.AnimationFixture;

namespace Shorefang.Platform.Tests.Animation;

public sealed class ClipAnimationTests : IDisposable
{
    public ClipAnimationTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Builds the object inside a registered scene and hands it out through the captured variable,
    /// which is set by the time LoadSceneNow returns. The skeleton's bones go in before the
    /// component, and clips are added in argument order.
    /// </summary>
    private static ClipAnimation Scene(Skeleton k, params AnimationClip[] clips)
    {
        ClipAnimation? made = null;
        SceneManager.Register("Clips", _ =>
        {
            var go = new GameObject("Cat");
            k.Build(go.Transform);
            made = go.AddComponent<ClipAnimation>();
            foreach (var c in clips) made.AddClip(c);
        });
        SceneManager.LoadSceneNow("Clips");
        return made!;
    }

    private static float Yaw(ClipAnimation a) => Mathx.ToEuler(a.Transform.Find("Bone")!.LocalRotation).Y;

    [Fact]
    public void CrossFadeUsesTheDefaultFadeAndSilencesTheOthersOnceFaded()
    {
        var k = OneBone();
        var a = Scene(k, Hold(k, "Idle", 1f, 0), Hold(k, "Run", 1f, 80));
        Engine.Step();
        // Nothing called Play: the clip added first was started without being asked.
        Assert.True(a.IsPlaying("Idle"));
        a.CrossFade("Run");
        Run(0.15f);
        // Half a weight after 0.15 s implies a default fade near 0.3 s, and half of 80 degrees
        // gives a yaw around 40.
        Assert.InRange(a["Run"]!.Weight, 0.4f, 0.6f);
        Assert.InRange(Yaw(a), 30f, 50f);
        Run(0.2f);
        Assert.True(a.IsPlaying("Run"));
        Assert.False(a.IsPlaying("Idle"));
        Assert.Equal(0f, a["Idle"]!.Time);
        Assert.Equal(80f, Yaw(a), 1);
    }

    [Fact]
    public void RepeatedCrossFadesToThePlayingClipKeepItsTimeAndTheLastCallOfAFrameWins()
    {
        var k = OneBone();
        var a = Scene(k, Hold(k, "idleStand", 1f, 0), Hold(k, "walk", 2f, 40));
        a.Play("walk");
        for (int i = 0; i < 30; i++)
        {
            a.CrossFade("idleStand");
            a.CrossFade("walk");
            Engine.Step();
        }
        // Thirty frames are half a second, so walk ran on without a restart although idleStand was
        // requested before it in each frame.
        Assert.InRange(a["walk"]!.Time, 0.49f, 0.51f);
        Assert.Equal(1f, a["walk"]!.Weight);
        Assert.False(a.IsPlaying("idleStand"));
    }

    [Fact]
    public void EachClipKeepsItsOwnSpeedAndACopyGetsItsOwnStates()
    {
        var k = OneBone();
        var template = GameObject.CreateTemplate("Enemy");
        k.Build(template.Transform);
        var anim = template.AddComponent<ClipAnimation>();
        anim.AddClip(Hold(k, "Idle", 1f, 0));
        anim.AddClip(Hold(k, "Eating", 2f, 10));
        SceneManager.Register("Empty", _ => { });
        SceneManager.LoadSceneNow("Empty");
        var copy = EngineObject.Instantiate(template).GetComponent<ClipAnimation>()!;
        copy["Eating"]!.Speed = 0.5f;
        Assert.Equal(1f, anim["Eating"]!.Speed);
        copy.Play("Eating");
        Engine.Step(60);
        // Sixty frames at half speed advance the copy by 0.5 s, while the template's own state
        // stays at speed 1.
        Assert.Equal(0.5f, copy["Eating"]!.Time, 2);
        Assert.Null(copy["Missing"]);
    }

    [Fact]
    public void OneShotClipStopsAtItsEndAndHoldsItsLastPose()
    {
        var k = OneBone();
        var death = new KeyframeClip("Death", k, 0.5f, false).Rotation("Bone", (0f, new(0, 0, 0)), (0.5f, new(0, 60, 0)));
        var a = Scene(k, Hold(k, "Idle", 1f, 0), death);
        a.CrossFade("Death", 0.1f);
        Run(1f);
        Assert.False(a.IsPlaying("Death"));
        Assert.Equal(60f, Yaw(a), 1);
        Log.ClearHistory();
        Assert.False(a.CrossFade("Nope"));
        Assert.False(a.CrossFade("Nope"));
        // Two failed requests for the same missing clip leave one log entry, so the message is not
        // repeated.
        Assert.Single(Log.History);
    }
}
