using System.Numerics;

namespace Shorefang.Platform.Physics;

/// <summary>A few steps of a small world of contacts, played on a thread of its own so the code of a first contact is compiled before a level needs it.</summary>
/// <remarks>
/// The physics library's contact code is generic over its own value types, so it cannot be prepared method by method:
/// a body first touching the ground compiled ~20 ms of it in the frame a creature came ashore. The world is the
/// calling thread's own and is thrown away again.
/// </remarks>
public static class PhysicsWarmUp
{
    /// <summary>Drops a body on mesh ground beside a box and through a trigger; returns the contacts the world reported.</summary>
    public static int Run(int steps = 40)
    {
        Engine.Reset([static () => new PhysicsSystem()]);
        try
        {
            var ground = new GameObject("warm-up ground").AddComponent<MeshCollider>();
            ground.SetMesh([new(-8, 0, -8), new(8, 0, -8), new(8, 0, 8), new(-8, 0, 8)], [0, 2, 1, 0, 3, 2]);
            var box = new GameObject("warm-up box").AddComponent<BoxCollider>();
            box.Transform.Position = new Vector3(0.8f, 0.5f, 0);
            box.Size = Vector3.One;
            var trigger = new GameObject("warm-up trigger").AddComponent<SphereCollider>();
            trigger.Transform.Position = new Vector3(0.4f, 2f, 0);
            trigger.Radius = 1f;
            trigger.IsTrigger = true;
            var body = new GameObject("warm-up body");
            body.Transform.Position = new Vector3(0, 1.5f, 0);
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 1, 0);
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
            var rb = body.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            var counter = body.AddComponent<ContactCounter>();
            var ball = new GameObject("warm-up ball");
            ball.Transform.Position = new Vector3(-1.2f, 2f, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>();
            for (int i = 0; i < steps; i++)
            {
                rb.Travel(new Vector3(0.02f, 0, 0), 0.5f, Physics.AllLayers);
                Engine.Frame(Time.FixedDeltaTime);
            }
            return counter.Contacts;
        }
        finally
        {
            Engine.Reset([]);
        }
    }

    private sealed class ContactCounter : Component
    {
        public int Contacts;

        protected internal override void OnCollisionEnter(Collision c) => Contacts++;

        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
    }
}
