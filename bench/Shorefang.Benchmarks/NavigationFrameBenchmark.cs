/*
 * Times the navigation system on a generated field of obstacles, and separately the baking of its
 * surface. The scene builder fills the agent and goal lists while the scene loads; Setup then
 * gives the people their first goals and warms up by calling Frame. Frame sets destinations and
 * updates the navigation system directly, without a full engine step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;

namespace Shorefang.Benchmarks;

/// <summary>
/// One frame of the agents on a 240 × 140 m walkable grid (1.5 m cells) with huts and rocks in the way: 60 people
/// walking their routes and 8 enemy predators whose destination is refreshed every frame as they chase.
/// Also measures the bake of that surface.
/// </summary>
[MemoryDiagnoser]
public class NavigationFrameBenchmark
{
    private readonly List<NavMeshAgent> _people = new();
    private readonly List<NavMeshAgent> _hunters = new();
    /// <summary>
    /// Holds one goal per agent in spawn order, people first, so goal i belongs to person i.
    /// </summary>
    private readonly List<Vector3> _goals = new();
    private NavigationSystem _nav = null!;
    private NavMeshSurface _surface = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        int ground = Layers.Register("Ground");
        SceneManager.Register("walk", _ =>
        {
            var floor = new GameObject("ground") { Layer = ground };
            // Half a metre down with a height of 1 puts the floor's top at y = 0, where the agents
            // spawn. It spans z from -90 to 50.
            floor.Transform.Position = new Vector3(0, -0.5f, -20);
            floor.AddComponent<BoxCollider>().Size = new Vector3(240, 1, 140);
            // The fixed seed repeats the same layout on each run. Adding, removing or reordering
            // draws shifts everything placed after them.
            var rng = new Random(11);
            for (int i = 0; i < 40; i++)
            {
                var hut = new GameObject("hut");
                hut.Transform.Position = new Vector3(rng.Next(-110, 110), 1.5f, rng.Next(-85, 45));
                hut.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 4);
            }
            for (int i = 0; i < 60; i++)
            {
                var rock = new GameObject("rock");
                rock.Transform.Position = new Vector3(rng.Next(-110, 110), 0.5f, rng.Next(-85, 45));
                rock.AddComponent<SphereCollider>().Radius = 1.2f;
            }
            var nav = new GameObject("nav").AddComponent<NavMeshSurface>();
            nav.Center = new Vector3(0, 0, -20);
            nav.Size = new Vector3(240, 20, 140);
            nav.CellSize = 1.5f;
            // Only the floor is put on this layer; the huts and rocks are not.
            nav.GroundLayers = LayerMask.GetMask("Ground");
            nav.AgentRadius = 0.6f;
            // The first 60 are people and the last 8 hunters; each i < 60 test below must agree
            // with that split.
            for (int i = 0; i < 68; i++)
            {
                var go = new GameObject(i < 60 ? "person" : "hunter");
                go.Transform.Position = new Vector3(rng.Next(-100, 100), 0, rng.Next(-80, 40));
                var agent = go.AddComponent<NavMeshAgent>();
                agent.Radius = 0.35f;
                agent.Speed = i < 60 ? 1.6f : 4f;
                agent.StoppingDistance = i < 60 ? 0.5f : 1.5f;
                (i < 60 ? _people : _hunters).Add(agent);
                _goals.Add(new Vector3(rng.Next(-100, 100), 0, rng.Next(-80, 40)));
            }
        });
        SceneManager.LoadSceneNow("walk");
        _nav = World.Current.System<NavigationSystem>();
        _surface = GameObject.FindObjectOfType<NavMeshSurface>()!;
        for (int i = 0; i < _people.Count; i++) _people[i].SetDestination(_goals[i]);
        // 300 updates of 1/60 s give the agents five seconds of walking before measurement.
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark(Description = "Agents' frame: 60 walking, 8 chasing")]
    public void Frame()
    {
        _frame++;
        // The prey the hunters chase moves a little every frame, so their destinations change every frame.
        var prey = new Vector3(MathF.Sin(_frame * 0.01f) * 30f, 0, MathF.Cos(_frame * 0.013f) * 20f - 20f);
        // The prey keeps to x -30 to 30 and z -40 to 0, well inside the floor.
        for (int i = 0; i < _hunters.Count; i++) _hunters[i].SetDestination(prey);
        for (int i = 0; i < _people.Count; i++)
        {
            var a = _people[i];
            // An arrived person takes another goal from the whole list, hunters' entries included:
            // person 5 at frame 400 gets (5 + 400) % 68 = 65. The extra 0.1 counts someone just
            // outside the stopping distance as arrived.
            if (a.RemainingDistance <= a.StoppingDistance + 0.1f) a.SetDestination(_goals[(i + _frame) % _goals.Count]);
        }
        _nav.FrameUpdate(1f / 60);
    }

    /// <summary>
    /// Agents are not updated here, so the time is the bake's own.
    /// </summary>
    [Benchmark(Description = "Bake of the 240 × 140 m surface")]
    public void Bake() => _surface.Bake();

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();
}
