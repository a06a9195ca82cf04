/*
 * Checks how stick input becomes creature movement: direction relative to the camera, turning on
 * the spot, coasting to a stop and travel speed. StillCreature builds a world with ground and one
 * creature, then each steering test holds the stick, steps the engine and reads input, locomotion
 * or position. The last two tests use a bare RootMotionScript with no world. The held stick is
 * shared state, so Dispose releases it before the engine is reset.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Tests.Creature;

public sealed class SteeringTests : IDisposable
{
    public SteeringTests() => CreatureWorld.Reset();

    public void Dispose()
    {
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    private static CreatureParts StillCreature(Quaternion? camera)
    {
        // The null is overwritten inside the callback, so Load has to run it before returning.
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            Transform? cam = null;
            if (camera is { } rotation)
            {
                cam = new GameObject("Camera").Transform;
                cam.Rotation = rotation;
            }
            parts = CreatureWorld.Creature(new CreatureSettings { Camera = cam });
        });
        return parts;
    }

    /// <summary>
    /// At yaw 90 the camera looks along +X, so stick up gives (1, 0, 0); its 30 degree pitch does
    /// not shorten the move. At yaw 180 the camera's right is -X, so stick right gives -1.
    /// </summary>
    [Theory]
    // Camera yaw, pitch (degrees), stick h, v, expected move.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 20f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(90f, 30f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(180f, 10f, 1f, 0f, -1f, 0f, 0f)]
    // Looking straight down: the flattened forward is zero, only the sideways axis moves.
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 1f, 0f, 1f, 0f, 0f)]
    public void TheStickMovesRelativeToTheCameraOnTheGround(float yaw, float pitch, float h, float v, float x, float y, float z)
    {
        var parts = StillCreature(Mathx.Euler(pitch, yaw, 0f));

        Joysticks.Hold(Joysticks.MovementName, h, v);
        Engine.Step(2);

        var move = parts.Input.m_Move;
        Assert.Equal(x, move.X, 3);
        Assert.Equal(y, move.Y, 3);
        Assert.Equal(z, move.Z, 3);
        // Normalising a zero forward vector would give NaN, so the straight-down rows need this
        // check.
        Assert.False(float.IsNaN(parts.Input.m_CamForward.X));
    }

    [Fact]
    public void WithoutACameraTheStickMovesAlongTheWorldAxes()
    {
        var parts = StillCreature(null);
        Joysticks.Hold(Joysticks.MovementName, 1f, 0.5f);
        Engine.Step(2);
        // The move keeps the stick's own length, about 1.12 here, and is not cut to 1.
        Assert.Equal(new Vector3(1f, 0f, 0.5f), parts.Input.m_Move);
    }

    [Fact]
    public void AStickStraightBehindTurnsInPlaceAtTheStationaryRate()
    {
        var parts = StillCreature(null);
        Engine.Step(5);
        var start = parts.Root.Transform.Position;

        Joysticks.Hold(Joysticks.MovementName, 0f, -1f);
        // Fifty frames a second makes the single step below 0.02 s long.
        Time.ManualFrameRate = 50;
        Engine.Step();

        // 180 °/s per radian × π × one 0.02 s step.
        float turned = Mathx.Angle(parts.Root.Transform.Forward, Vector3.UnitZ);
        // That is about 11.3 degrees in one step.
        Assert.Equal(180f * MathF.PI * 0.02f, turned, 1);
        // Straight behind is half a turn either way round, so the sign is left open.
        Assert.Equal(MathF.PI, MathF.Abs(parts.Locomotion.m_TurnAmount), 2);
        Assert.Equal(-1f, parts.Locomotion.m_ForwardAmount, 2);

        Engine.Step(4);
        Assert.True(parts.Animator.GetFloat("Forward") < 0.01f);
        var now = parts.Root.Transform.Position;
        Assert.Equal(start.X, now.X, 3);
        Assert.Equal(start.Z, now.Z, 3);
    }

    [Fact]
    public void ReleasingTheStickLetsTheCreatureCoastUntilForwardDecaysToAHundredth()
    {
        var parts = StillCreature(null);
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        Engine.RunFor(1f);
        Assert.True(parts.Animator.GetFloat("Forward") > 0.9f);

        Joysticks.Release(Joysticks.MovementName);
        float released = parts.Root.Transform.Position.Z;
        // NaN means the creature has not stopped yet; the loop stores Z at the first frame where
        // Forward is 0.01 or less and then leaves it alone.
        float coastEnd = float.NaN;
        for (int frame = 0; frame < 120; frame++)
        {
            Engine.Step();
            if (float.IsNaN(coastEnd) && parts.Animator.GetFloat("Forward") <= 0.01f) coastEnd = parts.Root.Transform.Position.Z;
        }

        Assert.Equal(0f, parts.Locomotion.m_TurnAmount);
        Assert.False(float.IsNaN(coastEnd));
        Assert.True(coastEnd > released + 0.1f, $"coasted from {released} to {coastEnd}");
        // Once at or below 0.01 the creature stays where it stopped.
        Assert.Equal(coastEnd, parts.Root.Transform.Position.Z, 2);
    }

    [Fact]
    public void FullStickTravelsAtRunSpeedTimesTheMoverFactor()
    {
        var parts = StillCreature(null);
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        Engine.RunFor(1f);
        float z0 = parts.Root.Transform.Position.Z;
        Engine.RunFor(1f);
        // Default RunSpeed 2.5 × factor 2.
        Assert.Equal(5f, parts.Root.Transform.Position.Z - z0, 1);
    }

    /// <summary>
    /// The two low values leave the default of 2 in place, while 1 itself is accepted.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.99f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 4f)]
    public void MovementSpeedIgnoresValuesBelowOne(float written, float expected)
    {
        var mover = new RootMotionScript();
        mover.MovementSpeed = written;
        Assert.Equal(expected, mover.MovementSpeed);
    }

    [Fact]
    public void ASpeedUpDoublesAndItsEndHalvesBack()
    {
        var mover = new RootMotionScript();
        mover.MovementSpeed = mover.MovementSpeed * 2f;
        Assert.Equal(4f, mover.MovementSpeed);
        // Halving 4 gives 2, which the setter accepts because it is not below 1.
        mover.MovementSpeed = mover.MovementSpeed * 0.5f;
        Assert.Equal(2f, mover.MovementSpeed);
    }
}
