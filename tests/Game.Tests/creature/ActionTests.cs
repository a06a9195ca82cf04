/*
 * Drives the creature's bites, its walk and swim loops and its death, and reads the outcome from
 * the action flags, the audio source and the body. A test builds a scene with Build, sets flags or
 * holds the stick as the game would, steps the engine by hand and checks what those frames did.
 * The stick and the engine are static state, so the constructor resets them before a test and
 * Dispose clears them after it.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Tests.Creature;

public sealed class ActionTests : IDisposable
{
    private readonly AudioClip _attack = CreatureWorld.Clip("attack");
    private readonly AudioClip _swim = CreatureWorld.Clip("swim");
    private readonly AudioClip _walk = CreatureWorld.Clip("walk");
    private readonly AudioClip _growl = CreatureWorld.Clip("growl");
    private readonly GameObject _swimEffect = GameObject.CreateTemplate("Splash");

    /// <summary>
    /// The field initialisers run before this body, so the clips and the splash template already
    /// exist when the engine is reset.
    /// </summary>
    public ActionTests() => CreatureWorld.Reset();

    public void Dispose()
    {
        // The held stick lives in static state, so a push left by one test would walk the creature
        // of the next.
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    private CreatureParts Build(bool withHud = false)
    {
        CreatureParts parts = null!;
        // Load runs the callback before it returns, so parts is set by the time the steps below
        // need it.
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            parts = CreatureWorld.Creature(new CreatureSettings
            {
                AttackClip = _attack, SwimClip = _swim, WalkClip = _walk, Growl = _growl, SwimEffect = _swimEffect,
            });
            if (withHud)
            {
                var hud = new GameObject("Hud").AddComponent<UiManager>();
                hud.RevivePanel = new GameObject("Revive");
                hud.RevivePanel.SetActive(false);
            }
        });
        // The first half second of the scene is spent here, so that a test's own timing does not
        // include it.
        Engine.RunFor(0.5f);
        return parts;
    }

    [Fact]
    public void ABiteEndsHalfASecondAfterItsFirstFrameWhateverIsPressedMeanwhile()
    {
        var parts = Build();
        var actions = parts.Actions;

        // The button and a contact in the same frame are one bite.
        actions.AttCK();
        actions.isAttack = true;
        // Read before the first step, so the measured length includes the bite's first frame.
        float start = Time.GameTime;
        Engine.Step();
        Assert.Equal(_attack, parts.Audio.Clip);
        Assert.True(parts.Audio.Loop);

        Engine.RunFor(0.25f);
        // Pressed about a quarter of a second into the bite. If this press restarted the clock,
        // the end would come near 0.75 s and miss the range below.
        actions.AttCK();
        while (actions.isAttack && Time.GameTime < start + 2f) Engine.Step();
        // The loop above gives up after 2 s, so a flag that never clears fails here instead of
        // hanging. The range leaves a few hundredths of a second for the frame in which the end
        // falls.
        Assert.InRange(Time.GameTime - start, 0.49f, 0.54f);
    }

    [Fact]
    public void ABiteStartedSoonAfterAnotherIsCutShortByItsLeftoverEnds()
    {
        var parts = Build();
        var actions = parts.Actions;
        actions.AttCK();
        Engine.Step();
        while (actions.isAttack) Engine.Step();

        // Pressed in the frame right after the first bite ended. Ends still pending from that bite
        // apply to this one too, so it is over within two frames and not after half a second.
        actions.AttCK();
        Engine.Step(2);
        Assert.False(actions.isAttack);
    }

    [Fact]
    public void ABiteAfterTheAnimatorIsDestroyedStillBitesButLeavesTheAnimatorAlone()
    {
        var parts = Build();
        Assert.Same(parts.Animator, parts.Actions.Person);
        EngineObject.Destroy(parts.Animator);
        // A frame passes between the destroy and the bite, so the bite meets an animator that is
        // already gone.
        Engine.Step();

        parts.Actions.AttCK();
        Engine.Step();

        Assert.True(parts.Actions.isAttack);
        Assert.Equal(_attack, parts.Audio.Clip);
        // The C# object can still be read after its destruction, which lets the test see that no
        // trigger was set on it.
        Assert.False(parts.Animator.IsTriggerSet("Bite"));
    }

    [Theory]
    [InlineData(UiManager.GameplayFrameRate)]
    [InlineData(60)]
    [InlineData(144)]
    public void ABiteHopsTheCreatureUpAndItsSoundStopsThreeSecondsAfterTheFirstFrame(int fps)
    {
        var parts = Build();
        // Set after Build, so the scene settles at the same rate in each case and only the bite
        // runs at the rate under test.
        Time.ManualFrameRate = fps;
        float ground = parts.Root.Transform.Position.Y;
        parts.Actions.AttCK();
        float highest = ground;
        float start = Time.GameTime;
        while (Time.GameTime < start + 1.2f)
        {
            Engine.Step();
            // The peak is kept frame by frame, because the creature may be on its way down again
            // when the 1.2 s are over.
            highest = MathF.Max(highest, parts.Root.Transform.Position.Y);
        }
        Assert.InRange(highest - ground, 0.25f, 1f);

        // With the 1.2 s above this reaches about 2.9 s, where the clip must still be set; the
        // next 0.2 s pass the three second mark and it must be gone.
        Engine.RunFor(1.7f);
        Assert.Equal(_attack, parts.Audio.Clip);
        Engine.RunFor(0.2f);
        Assert.Null(parts.Audio.Clip);
    }

    [Fact]
    public void NoWalkLoopSoundsUntilTheBodyFirstReportsBeachOrWater()
    {
        var parts = Build();
        // SFX is the gate for starting a loop. With it closed, half a second of pushing the stick
        // must start no walk clip; opened, a tenth of a second is enough.
        parts.Actions.SFX = false;
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        var before = CreatureWorld.RunCollecting(0.5f);
        Assert.DoesNotContain(_walk, before);

        parts.Actions.SFX = true;
        var after = CreatureWorld.RunCollecting(0.1f);
        Assert.Contains(_walk, after);
        Assert.True(parts.Actions.ismove);
    }

    [Fact]
    public void LeavingTheWaterWhileSwimmingHidesTheSplashAndStartsTheWalkLoopAtOnce()
    {
        var parts = Build();
        var actions = parts.Actions;
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        actions.inWater = true;
        actions.SFX = true;
        Engine.RunFor(0.3f);
        Assert.True(actions.isswim);
        Assert.Equal(_swim, parts.Audio.Clip);

        // As the body trigger does when the water's trigger is left.
        actions.inWater = false;
        actions.SFX = true;
        // One frame at this rate lasts 0.02 s, and all the changes checked below must happen
        // within it.
        Time.ManualFrameRate = 50;
        Engine.Step();

        Assert.False(parts.SwimEffect!.ActiveSelf);
        Assert.Equal(_walk, parts.Audio.Clip);
        Assert.True(parts.Audio.IsPlaying);
        Assert.True(actions.ismove);
        Assert.False(actions.isswim);
    }

    [Fact]
    public void StoppingStopsTheLoopAndTheNextMoveMayStartOneAgain()
    {
        var parts = Build();
        var actions = parts.Actions;
        actions.SFX = true;
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        Engine.RunFor(0.3f);
        Assert.True(parts.Audio.IsPlaying);

        Joysticks.Release(Joysticks.MovementName);
        Engine.RunFor(1f);
        Assert.False(parts.Audio.IsPlaying);
        // The gate is open again after the stop, which is what lets the next move start a loop.
        Assert.True(actions.SFX);
        Assert.False(actions.ismove);
    }

    [Fact]
    public void DeathGrowlsOnceOpensTheReviveAndStopsBitesAndSoundsUntilRevived()
    {
        var parts = Build(withHud: true);
        var actions = parts.Actions;
        // Both flags are raised first so that the checks below prove Dead clears them.
        actions.isAttack = true;
        actions.AttackbeforeEat = true;

        actions.Dead();
        // The growl may start in the call to Dead itself; the collector also sees clips started
        // just before a frame, so it is counted.
        var sounds = CreatureWorld.RunCollecting(0.05f);

        Assert.Single(sounds, c => c == _growl);
        Assert.True(actions.isDead);
        Assert.False(actions.isAttack);
        Assert.False(actions.AttackbeforeEat);
        Assert.False(actions.Enabled);
        // The offer opens once the fall was seen.
        Assert.False(UiManager.instance!.r_counter);
        CreatureWorld.RunCollecting(parts.Root.GetComponent<CreatureDeath>()!.FallSeconds);
        Assert.True(UiManager.instance!.r_counter);

        // A bite, an open sound gate and a pushed stick together would normally be heard, so a
        // silent second shows that death blocks them. DeathTests covers the revive.
        actions.AttCK();
        actions.SFX = true;
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        var later = CreatureWorld.RunCollecting(1f);
        Assert.DoesNotContain(_attack, later);
        Assert.DoesNotContain(_walk, later);
        Assert.DoesNotContain(_growl, later);
    }

    [Fact]
    public void TheRagdollDeathRemovesSteeringForGood()
    {
        var parts = Build();
        parts.Input.Die();
        Engine.Step();
        // Steering must be gone from the root, while locomotion is only switched off. The body
        // stays non-kinematic with its capsule on, so physics still moves it.
        Assert.Null(parts.Root.GetComponent<ThirdPersonUserControl>());
        Assert.False(parts.Locomotion.Enabled);
        Assert.False(parts.Body.IsKinematic);
        Assert.True(parts.Capsule.Enabled);
    }
}
