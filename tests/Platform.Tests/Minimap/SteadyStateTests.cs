/*
 * Measures that a camera, six path movers and a minimap allocate no memory once they are running.
 * The scene is built and stepped for a second, and then their update methods are called directly
 * inside the measured block. Calling them without Engine.Step keeps the engine's own work out of
 * the count.
 */
using Shorefang.Tests;
using System.Numerics;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Paths;

namespace Shorefang.Platform.Tests.Minimap;

using Map = Shorefang.Platform.Minimap.Minimap;

/// <summary>The camera, the path movers and the minimap run every frame, so their steady state must not allocate.</summary>
public sealed class SteadyStateTests : IDisposable
{
    public SteadyStateTests() => Engine.Reset();

    public void Dispose()
    {
        // The override is static and outlives an engine reset unless it is cleared here.
        CameraObstacles.Override = null;
        Engine.Reset();
    }

    [Fact]
    public void CameraMoversAndMinimapAllocateNothingPerFrame()
    {
        OrbitFollowCamera? cam = null;
        Map? map = null;
        var movers = new List<PathMover>();
        SceneManager.Register("Steady", _ =>
        {
            var creature = new GameObject("Creature").Transform;
            cam = new GameObject("Camera").AddComponent<OrbitFollowCamera>();
            cam.target = creature;
            map = new GameObject("Map").AddComponent<Map>();
            map.Player = creature;
            // Short enough that the 120 measured frames, 2 s in all, cover many searches for
            // tagged objects and not just the frames between them.
            map.TagRefreshInterval = 0.1f;
            var path = new GameObject("Path").AddComponent<PathContainer>();
            for (int i = 0; i < 5; i++) new GameObject("wp", path.Transform).Transform.LocalPosition = new Vector3(MathF.Cos(i) * 20, 0, MathF.Sin(i) * 20);
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject("Walker" + i) { Tag = "Human" };
                // Even numbers get the waypoint mover and odd ones the spline mover, three of
                // each, so both kinds are measured.
                PathMover m = i % 2 == 0 ? go.AddComponent<WaypointPathMover>() : go.AddComponent<SplinePathMover>();
                m.pathContainer = path;
                movers.Add(m);
            }
        });
        SceneManager.LoadSceneNow("Steady");
        // Replaces the obstacle query with one that reports no hit. Being static, the lambda
        // captures nothing and adds no allocation of its own.
        CameraObstacles.Override = static (Vector3 o, Vector3 d, float max, int mask, out float hit) => { hit = 0; return false; };
        map!.TrackTag("Human", new Vector4(1, 1, 1, 1));
        map.Track(movers[0].Transform, new Vector4(1, 0, 0, 1), pinToEdge: true);
        // Work done only on first use has to happen here, or it would count against the steady
        // state.
        Engine.Step(60);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int f = 0; f < 120; f++)
            {
                cam!.AxisX = MathF.Sin(f * 0.1f);
                cam.Apply(1f / 60f);
                foreach (var m in movers) m.Update();
                map.Refresh(1f / 60f);
            }
        }));
    }
}
