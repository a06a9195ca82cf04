/*
 * Checks that objects moved along a path visit its waypoints in order, loop or finish, stop and
 * resume. Each test calls Scene, which registers a scene that builds a square path and a walker
 * with the mover type under test, loads it and hands back the mover. The tests then advance the
 * engine clock and read the mover's position, state and WaypointReached events. Engine state is
 * global, so it is reset before and after each test.
 */
using System.Numerics;
using Shorefang.Platform.Paths;

namespace Shorefang.Platform.Tests.Paths;

public sealed class PathMoverTests : IDisposable
{
    public PathMoverTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    // A 10 m square: (0,0,0) → (10,0,0) → (10,0,10) → (0,0,10).
    private static T Scene<T>(bool loop) where T : PathMover, new()
    {
        // Set inside the scene callback and read after LoadSceneNow, so the load has to run the
        // callback before it returns.
        T? mover = null;
        SceneManager.Register("Path", _ =>
        {
            var path = new GameObject("Path").AddComponent<PathContainer>();
            foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) })
                new GameObject("wp", path.Transform).Transform.LocalPosition = p;
            var walker = new GameObject("Walker");
            mover = walker.AddComponent<T>();
            mover.pathContainer = path;
            mover.Speed = 5f;
            mover.Loop = loop;
            mover.ReachDistance = 0.2f;
        });
        SceneManager.LoadSceneNow("Path");
        return mover!;
    }

    [Fact]
    public void WaypointMoverVisitsTheWaypointsInOrderAndLoops()
    {
        var m = Scene<WaypointPathMover>(loop: true);
        var reached = new List<int>();
        m.WaypointReached += (_, i) => reached.Add(i);
        // At 5 m/s this covers up to 45 m, more than the 40 m round the square, so waypoint 0
        // comes up a second time as the fifth event.
        Engine.RunFor(9f);
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, reached.Take(5));
        // Facing the way it walks.
        var dir = Mathx.SafeNormalize(m.pathContainer!.GetPosition(m.CurrentIndex) - m.Transform.Position);
        Assert.True(Vector3.Dot(dir, m.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void StoppedMoverStandsStillUntilResumedAndAnOpenRouteEndsAtItsLastWaypoint()
    {
        var m = Scene<WaypointPathMover>(loop: false);
        Engine.RunFor(1f);
        m.Stop();
        var at = m.Transform.Position;
        Engine.RunFor(2f);
        Assert.Equal(at, m.Transform.Position);
        Assert.True(m.IsStopped);
        m.Resume();
        Engine.RunFor(10f);
        Assert.True(m.Finished);
        // An open route may end anywhere within ReachDistance (0.2) of the last waypoint; the
        // extra millimetre absorbs rounding.
        Assert.True(Vector3.Distance(m.Transform.Position, new Vector3(0, 0, 10)) <= 0.2f + 1e-3f);
    }

    [Fact]
    public void SplineMoverKeepsItsSpeedAndLoops()
    {
        var m = Scene<SplinePathMover>(loop: true);
        var reached = new List<int>();
        m.WaypointReached += (_, i) => reached.Add(i);
        Engine.RunFor(1f);
        var last = m.Transform.Position;
        float travelled = 0;
        for (int i = 0; i < 60; i++)
        {
            Engine.Step();
            travelled += Vector3.Distance(last, m.Transform.Position);
            last = m.Transform.Position;
        }
        // One second at speed 5 is 5 m. Summing straight lines between frames cuts the curve
        // slightly short, so the range leaves more room below than above.
        Assert.InRange(travelled, 4.7f, 5.1f);
        Engine.RunFor(10f);
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, reached.Take(5));
        m.Stop();
        var at = m.Transform.Position;
        Engine.RunFor(1f);
        Assert.Equal(at, m.Transform.Position);
    }

    [Fact]
    public void EitherKindIsFoundAsAPathMover()
    {
        var m = Scene<SplinePathMover>(loop: true);
        Assert.Same(m, m.GameObject.GetComponent<PathMover>());
    }
}
