/*
 * Measures how the run input changes the creature's pace, its animation speed and its stamina.
 * Walking builds a scene and brings the creature to a steady walk, Travel measures the ground
 * covered in a span of time, and the tests hold or release the run axis between such spans. Stick
 * and run axis are static state, so Dispose lets go of both.
 */
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Tests.Creature;

/// <summary>The run input makes the creature travel and stride faster for as long as its stamina lasts.</summary>
public sealed class RunTests : IDisposable
{
    public RunTests() => CreatureWorld.Reset();

    public void Dispose()
    {
        Joysticks.Release(Joysticks.MovementName);
        VirtualAxes.Primary.Release(Stamina.RunAxis);
        Engine.Reset();
    }

    private static CreatureParts Walking()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            // At 400 m the ground is long enough that the creature does not reach its edge during
            // a test.
            CreatureWorld.Ground(size: 400f);
            parts = CreatureWorld.Creature(new CreatureSettings { Rig = PredatorRig.Default });
        });
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        // Two seconds of walking come first, so that getting up to speed does not lower the
        // measured pace.
        Engine.RunFor(2f);
        return parts;
    }

    /// <summary>
    /// Only z is compared, because the stick is pushed straight forward. Measuring also spends game
    /// time, and with it stamina while running.
    /// </summary>
    private static float Travel(CreatureParts parts, float seconds)
    {
        float z0 = parts.Root.Transform.Position.Z;
        Engine.RunFor(seconds);
        return parts.Root.Transform.Position.Z - z0;
    }

    [Fact]
    public void HoldingRunCoversHalfAgainTheGroundAndSpendsStaminaUntilTheCreatureIsWinded()
    {
        var parts = Walking();
        var stamina = parts.Root.GetComponent<Stamina>()!;
        float walked = Travel(parts, 1f);

        VirtualAxes.Primary.Hold(Stamina.RunAxis, 1f);
        float ran = Travel(parts, 1f);
        Assert.InRange(ran / walked, 1.4f, 1.6f);
        Assert.True(stamina.Running);
        // One second costs about 25, which fits a bar of 100 that lasts four seconds.
        Assert.InRange(stamina.Current, 70f, 80f);
        Assert.Equal(PredatorRig.RunRunSpeed, parts.Animator.GetFloat("RunSpeed"), 1);
        Assert.Equal(stamina.StrideFactor, parts.Animator.GetFloat("speed"));

        // Four seconds of running empty the bar: the creature walks again, still holding the key.
        Engine.RunFor(3.2f);
        Assert.True(stamina.Winded);
        Assert.False(stamina.Running);
        // Precision 0 compares the two distances rounded to whole metres.
        Assert.Equal(walked, Travel(parts, 1f), 0);
        Assert.Equal(1f, parts.Animator.GetFloat("speed"));
    }

    [Fact]
    public void StaminaComesBackAfterARestAndAWindedCreatureRunsAgainAtAQuarter()
    {
        var parts = Walking();
        var stamina = parts.Root.GetComponent<Stamina>()!;
        VirtualAxes.Primary.Hold(Stamina.RunAxis, 1f);
        Engine.RunFor(4.2f);
        Assert.True(stamina.Winded);

        // Standing still and resting: nothing for the rest delay, then 20 a second.
        Joysticks.Release(Joysticks.MovementName);
        Engine.RunFor(0.5f);
        Assert.Equal(0f, stamina.Current);
        // A quarter of the bar is 25, or 1.25 s at 20 a second, on top of the rest delay. The
        // creature is therefore still winded 1.8 s after the stick was released and free at 2.3 s.
        Engine.RunFor(1.3f);
        Assert.True(stamina.Winded);
        Engine.RunFor(0.5f);
        Assert.False(stamina.Winded);

        // Standing still with the key held is no run.
        Assert.False(stamina.Running);
        // The run key has been held all along, so pushing the stick is enough to start the run.
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        Engine.RunFor(1f);
        Assert.True(stamina.Running);
    }
}
