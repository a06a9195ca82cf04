using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;

namespace Shorefang.Benchmarks;

/// <summary>
/// One fixed step of a 240 × 140 m beach built as the game builds it: a creature (capsule body with a body trigger), 60 people
/// spread over 200 × 100 m on agents (kinematic body, solid capsule, a 7 m "people" zone and four scare triggers each), 40 waypoint
/// triggers, water and beach volumes and 8 enemy predators (kinematic body, solid capsule, reach sphere) on a terrain mesh, with the
/// creature's ground and water overlap tests, each enemy's look-around for the creature and a camera focus ray
/// in the step. People and enemies move
/// between steps, as their agents make them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    public const int People = 60;
    public const int Enemies = 8;

    private readonly List<Transform> _people = new();
    private PhysicsSystem _physics = null!;
    private float _t;

    /// <summary>Off to measure the step with people standing still.</summary>
    public bool MovePeople { get; set; } = true;

    /// <summary>The creature's per-step tests: ground and water capsules, like its locomotion makes.</summary>
    public sealed class GroundProbe : Component
    {
        private readonly Collider[] _hits = new Collider[8];
        public int Ground, Water;
        public int GroundMask, WaterMask;

        protected internal override void FixedUpdate()
        {
            var p = Transform.Position;
            var up = new Vector3(0, 0.1f, 0);
            Ground += Shorefang.Platform.Physics.Physics.OverlapCapsule(p + up, p - up, 3f, _hits, GroundMask);
            Water += Shorefang.Platform.Physics.Physics.OverlapCapsule(p + up, p - up, 1.5f, _hits, WaterMask);
        }
    }

    /// <summary>An enemy's look-around for the creature (its layer only) and the camera's focus ray.</summary>
    public sealed class ReachProbe : Component
    {
        private readonly Collider[] _hits = new Collider[8];
        public int Seen;
        public int PlayerMask;
        public bool CastsFocusRay;

        protected internal override void FixedUpdate()
        {
            Seen += Shorefang.Platform.Physics.Physics.OverlapSphere(Transform.Position, 6f, _hits, PlayerMask);
            if (CastsFocusRay && Shorefang.Platform.Physics.Physics.Raycast(Transform.Position + new Vector3(0, 8, -10), new Vector3(0, -0.5f, 1), out _)) Seen++;
        }
    }

    /// <summary>Counts trigger stays so the events are really delivered.</summary>
    public sealed class Listener : Component
    {
        public int Stays;

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        int ground = Layers.Register("Ground");
        int water = Layers.Register("Water");
        int player = Layers.Register("Player");
        SceneManager.Register("beach", _ =>
        {
            var terrain = new GameObject("terrain") { Layer = ground };
            terrain.AddComponent<MeshCollider>().SetMesh(TerrainVertices(out var indices), indices);
            var sea = new GameObject("sea") { Layer = water, Tag = "Water" };
            sea.Transform.Position = new Vector3(0, -3, 50);
            var seaBox = sea.AddComponent<BoxCollider>();
            seaBox.Size = new Vector3(240, 8, 20);
            seaBox.IsTrigger = true;
            var beach = new GameObject("Beach") { Tag = "Beach" };
            beach.Transform.Position = new Vector3(0, 2, -20);
            var beachBox = beach.AddComponent<BoxCollider>();
            beachBox.Size = new Vector3(240, 10, 120);
            beachBox.IsTrigger = true;
            var nav = new GameObject("nav").AddComponent<NavMeshSurface>();
            nav.Size = new Vector3(240, 20, 140);
            nav.Center = new Vector3(0, 0, -20);
            nav.CellSize = 1.5f;
            nav.GroundLayers = LayerMask.GetMask("Ground");

            var creature = new GameObject("creature") { Tag = "Player", Layer = player };
            creature.Transform.Position = new Vector3(0, 0.2f, 0);
            var cap = creature.AddComponent<CapsuleCollider>();
            cap.Center = new Vector3(0, 1, 0);
            cap.Radius = 0.6f;
            cap.Height = 2.2f;
            cap.Direction = 2;
            var rb = creature.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            creature.AddComponent<Listener>();
            var probe = creature.AddComponent<GroundProbe>();
            probe.GroundMask = LayerMask.GetMask("Ground");
            probe.WaterMask = LayerMask.GetMask("Water");
            var body = new GameObject("Body", creature.Transform) { Tag = "Body" };
            var bodyTrigger = body.AddComponent<SphereCollider>();
            bodyTrigger.IsTrigger = true;
            bodyTrigger.Radius = 1.2f;
            bodyTrigger.Center = new Vector3(0, 1, 0);

            var rng = new Random(7);
            for (int i = 0; i < People; i++)
            {
                // As the game builds a patrolling person: kinematic body, solid capsule, a "people" zone and four scare triggers.
                var person = new GameObject("person" + i) { Tag = "Human" };
                person.Transform.Position = new Vector3((float)rng.NextDouble() * 200f - 100f, 0, (float)rng.NextDouble() * 100f - 60f);
                person.AddComponent<Rigidbody>().IsKinematic = true;
                person.AddComponent<NavMeshAgent>().Radius = 0.35f;
                var solid = person.AddComponent<CapsuleCollider>();
                solid.Center = new Vector3(0, 0.9f, 0);
                solid.Radius = 0.35f;
                solid.Height = 1.8f;
                var zone = new GameObject("People", person.Transform) { Tag = "people", Layer = Layers.IgnoreRaycast };
                var zc = zone.AddComponent<SphereCollider>();
                zc.IsTrigger = true;
                zc.Radius = 7f;
                foreach (var offset in new[] { new Vector3(0, 0, 4), new Vector3(0, 0, -4), new Vector3(4, 0, 0), new Vector3(-4, 0, 0) })
                {
                    var side = new GameObject("Scare", person.Transform) { Layer = Layers.IgnoreRaycast };
                    side.Transform.LocalPosition = offset;
                    var sc = side.AddComponent<SphereCollider>();
                    sc.IsTrigger = true;
                    sc.Radius = 3.5f;
                    side.AddComponent<Listener>();
                }
                _people.Add(person.Transform);
            }
            for (int i = 0; i < 40; i++)
            {
                var waypoint = new GameObject("waypoint" + i);
                waypoint.Transform.Position = new Vector3((float)rng.NextDouble() * 200f - 100f, 0, (float)rng.NextDouble() * 100f - 60f);
                var wc = waypoint.AddComponent<SphereCollider>();
                wc.IsTrigger = true;
                wc.Radius = 1.5f;
                waypoint.AddComponent<Listener>();
            }
            for (int i = 0; i < Enemies; i++)
            {
                var enemy = new GameObject("enemy" + i) { Tag = "AnimalAI" };
                enemy.AddComponent<Rigidbody>().IsKinematic = true;
                float a = i * MathF.Tau / Enemies;
                enemy.Transform.Position = new Vector3(MathF.Cos(a) * (i < 2 ? 2f : 20f), 0, MathF.Sin(a) * (i < 2 ? 2f : 20f));
                _people.Add(enemy.Transform);
                var solid = enemy.AddComponent<CapsuleCollider>();
                solid.Center = new Vector3(0, 0.8f, 0);
                solid.Radius = 0.5f;
                solid.Height = 2.5f;
                solid.Direction = 2;
                var reach = enemy.AddComponent<SphereCollider>();
                reach.IsTrigger = true;
                reach.Radius = 2.5f;
                reach.Center = new Vector3(0, 1, 1);
                enemy.AddComponent<NavMeshAgent>();
                var look = enemy.AddComponent<ReachProbe>();
                look.PlayerMask = LayerMask.GetMask("Player");
                look.CastsFocusRay = i == 0;
                enemy.AddComponent<Listener>();
            }
        });
        SceneManager.LoadSceneNow("beach");
        _physics = World.Current.System<PhysicsSystem>();
        // Let everything settle and the first contacts begin.
        Engine.Step(60);
        for (int i = 0; i < 200; i++) FixedStep();
    }

    private static Vector3[] TerrainVertices(out int[] indices)
    {
        // 240 × 140 m in 2 m squares, the sea shelving down beyond z = 40.
        const int nx = 120, nz = 70;
        var v = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
            {
                float wx = -120 + x * 2f, wz = -90 + z * 2f;
                v[z * (nx + 1) + x] = new Vector3(wx, 0.3f * MathF.Sin(wx * 0.1f) * MathF.Cos(wz * 0.13f) - (wz > 40 ? (wz - 40) * 0.3f : 0), wz);
            }
        indices = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i0 = z * (nx + 1) + x;
                indices[k++] = i0; indices[k++] = i0 + nx + 1; indices[k++] = i0 + 1;
                indices[k++] = i0 + 1; indices[k++] = i0 + nx + 1; indices[k++] = i0 + nx + 2;
            }
        return v;
    }

    [Benchmark(Description = "Fixed step: 1 creature, 60 people, 8 enemies")]
    public void FixedStep()
    {
        if (!MovePeople) { World.Current.RunFixedUpdates(); _physics.FixedStep(Time.FixedDeltaTime); return; }
        // People walk a little between steps, as their agents move them each frame.
        _t += Time.FixedDeltaTime;
        for (int i = 0; i < _people.Count; i++)
        {
            var t = _people[i];
            var p = t.Position;
            p.X += MathF.Sin(_t + i) * 0.02f;
            p.Z += MathF.Cos(_t * 0.7f + i) * 0.02f;
            t.Position = p;
        }
        World.Current.RunFixedUpdates();
        _physics.FixedStep(Time.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();
}
