/*
 * Checks the navigation mesh and the agents that walk on it. BuildYard makes a walled yard with a
 * surface to bake, LoadYard loads it, and Agent adds a walker with known speed and radius. Tests
 * then send agents off, step the engine at 60 frames a second and compare where they end up, or
 * query NavMesh directly. Lengths are in metres and the ground is at y = 0, so most expected
 * figures follow from speed, time and the walls' sizes.
 */
using System.Numerics;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// Runs once for the class while the engine is reset for each test, so the layer name has to
    /// outlast a reset for GetMask to find it.
    /// </summary>
    private static readonly int GroundLayer = Layers.Register("Ground");

    public NavigationTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>A 40 × 40 ground box (top at y = 0) under a surface, with a wall across the middle from x = -8 to 8 at z = 0.</summary>
    private static void BuildYard(Scene _)
    {
        var ground = new GameObject("ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // Not put on the Ground layer, so it blocks the way and its top does not count as floor.
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(16, 3, 1);
        var surface = new GameObject("nav").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(40, 10, 40);
        surface.GroundLayers = LayerMask.GetMask("Ground");
        surface.AgentRadius = 0.4f;
    }

    /// <summary>
    /// The radius matches the one the surface is baked with, so the margin left around walls fits
    /// the agent. Agents are made after the yard is loaded and join the finished scene.
    /// </summary>
    private static NavMeshAgent Agent(string name, Vector3 at, float stopping = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.StoppingDistance = stopping;
        a.Radius = 0.4f;
        a.Speed = 4;
        return a;
    }

    private static void LoadYard()
    {
        SceneManager.Register("yard", BuildYard);
        SceneManager.LoadSceneNow("yard");
    }

    [Fact]
    public void AnAgentWalksAroundAWallAndStopsWithinItsStoppingDistance()
    {
        LoadYard();
        var agent = Agent("walker", new Vector3(0, 0, -6), stopping: 0.5f);
        var goal = new Vector3(0, 0, 6);
        // The path is ready when the call returns, so the checks below need no frame.
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The first corner is at one end of the wall, not the goal behind it.
        Assert.True(MathF.Abs(agent.SteeringTarget.X) > 8f, $"first corner {agent.SteeringTarget}");

        float closestToWall = float.MaxValue;
        // The way round the wall's end is about 21.5 m, some 5.4 s at 4 m/s, so 15 s leaves ample
        // time to arrive and come to rest.
        for (int i = 0; i < 60 * 15; i++)
        {
            Engine.Step();
            var p = agent.Transform.Position;
            // Never inside the wall's footprint (|x| < 8.4, |z| < 0.9 with the agent's radius).
            Assert.False(MathF.Abs(p.X) < 8.4f && MathF.Abs(p.Z) < 0.9f, $"agent walked into the wall at {p}");
            closestToWall = MathF.Min(closestToWall, MathF.Abs(p.Z));
        }
        var end = agent.Transform.Position;
        // Measured on the ground plane, with 0.05 m of slack over the stopping distance.
        float left = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(goal.X, goal.Z));
        Assert.InRange(left, 0f, 0.5f + 0.05f);
        Assert.True(agent.Velocity.Length() < 0.01f);
        Assert.Equal(0f, end.Y, 2);
        Assert.InRange(agent.RemainingDistance, 0f, 0.55f);
    }

    [Fact]
    public void AnAgentGathersSpeedAtItsAccelerationAndTurnsAtItsAngularSpeed()
    {
        LoadYard();
        // Facing +Z and sent 12 m behind itself, clear of the wall.
        var agent = Agent("walker", new Vector3(-15, 0, 6));
        agent.Acceleration = 8;
        agent.AngularSpeed = 120;
        Assert.True(agent.SetDestination(new Vector3(-15, 0, -6)));

        // 15 frames are 0.25 s, and 0.25 × 8 gives 2 m/s.
        Engine.Step(15);
        Assert.InRange(agent.Velocity.Length(), 1.8f, 2.2f);
        // 30 frames in all are 0.5 s, and 0.5 × 120 gives 60 degrees of turn.
        Engine.Step(15);
        Assert.InRange(Mathx.Angle(Vector3.UnitZ, agent.Transform.Forward), 57f, 63f);
        // At 1.5 s the half turn is complete (1.5 × 120 = 180), and the speed has been at its
        // limit of 4 since 0.5 s. About 5 m of the 12 are behind it, so it is not braking yet.
        Engine.Step(60);
        Assert.InRange(agent.Velocity.Length(), 3.9f, 4.01f);
        Assert.InRange(Mathx.Angle(-Vector3.UnitZ, agent.Transform.Forward), 0f, 1f);
    }

    [Fact]
    public void AStoppedAgentStandsStillAndWalksOnWhenResumed()
    {
        LoadYard();
        var agent = Agent("walker", new Vector3(-15, 0, -15));
        agent.SetDestination(new Vector3(-15, 0, -5));
        Engine.Step(30);
        agent.IsStopped = true;
        // Taken right after the stop and compared exactly, so the agent may not glide on while it
        // slows down.
        var held = agent.Transform.Position;
        Engine.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        // Four seconds are ample for what is left of the 10 m. The goal was kept through the stop,
        // and with a stopping distance of 0.5 the agent rests near z = -5.5.
        Engine.Step(240);
        Assert.InRange(agent.Transform.Position.Z, -5.6f, -5f);
    }

    [Fact]
    public void AgentsSentToTheSamePointKeepApart()
    {
        LoadYard();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 5; i++)
        {
            // Five starts 2 m apart, from x = -12 to -4, with a small stopping distance so that
            // they crowd onto the same point.
            var a = Agent("a" + i, new Vector3(-12 + i * 2, 0, -12), stopping: 0.1f);
            a.SetDestination(new Vector3(10, 0, -10));
            agents.Add(a);
        }
        Engine.Step(60 * 10);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var pi = agents[i].Transform.Position;
                var pj = agents[j].Transform.Position;
                // Two agents touch at 0.8 m; the limit of 0.6 allows some overlap while they push
                // for the same spot.
                Assert.True(Vector3.Distance(pi, pj) > 0.6f, $"{agents[i].Name} and {agents[j].Name} overlap: {pi} {pj}");
            }
    }

    [Theory]
    // A crowd spread over the yard, a tight pile (pushes there go past the grid's slack), and a pile with one wide agent.
    [InlineData(30, 14f, 0.4f)]
    [InlineData(30, 0.3f, 0.4f)]
    [InlineData(20, 0.3f, 1.5f)]
    public void StandingCrowdsArePushedApartWhereverTheyStand(int count, float spread, float firstRadius)
    {
        LoadYard();
        // The fixed seed gives the same crowd on each run.
        var rng = new Random(5);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < count; i++)
        {
            // A spread of 14 places them within 7 m of x = 0 and between z = -13.5 and -6.5, clear
            // of the wall.
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * spread, 0, -10 + ((float)rng.NextDouble() - 0.5f) * spread * 0.5f);
            var a = Agent("a" + i, at);
            if (i == 0) a.Radius = firstRadius;
            agents.Add(a);
        }
        // No agent has a destination, so what moves them apart is the pushing alone.
        Engine.Step(60 * 20);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                float apart = new Vector2(d.X, d.Z).Length(), touch = agents[i].Radius + agents[j].Radius;
                // A tenth of overlap is allowed: ordinary pairs touch at 0.8 m and must be over
                // 0.72 m apart, and pairs with the wide agent touch at 1.9 m and need 1.71 m.
                Assert.True(apart > touch * 0.9f, $"{agents[i].Name} and {agents[j].Name} are {apart:F2} m apart, they touch at {touch:F2} m");
            }
    }

    [Theory]
    [InlineData(0, 5, 0, 4f, false)]
    [InlineData(0, 5, 0, 5.5f, true)]
    [InlineData(30, 0, 0, 9f, false)]
    [InlineData(30, 0, 0, 11f, true)]
    public void SamplePositionFindsTheNearestPointOrNoneBeyondItsDistance(float x, float y, float z, float maxDistance, bool found)
    {
        LoadYard();
        // From 5 m above the wall the nearest floor lies beside it, about 5.1 m away, so 4 fails
        // and 5.5 succeeds. From x = 30 the walkable edge is near 19.6, about 10.4 m away, so 9
        // fails and 11 succeeds.
        bool ok = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance, NavMesh.AllAreas);
        Assert.Equal(found, ok);
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        Assert.Equal(0f, hit.Position.Y, 2);
        Assert.True(hit.Distance <= maxDistance);
        // Inside the walkable area the nearest point is straight below; the edge keeps the agent's radius from the wall.
        if (x == 0) Assert.InRange(MathF.Abs(hit.Position.Z), 0.5f, 1.6f);
        else Assert.InRange(hit.Position.X, 19f, 20f);
    }

    [Fact]
    public void AnAgentOffTheSurfaceIsNotOnItAndCannotBeSent()
    {
        LoadYard();
        var lost = Agent("lost", new Vector3(100, 0, 100));
        var fine = Agent("fine", new Vector3(5, 0.3f, 5));
        // This frame settles the second agent from 0.3 m up onto the ground; the first stands far
        // outside the 40 m yard and finds nothing to stand on.
        Engine.Step();
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.True(fine.IsOnNavMesh);
        Assert.Equal(0f, fine.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheBakeLeavesTheWallAndItsMarginOut()
    {
        LoadYard();
        var surface = GameObject.FindObjectOfType<NavMeshSurface>()!;
        // The yard covers 1600 square metres, so more than 5000 cells means that they average
        // under 0.32 square metres each.
        Assert.True(surface.WalkableCells > 5000);
        // The wall and its margin reach 0.9 m from its centre line, beyond the 0.3 m searched. At
        // x = 12 the wall has ended, so the point itself is walkable and comes back unchanged.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 0.3f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(12, 0, 0), out var beside, 0.3f, NavMesh.AllAreas));
        Assert.Equal(12f, beside.Position.X, 3);
        Assert.False(NavMesh.IsClearPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5)));
        Assert.True(NavMesh.IsClearPath(new Vector3(12, 0, -5), new Vector3(12, 0, 5)));
    }

    [Fact]
    public void AGoalInsideAWalledPenGivesAPartialPathToTheNearestReachablePoint()
    {
        SceneManager.Register("pen", scene =>
        {
            // This adds the surface before the pen walls exist, so the test depends on the bake
            // coming after the whole callback has run.
            BuildYard(scene);
            // A closed ring of walls around (12, 0, 12): the ground inside is walkable but cannot be reached.
            foreach (var (at, size) in new[]
            {
                (new Vector3(12, 1.5f, 8), new Vector3(9, 3, 1)), (new Vector3(12, 1.5f, 16), new Vector3(9, 3, 1)),
                (new Vector3(8, 1.5f, 12), new Vector3(1, 3, 9)), (new Vector3(16, 1.5f, 12), new Vector3(1, 3, 9)),
            })
            {
                var w = new GameObject("pen wall");
                w.Transform.Position = at;
                w.AddComponent<BoxCollider>().Size = size;
            }
        });
        SceneManager.LoadSceneNow("pen");
        var agent = Agent("walker", new Vector3(-12, 0, 12), stopping: 0.2f);

        // An unreachable goal still returns true, so a caller has to read PathPartial to learn
        // that the path ends short.
        Assert.True(agent.SetDestination(new Vector3(12, 0, 12)));
        Assert.True(agent.PathPartial);
        Engine.Step(60 * 12);

        var p = agent.Transform.Position;
        // It waits outside the pen, by one of its walls, as close to the goal as it can get.
        Assert.True(MathF.Abs(p.X - 12) > 4.5f || MathF.Abs(p.Z - 12) > 4.5f, $"agent got into the pen at {p}");
        // The pen's outer faces are 4.5 m from the goal and the margin adds 0.4, so the agent can
        // come to about 4.9 m. The upper bound leaves room for its stopping distance and for a
        // place away from the middle of a wall.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(12, 12)), 4.5f, 6.6f);
    }
}
