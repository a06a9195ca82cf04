/*
 * Runs a creature with the predator rig through idling, running, attacking, walking, kicking and
 * dying in one world. The world is reset before the test, and the stick is released and the engine
 * reset after it. Speed is measured from travel along Z, and the log is searched for errors at the
 * end.
 */
using System.Numerics;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Tests.Creature;

public sealed class RiggedCreatureTests : IDisposable
{
    public RiggedCreatureTests() => CreatureWorld.Reset();

    public void Dispose()
    {
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    [Fact]
    public void WithThePredatorRigTheCreatureRunsAtItsGaitsSpeedAndPlaysItsStatesWithoutComplaint()
    {
        CreatureParts parts = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground(size: 200f);
            parts = CreatureWorld.Creature(new CreatureSettings { Rig = PredatorRig.Default });
        });
        Engine.RunFor(0.5f);
        Assert.Equal(0f, parts.Root.Transform.Position.Z, 2);

        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        // Two seconds bring the creature up to speed, so the next second measures steady running.
        Engine.RunFor(2f);
        float z0 = parts.Root.Transform.Position.Z;
        Engine.RunFor(1f);
        Assert.Equal(PredatorRig.RunRunSpeed * 2f, parts.Root.Transform.Position.Z - z0, 0);

        Joysticks.Release(Joysticks.MovementName);
        parts.Actions.AttCK();
        parts.Actions.StoptheWalk();
        Engine.RunFor(2f);
        parts.Actions.StartTheWalk();
        parts.Actions.Kick();
        parts.Actions._downstate();
        Engine.RunFor(3f);
        parts.Input.Die();
        Engine.RunFor(0.5f);

        Assert.DoesNotContain(Log.History, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
