/*
 * Exercises the beach people, and the creature's contact with water, coins and the finish flare,
 * in small worlds built inside CreatureWorld.Load. Patrolling people run on NpcController, which
 * follows waypoints and flees scares, while simple standing people run on Controller, which is
 * alarmed by the creature's body. Most tests build a scene, step so that components wake, move the
 * creature or call the controller, then step again and read the agent, animator or preferences.
 * Moving the creature's root is what triggers contacts, and these are read a few frames later.
 */
using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Tests.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Storage;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Ai;

public sealed class PeopleTests : IDisposable
{
    public PeopleTests() => CreatureWorld.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The navigation surface matches the ground's size, centred on the origin, so size 40 is
    /// walkable to 20 on each side. Tests choose the size by whether a flight point 110 away should
    /// be reachable.
    /// </summary>
    private static GameObject WalkableGround(float size)
    {
        var ground = CreatureWorld.Ground(size: size);
        ground.AddComponent<NavMeshSurface>().Size = new Vector3(size, 10f, size);
        return ground;
    }

    /// <summary>
    /// Returns the corners in order around the square, so neighbouring indices are one side apart.
    /// Callers slice the front of the array to get shorter routes.
    /// </summary>
    private static Transform?[] Square(float half)
    {
        var corners = new[] { new Vector3(-half, 0, -half), new Vector3(half, 0, -half), new Vector3(half, 0, half), new Vector3(-half, 0, half) };
        var points = new Transform?[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var wp = new GameObject("Waypoint" + i);
            wp.Transform.Position = corners[i];
            PersonAssembly.ConfigureWaypoint(wp);
            points[i] = wp.Transform;
        }
        return points;
    }

    [Fact]
    public void ASequentialRouteFromIndexTwoVisitsThreeThenZeroThenOneAndLogsEachStep()
    {
        NpcController walker = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(40f);
            var route = Square(5f);
            var person = new GameObject("Walker");
            PersonAssembly.ConfigureWalker(person, route, randomPath: false);
            walker = person.GetComponent<NpcController>()!;
        });
        // Waking drew a random start; this route starts at index 2.
        walker.path = 2;

        var visited = new List<int>();
        // The loop is capped at 2400 frames, so a walker that gets stuck fails the comparison
        // below instead of hanging the run.
        for (int frame = 0; frame < 60 * 40 && visited.Count < 3; frame++)
        {
            int before = walker.path;
            Engine.Step();
            // Only changes of index are recorded, so the starting 2 is not in the list and each
            // entry is a newly chosen waypoint.
            if (walker.path != before) visited.Add(walker.path);
        }

        Assert.Equal(new[] { 3, 0, 1 }, visited);
        // Moving on logs "increase" with the new index, and wrapping from the last waypoint to the
        // first logs "reset0". Other log lines are filtered out.
        var steps = Log.History.Where(l => l.StartsWith("increase", StringComparison.Ordinal) || l.StartsWith("reset", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "increase3", "reset0", "increase1" }, steps);
    }

    /// <summary>
    /// The draw leaves out the last index and does not repeat the previous one. With three
    /// waypoints that leaves 0 and 1, so the picks must alternate.
    /// </summary>
    [Fact]
    public void ARandomRouteOfThreeAlternatesBetweenTheFirstTwoAndNeverPicksTheLast()
    {
        NpcController walker = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(40f);
            var person = new GameObject("Walker");
            PersonAssembly.ConfigureWalker(person, Square(5f)[..3], randomPath: true);
            walker = person.GetComponent<NpcController>()!;
        });
        Engine.Step(2);

        var picks = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            // Each call picks the next waypoint directly, so thirty picks need no walking time.
            walker.StartPatrolling();
            picks.Add(walker.path);
            Assert.Equal(walker.path, walker.old_path);
        }

        Assert.All(picks, p => Assert.InRange(p, 0, 1));
        for (int i = 1; i < picks.Count; i++) Assert.NotEqual(picks[i - 1], picks[i]);
    }

    /// <summary>
    /// The direction follows the person's facing, but the 110 units are measured from the origin.
    /// Facing +x, Forward gives x = 110; measured from the person at x = 30 it would give 140.
    /// </summary>
    [Theory]
    [InlineData(ScaryDirection.Forward, 110f, 0f)]
    [InlineData(ScaryDirection.Backward, -110f, 0f)]
    [InlineData(ScaryDirection.Left, 0f, 110f)]
    [InlineData(ScaryDirection.Right, 0f, -110f)]
    public void AScaredPersonRunsForThePointMeasuredFromTheWorldOrigin(ScaryDirection direction, float x, float z)
    {
        NpcController walker = null!;
        CreatureWorld.Load(() =>
        {
            // A surface of 260 reaches 130 on each side, so all four points at 110 lie on walkable
            // ground.
            WalkableGround(260f);
            var person = new GameObject("Walker");
            person.Transform.Position = new Vector3(30f, 0f, -20f);
            PersonAssembly.ConfigureWalker(person, Square(5f), randomPath: false);
            walker = person.GetComponent<NpcController>()!;
        });
        Engine.Step(2);
        // Facing world +x: its right is world −z.
        walker.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);

        walker.RunScared(direction);

        var goal = walker.agent!.Destination;
        Assert.InRange(goal.X, x - 1f, x + 1f);
        Assert.InRange(goal.Z, z - 1f, z + 1f);
        Assert.True(walker.anims!.GetBool("run"));
        Assert.False(walker.anims.GetBool("walk"));
        // A patrolling person has its return to the route scheduled as soon as it starts to flee.
        Assert.True(walker.IsInvoking(nameof(NpcController.StartPatrolling)));
    }

    /// <summary>
    /// The ground ends at 20 while the flight point lies 110 away, so no new destination can be
    /// set. The run animation still starts, but the later stop is not scheduled.
    /// </summary>
    [Fact]
    public void AScareWithNoWalkableGroundNearItsPointStillRunsButKeepsTheOldDestination()
    {
        NpcController walker = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(40f);
            var person = new GameObject("Walker");
            // Patrolling is off, so no route step can change the destination between the two
            // readings.
            PersonAssembly.ConfigureWalker(person, Square(5f), randomPath: false, patrol: false);
            walker = person.GetComponent<NpcController>()!;
        });
        Engine.Step(2);
        var before = walker.agent!.Destination;

        walker.RunScared(ScaryDirection.Forward);

        Assert.Equal(before, walker.agent.Destination);
        Assert.True(walker.anims!.GetBool("run"));
        Assert.False(walker.IsInvoking(nameof(NpcController.stop)));
    }

    [Fact]
    public void TheCreatureTouchingAScareTriggerSendsThePersonAwayFromThatSide()
    {
        NpcController walker = null!;
        CreatureParts creature = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(260f);
            var person = new GameObject("Walker");
            person.Transform.Position = new Vector3(0f, 0f, -40f);
            PersonAssembly.ConfigureWalker(person, Square(5f), randomPath: false, patrol: false);
            walker = person.GetComponent<NpcController>()!;
            creature = CreatureWorld.Creature(at: new Vector3(0f, 0f, -20f));
            creature.Body.IsKinematic = true;
        });
        Engine.Step(2);

        // From in front (+z of the person): it runs backward, toward world −z from the origin.
        creature.Root.Transform.Position = new Vector3(0f, 0f, -35.5f);
        // The creature now stands 4.5 units in front of the person, close enough to touch the
        // scare trigger on that side.
        Engine.Step(3);

        Assert.True(walker.anims!.GetBool("run"));
        // The flight point is near z = -110, well beyond the person's own -40, so passing -90
        // cannot be mistaken for the starting place.
        Assert.True(walker.agent!.Destination.Z < -90f);
        // A person without a patrol has a stop scheduled after the scare, where a patrolling one
        // goes back to its route.
        Assert.True(walker.IsInvoking(nameof(NpcController.stop)));
    }

    /// <summary>
    /// The layout and the move match the scare test above, so the changed tag is the only reason
    /// the person stays calm.
    /// </summary>
    [Fact]
    public void ARetaggedCreatureDoesNotScare()
    {
        NpcController walker = null!;
        CreatureParts creature = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(260f);
            var person = new GameObject("Walker");
            person.Transform.Position = new Vector3(0f, 0f, -40f);
            PersonAssembly.ConfigureWalker(person, Square(5f), randomPath: false, patrol: false);
            walker = person.GetComponent<NpcController>()!;
            creature = CreatureWorld.Creature(at: new Vector3(0f, 0f, -20f));
            creature.Body.IsKinematic = true;
        });
        Engine.Step(2);
        creature.Root.Tag = "Untagged";
        creature.Root.Transform.Position = new Vector3(0f, 0f, -35.5f);
        Engine.Step(3);
        Assert.False(walker.anims!.GetBool("run"));
    }

    /// <summary>
    /// Invisibility blocks the alarm on entry but not the calming on exit, so both rows must end
    /// idle with the agent stopped.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheBodyAlarmsASimplePersonUnlessInvisibleAndLeavingAlwaysCalmsIt(bool invisible, bool alarmed)
    {
        Controller person = null!;
        CreatureParts creature = null!;
        ObjectiveHandler mission = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(260f);
            var stander = new GameObject("Stander");
            stander.Transform.Position = new Vector3(20f, 0f, 0f);
            PersonAssembly.ConfigureStander(stander);
            person = stander.GetComponent<Controller>()!;
            creature = CreatureWorld.Creature(at: new Vector3(-20f, 0f, 0f));
            creature.Body.IsKinematic = true;
            mission = MissionFixture.Mission(creature.Root, kills: 1);
        });
        Engine.Step(2);
        mission.isInvisible = invisible;

        creature.Root.Transform.Position = new Vector3(15f, 0f, 0f);
        Engine.Step(3);
        Assert.Equal(alarmed, person.anims!.GetBool("run"));
        // Contact with the body starts the run without raising this flag, which is a separate way
        // to make a person flee.
        Assert.False(person.isDangerAround);

        creature.Root.Transform.Position = new Vector3(-20f, 0f, 0f);
        Engine.Step(3);
        Assert.False(person.anims.GetBool("run"));
        Assert.True(person.anims.GetBool("idle"));
        Assert.True(person.agent!.IsStopped);
    }

    /// <summary>
    /// Compares the ground speed that the animation implies with the agent's real speed, for
    /// several playback paces and walking speeds. A walk speed of 0 selects the standing person,
    /// which flees at its own speed; other values build a patroller.
    /// </summary>
    [Theory]
    [InlineData("fleeing simple person", 1.3f, 0f)]
    [InlineData("fleeing simple person", 0.5f, 0f)]
    [InlineData("walking patrolling person", 1f, 1.6f)]
    [InlineData("fast walking patrolling person", 0.7f, 3f)]
    public void TheFeetKeepUpWithTheAgentSoNobodySlides(string who, float drawnPace, float walkSpeed)
    {
        GameObject person = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(300f);
            person = new GameObject(who);
            var settings = new PersonSettings { Rig = Shorefang.Content.Creatures.Rigs.PersonRig.Default };
            if (walkSpeed > 0f)
            {
                settings.WalkSpeed = walkSpeed;
                PersonAssembly.ConfigureWalker(person, Square(40f), randomPath: false, settings: settings);
            }
            else PersonAssembly.ConfigureStander(person, settings);
        });
        // The mission draws a playback pace for every person it places.
        person.GetComponent<Shorefang.Platform.Animation.Animator>()!.SetFloat("speed", drawnPace);
        var stander = person.GetComponent<Controller>();
        // Raising the flag makes a simple person flee without a creature in the scene. A patroller
        // has no Controller and simply walks its route.
        if (stander is not null) stander.isDangerAround = true;
        Engine.RunFor(2f);

        var agent = person.GetComponent<NavMeshAgent>()!;
        var moving = new Vector2(agent.Velocity.X, agent.Velocity.Z).Length();
        var feet = person.GetComponent<Shorefang.Platform.Animation.Animator>()!.Velocity.Length();
        // Without this check a person standing still would pass, since zero foot speed matches
        // zero agent speed.
        Assert.True(moving > 1f, $"{who} is not moving ({moving})");
        // The feet may differ from the agent by a tenth: at 2 units a second they must show
        // between 1.8 and 2.2.
        Assert.InRange(feet, moving * 0.9f, moving * 1.1f);
    }

    /// <summary>
    /// Both triggers have the same box at the origin, so the creature enters and leaves them
    /// together. Water must win on entry with a capsule height of 0.9, and leaving must settle on
    /// the beach's 0.4.
    /// </summary>
    [Fact]
    public void TheBodyEnteringWaterAndBeachAtOnceTakesTheWaterAndLeavingRestoresTheBeachHeight()
    {
        CreatureParts creature = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground(top: -3f);
            CreatureWorld.Water(new Vector3(0f, 0f, 0f), new Vector3(10f, 2f, 10f));
            var beach = new GameObject("Beach") { Tag = "Beach" };
            beach.AddComponent<Platform.Physics.BoxCollider>().IsTrigger = true;
            beach.GetComponent<Platform.Physics.BoxCollider>()!.Size = new Vector3(10f, 2f, 10f);
            creature = CreatureWorld.Creature(new CreatureSettings { WaterOffset = 0.9f, BeachOffset = 0.4f }, at: new Vector3(0f, 0f, 30f));
            creature.Body.IsKinematic = true;
        });
        Engine.Step(2);

        creature.Root.Transform.Position = Vector3.Zero;
        Engine.Step(3);
        Assert.True(creature.Actions.inWater);
        Assert.True(creature.Actions.SFX);
        Assert.Equal(0.9f, creature.Capsule.Center.Y);

        // Cleared by hand so that the later check proves leaving the water sets it again, rather
        // than seeing the value left from entering.
        creature.Actions.SFX = false;
        creature.Root.Transform.Position = new Vector3(0f, 0f, 30f);
        Engine.Step(3);
        Assert.False(creature.Actions.inWater);
        Assert.True(creature.Actions.SFX);
        Assert.Equal(0.4f, creature.Capsule.Center.Y);
    }

    /// <summary>
    /// The currency bar decides the payment alone: in both rows the coin disappears and its sparkle
    /// appears, but without the bar the total stays at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 0)]
    public void ACoinPaysOnlyWhenTheHudHasItsCurrencyBar(bool withBar, int paid)
    {
        // The total starts at zero, so the value read at the end is exactly what this coin paid.
        Prefs.SetInt("TotalEarning", 0);
        CreatureParts creature = null!;
        GameObject coin = null!;
        CreatureWorld.Load(() =>
        {
            var hud = new GameObject("Hud").AddComponent<UiManager>();
            if (withBar) hud.Currencybar = new GameObject("Bar");
            hud.currency = new GameObject("Coins").AddComponent<UIText>();
            hud.Coins = GameObject.CreateTemplate("Sparkle");
            coin = new GameObject("Coin");
            coin.Transform.Position = new Vector3(0f, 0.5f, 0f);
            PickupAssembly.ConfigureCoin(coin, amount: 15);
            creature = CreatureWorld.Creature(at: new Vector3(0f, 0f, 20f));
            creature.Body.IsKinematic = true;
        });
        Engine.Step(2);

        creature.Root.Transform.Position = Vector3.Zero;
        Engine.Step(3);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(paid, Prefs.GetInt("TotalEarning"));
        Assert.NotNull(GameObject.Find("Sparkle(Clone)"));
    }

    /// <summary>
    /// The flare is one of the three targets, so it opens when one remains. Two kills take the
    /// count from 3 to 1, and escaping takes it to 0 while KillsMade stays at 2.
    /// </summary>
    [Fact]
    public void TheFlareOpensOnlyOnceTheOtherTargetsAreEatenAndCountsAsNoKill()
    {
        CreatureParts creature = null!;
        ObjectiveHandler mission = null!;
        GameObject flare = null!, finish = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature(at: new Vector3(0f, 0f, 20f));
            creature.Body.IsKinematic = true;
            // Two people to eat, then the flare.
            mission = MissionFixture.Mission(creature.Root, kills: 3);
            MissionFixture.Hud(out _);
            flare = new GameObject("Flare");
            flare.SetActive(false);
            finish = new GameObject("Finish");
            _ = new GameObject("Beam", finish.Transform);
            PickupAssembly.ConfigureFinish(finish, 3f, flare);
        });
        Engine.Step(2);
        mission.Play();
        Engine.Step(3);

        // Taken first, the flare is dark and closed: nothing counts.
        Assert.Equal("Untagged", finish.Tag);
        Assert.False(finish.Transform.GetChild(0).GameObject.ActiveSelf);
        // The creature enters the closed finish and stays inside, so the later escape happens
        // without a new entry.
        creature.Root.Transform.Position = Vector3.Zero;
        Engine.Step(3);
        Assert.False(flare.ActiveSelf);
        Assert.Equal(3, mission.Enemies);

        // The people eaten, it lights up, and the creature standing in it escapes at once.
        mission.EnemyKilled();
        mission.EnemyKilled();
        // These frames let the finish notice that only it remains, open, and take the creature
        // already standing in it.
        Engine.Step(3);
        Assert.Equal("Finish", finish.Tag);
        Assert.True(finish.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(flare.ActiveSelf);
        Assert.Equal(0, mission.Enemies);
        Assert.True(mission.Won);
        Assert.Equal(2, mission.KillsMade);
    }

    /// <summary>
    /// A random draw leaves out the last waypoint, so a route of one offers nothing to pick, just
    /// like an empty one. Patrolling must then cope without an error, before and after a scare.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    public void ARouteWithTooFewWaypointsKeepsThePersonWhereItIsGoing(bool random, int count)
    {
        NpcController walker = null!;
        CreatureWorld.Load(() =>
        {
            WalkableGround(40f);
            var person = new GameObject("Walker");
            person.Transform.Position = new Vector3(3f, 0f, 3f);
            PersonAssembly.ConfigureWalker(person, Square(5f)[..count], randomPath: random);
            walker = person.GetComponent<NpcController>()!;
        });
        Engine.Step(2);
        var before = walker.agent!.Destination;

        walker.StartPatrolling();
        // On ground that ends at 20 the flight point 110 away is unreachable, so this scare does
        // not move the destination either.
        walker.RunScared(ScaryDirection.Backward);
        walker.StartPatrolling();

        Assert.DoesNotContain(Log.History, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        // Only the empty route is compared, to three decimals; with a single waypoint the test
        // asks just that nothing logs an error.
        if (count == 0) Assert.Equal(before.X, walker.agent.Destination.X, 3);
    }
}
