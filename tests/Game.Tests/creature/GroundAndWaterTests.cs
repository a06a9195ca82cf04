using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Tests.Creature;

public sealed class GroundAndWaterTests : IDisposable
{
    public GroundAndWaterTests() => CreatureWorld.Reset();

    public void Dispose()
    {
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    [Fact]
    public void WaterWinsOverGroundAndJumpFollowsTheVerticalVelocity()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground(top: -2.5f);
            CreatureWorld.Water(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            parts = CreatureWorld.Creature(at: new Vector3(0f, 0.5f, 0f));
        });

        Engine.Step(10);

        var locomotion = parts.Locomotion;
        Assert.True(locomotion.m_IsInWater);
        Assert.False(locomotion.m_IsGrounded);
        Assert.True(parts.Animator.GetBool("InWater"));
        Assert.False(parts.Animator.GetBool("OnGround"));
        // Read before this step's physics, so one step behind the body.
        float fall = parts.Body.Velocity.Y;
        Assert.True(fall < 0f);
        Assert.InRange(parts.Animator.GetFloat("Jump"), fall, fall + 0.25f);
        Assert.True(parts.Animator.GetFloat("Jump") < 0f);
    }

    [Fact]
    public void TheGroundNormalStartsAtZeroAndBecomesUpAfterTheFirstMiss()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() => parts = CreatureWorld.Creature());
        Assert.Equal(Vector3.Zero, parts.Locomotion.m_GroundNormal);

        Engine.Step(2);
        Assert.False(parts.Locomotion.m_IsGrounded);
        Assert.Equal(Vector3.UnitY, parts.Locomotion.m_GroundNormal);
    }

    [Fact]
    public void TwoFootstepClipsAlternateStrictly()
    {
        var left = CreatureWorld.Clip("left");
        var right = CreatureWorld.Clip("right");
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            parts = CreatureWorld.Creature(new CreatureSettings { Footsteps = new AudioClip?[] { left, right }, StepInterval = 0.3f });
        });
        Engine.Step(10);

        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        var steps = CreatureWorld.RunCollecting(3f).FindAll(c => c == left || c == right);

        Assert.True(steps.Count >= 6, $"{steps.Count} footsteps");
        Assert.Equal(right, steps[0]);
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
    }

    [Fact]
    public void FewerThanTwoFootstepClipsMakeNoSoundButTheCycleStillRuns()
    {
        var only = CreatureWorld.Clip("only");
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            parts = CreatureWorld.Creature(new CreatureSettings { Footsteps = new AudioClip?[] { only } });
        });
        Engine.Step(10);
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);

        var sounds = CreatureWorld.RunCollecting(2f);

        Assert.DoesNotContain(only, sounds);
        Assert.True(parts.Locomotion.m_StepCycle > 0.5f);
    }
}
