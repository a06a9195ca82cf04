/*
 * Builds small physics scenes for tests and runs them forward. Each builder makes a GameObject in
 * the active scene, places it, adds a collider, sets the collider's shape and returns a component,
 * through which a test reaches the object and its transform. Steps then advances the engine by
 * frames one fixed step long. ContactLog, added to an object, turns the contact callbacks it
 * receives into strings that a test can count or compare.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes made directly in the active scene.</summary>
internal static class PhysicsFixture
{
    /// <summary>A flat square of two triangles at height y, 2·half wide, as a static mesh.</summary>
    public static MeshCollider MeshGround(float half = 20f, float y = 0f, int layer = 0)
    {
        var go = new GameObject("ground") { Layer = layer };
        go.Transform.Position = new Vector3(0, y, 0);
        var mesh = go.AddComponent<MeshCollider>();
        // Both triangles are ordered so that their cross product points up: for 0, 2, 1 with half
        // = 20, (40, 0, 40) × (40, 0, 0) has y = +1600.
        mesh.SetMesh(
            [new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)],
            [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    public static SphereCollider Sphere(string name, Vector3 at, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    public static BoxCollider Box(string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>An upright capsule body (height 2, radius 0.5) whose origin is at its feet.</summary>
    public static Rigidbody CapsuleBody(string name, Vector3 feet, bool freezeRotation = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var cap = go.AddComponent<CapsuleCollider>();
        // Half of the height of 2, which puts the lowest point of the capsule at the object's
        // origin.
        cap.Center = new Vector3(0, 1, 0);
        cap.Radius = 0.5f;
        cap.Height = 2f;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = freezeRotation;
        return rb;
    }

    public static void Steps(int n)
    {
        // A frame lasts exactly one fixed step, so a test can count physics steps by counting
        // frames.
        for (int i = 0; i < n; i++) Engine.Frame(Time.FixedDeltaTime);
    }
}

/// <summary>Writes every contact event it gets as "Kind:other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();

    /// <summary>
    /// Compares the whole string, so the caller passes both parts, for example "TriggerEnter:rock".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);
    protected internal override void OnCollisionEnter(Collision c) => Events.Add("CollisionEnter:" + c.Collider.Name);
    protected internal override void OnCollisionStay(Collision c) => Events.Add("CollisionStay:" + c.Collider.Name);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.Collider.Name);
}
