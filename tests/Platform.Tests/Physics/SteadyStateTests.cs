/*
 * Measures that a running scene with physics, triggers, queries and path finding allocates no
 * managed memory per frame. The test registers and loads a "beach" scene, in which Creature
 * queries its surroundings in every fixed step and Walkers send their agents about. It first runs
 * 600 frames as a warm-up, then measures 240 more. Creature.Heard links the two stages: it must
 * grow while measuring, which proves that the frames still did work.
 */
using Shorefang.Tests;
using System.Numerics;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

using Physics = Shorefang.Platform.Physics.Physics;

/// <summary>Frames of a small beach (bodies, triggers, queries, agents re-routing) allocate nothing once running.</summary>
public sealed class SteadyStateTests : IDisposable
{
    private static readonly int Ground = Layers.Register("Ground");

    /// <summary>The creature's per-step ground test and look ray, and counts of the contacts it hears.</summary>
    private sealed class Creature : Component
    {
        /// <summary>
        /// Kept for the component's life and refilled by each query; a new array per step would
        /// itself be an allocation.
        /// </summary>
        private readonly Collider[] _hits = new Collider[8];
        public int Mask;
        /// <summary>
        /// Adds up query results and contact callbacks. Its value has no meaning beyond growing
        /// while the scene is active.
        /// </summary>
        public int Heard;

        protected internal override void FixedUpdate()
        {
            var p = Transform.Position;
            // The lowest point is 0.4 - 0.6 = -0.2 from the feet, so ground directly underfoot is
            // within reach.
            Heard += Physics.OverlapCapsule(p + new Vector3(0, 0.6f, 0), p + new Vector3(0, 0.4f, 0), 0.6f, _hits, Mask);
            if (Physics.Raycast(p + new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 30f)) Heard += hit.Distance > 0 ? 1 : 0;
            GetComponent<Rigidbody>()!.AddForce(new Vector3(MathF.Sin(Time.FixedTime), 0, 0), ForceMode.Acceleration);
        }

        protected internal override void OnTriggerEnter(Collider other) => Heard++;
        protected internal override void OnTriggerStay(Collider other) => Heard++;
        protected internal override void OnTriggerExit(Collider other) => Heard++;
        protected internal override void OnCollisionStay(Collision collision) => Heard++;
    }

    /// <summary>Sends its agent back and forth, and (for a hunter) after the creature every frame.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Null makes the walker patrol between A and B; otherwise it follows this transform.
        /// </summary>
        public Transform? Prey;
        public Vector3 A, B;
        /// <summary>
        /// Flipped before it is used, so the first trip goes to B, away from the starting place A.
        /// </summary>
        private bool _toB;

        protected internal override void Update()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            // Asks for a new path every frame even if the prey stands still, which puts re-routing
            // into the measured frames.
            if (Prey is not null) { agent.SetDestination(Prey.Position); return; }
            // The 0.1 is slack for an agent that halts slightly early: with a stopping distance of
            // 0.5 it turns round at 0.6 or less.
            if (agent.PathPending || agent.RemainingDistance > agent.StoppingDistance + 0.1f) return;
            _toB = !_toB;
            agent.SetDestination(_toB ? B : A);
        }
    }

    public SteadyStateTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void FramesWithBodiesTriggersQueriesAndAgentsAllocateNothing()
    {
        // Filled in by the scene callback while LoadSceneNow runs, so it is set by the time it is
        // read below.
        Creature? creature = null;
        SceneManager.Register("beach", _ =>
        {
            var floor = new GameObject("ground") { Layer = Ground };
            // Half the box's height down, which puts the walking surface at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(0, 1.5f, 4);
            wall.AddComponent<BoxCollider>().Size = new Vector3(12, 3, 1);
            var surface = new GameObject("nav").AddComponent<NavMeshSurface>();
            surface.Size = new Vector3(60, 10, 60);
            surface.GroundLayers = LayerMask.GetMask("Ground");

            var body = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 0.2f, -4));
            new GameObject("Body", body.Transform).AddComponent<SphereCollider>().IsTrigger = true;
            creature = body.GameObject.AddComponent<Creature>();
            creature.Mask = LayerMask.GetMask("Ground");

            for (int i = 0; i < 12; i++)
            {
                var person = new GameObject("person");
                person.Transform.Position = new Vector3(-10 + i * 2, 0, -8);
                var rb = person.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                var cap = person.AddComponent<CapsuleCollider>();
                cap.Center = new Vector3(0, 1, 0);
                var zone = new GameObject("people", person.Transform).AddComponent<SphereCollider>();
                zone.IsTrigger = true;
                zone.Radius = 3f;
                var agent = person.AddComponent<NavMeshAgent>();
                // The first ten are patrollers at speed 2; the last two are hunters at speed 4 and
                // get the creature as prey below.
                agent.Speed = i < 10 ? 2f : 4f;
                agent.StoppingDistance = 0.5f;
                var walker = person.AddComponent<Walker>();
                walker.A = person.Transform.Position;
                // Mirrors the start in x, from -10 to 10 for the first walker, so that the routes
                // cross. The wall at z = 4 stands between the rows at z = -8 and 12.
                walker.B = new Vector3(10 - i * 2, 0, 12);
                if (i >= 10) walker.Prey = body.Transform;
            }
        });
        SceneManager.LoadSceneNow("beach");

        // Long enough for the hunters to reach the creature, so every kind of contact has met once and its pools are full.
        Engine.Step(600);
        int heard = creature!.Heard;
        long bytes = SteadyAllocation.Bytes(() => Engine.Step(240));

        Assert.True(bytes == 0, $"{bytes} bytes allocated over 240 frames at the least");
        // Without this, a scene that had gone idle would pass the allocation check for nothing.
        Assert.True(creature.Heard > heard);
    }
}
