/*
 * Checks how the creature's locomotion answers to ground, slopes, footsteps and water. A test
 * builds its scene inside CreatureWorld.Load, steps the engine so that physics and contacts run,
 * and then reads the results from the parts the creature's factory returned. Stick input goes
 * through the named movement joystick, which is shared static state, as is the engine itself. The
 * constructor therefore resets everything before a test, and Dispose lets go of the stick
 * afterwards.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Tests.Creature;

public sealed class GroundAndWaterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before every one of them.
    /// </summary>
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
            // The water fills y from -1 to 0 and the ground lies at -2.5, so the body falls
            // through the water with no floor near it.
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
        // Gravity makes the fall faster with each step, so the older value in the animator is
        // slightly nearer zero: at or above fall, by less than 0.25.
        Assert.InRange(parts.Animator.GetFloat("Jump"), fall, fall + 0.25f);
        Assert.True(parts.Animator.GetFloat("Jump") < 0f);
    }

    [Fact]
    public void TheGroundNormalStartsAtZeroAndBecomesUpAfterTheFirstMiss()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() => parts = CreatureWorld.Creature());
        // No step has run since the load, so this reads the starting value, before any ground
        // check.
        Assert.Equal(Vector3.Zero, parts.Locomotion.m_GroundNormal);

        // The scene has no ground at all, so the check can only miss; a miss must give a usable up
        // vector, not leave zero.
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
        // Lets the creature settle on the ground before the stick is pushed.
        Engine.Step(10);

        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        // Other sounds the creature starts are filtered out, since they would break up the strict
        // alternation.
        var steps = CreatureWorld.RunCollecting(3f).FindAll(c => c == left || c == right);

        Assert.True(steps.Count >= 6, $"{steps.Count} footsteps");
        // The first step plays index 1, not index 0.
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
        // Silence alone would also pass if the creature stood still; the advanced cycle proves
        // that it walked.
        Assert.True(parts.Locomotion.m_StepCycle > 0.5f);
    }

    [Fact]
    public void WalkingUpASlopeKeepsTheCreatureOnTopOfTheGround()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground(size: 60f);
            // A ramp rising 1 in 5 toward +z, starting at z = 2.
            var ramp = new GameObject("Ramp") { Layer = CreatureWorld.GroundLayer };
            float angle = MathF.Atan(0.2f) * Mathx.Rad2Deg;
            ramp.Transform.Rotation = Mathx.Euler(-angle, 0f, 0f);
            // At its middle, z = 12, the ramp's top is at about y = 2, which matches 0.2 * (12 -
            // 2), the line used for the sinking check below.
            ramp.Transform.Position = new Vector3(0f, 2f - 0.5f, 12f);
            ramp.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(10f, 1f, 20f);
            parts = CreatureWorld.Creature();
        });
        Engine.RunFor(0.5f);

        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            Engine.Step();
            var p = parts.Root.Transform.Position;
            // Height above the ramp's line, sampled only from z = 6 to 18, clear of both ends of
            // the ramp (about 2.2 and 21.8).
            if (p.Z > 6f && p.Z < 18f) lowest = MathF.Min(lowest, p.Y - 0.2f * (p.Z - 2f));
        }

        // Also guards the next assertion: a creature that never reached the ramp would leave
        // lowest at float.MaxValue, which passes.
        Assert.True(parts.Root.Transform.Position.Z > 12f);
        // Never sunk more than a few centimetres into the ramp.
        Assert.True(lowest > -0.1f, $"sank {lowest}");
    }

    [Fact]
    public void DeepWaterHoldsTheCreatureUpNearItsSurface()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground(top: -8f);
            CreatureWorld.Water(new Vector3(0f, -4f, 0f), new Vector3(30f, 8.4f, 30f));
            parts = CreatureWorld.Creature(at: new Vector3(0f, -0.2f, 0f));
        });

        Engine.RunFor(3f);

        // The water's top is at 0.2; the creature floats 1 m below it instead of sinking to the floor at −8.
        Assert.InRange(parts.Root.Transform.Position.Y, -0.9f, -0.7f);
        Assert.True(parts.Locomotion.m_IsInWater);
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingWaterVolumesKeepsTheBodyInWater()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground(top: -3f);
            // The volumes cover z from -5 to 5 and from 3 to 13, so a start at z = 4 is inside
            // both.
            CreatureWorld.Water(new Vector3(0f, -1f, 0f), new Vector3(10f, 2f, 10f));
            CreatureWorld.Water(new Vector3(0f, -1f, 8f), new Vector3(10f, 2f, 10f));
            parts = CreatureWorld.Creature(at: new Vector3(0f, 0f, 4f));
            // Kinematic, so neither gravity nor buoyancy moves the body away from where the test
            // puts it.
            parts.Body.IsKinematic = true;
        });
        Engine.Step(3);
        Assert.True(parts.Actions.inWater);

        // At z = 11 only the second volume is left. One exit must not end the water state or move
        // the capsule back to its beach offset.
        parts.Root.Transform.Position = new Vector3(0f, 0f, 11f);
        Engine.Step(3);
        Assert.True(parts.Actions.inWater);
        Assert.Equal(new CreatureSettings().WaterOffset, parts.Capsule.Center.Y);

        // Outside both volumes, so now the state and the capsule's centre change back.
        parts.Root.Transform.Position = new Vector3(0f, 0f, 30f);
        Engine.Step(3);
        Assert.False(parts.Actions.inWater);
        Assert.Equal(new CreatureSettings().BeachOffset, parts.Capsule.Center.Y);
    }
}
