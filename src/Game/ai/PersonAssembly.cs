using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>The numbers and assets of one person on the beach.</summary>
public sealed class PersonSettings
{
    /// <summary>Rig whose ready-made controller has the bools "idle", "walk", "run" and "dead"; none gives a bare animator.</summary>
    public Rig? Rig;

    /// <summary>Health; the creature's default contact damage (25) eats a person of 20 in one bite.</summary>
    public float MaximumHealth = 20f;

    /// <summary>Seconds from the kill to removal; also the creature's eating pause.</summary>
    public float DestroyTime = 2.5f;

    /// <summary>Remains placed in the creature's mouth, and the blood effect.</summary>
    public GameObject? Remains;
    public GameObject? Blood;
    public AudioClip? DeathSound;

    /// <summary>Whether the kill plays the eating pause under the cinematic camera.</summary>
    public bool EatingPause = true;

    /// <summary>Walking speed of a patrolling person (the simple person picks 1.5 to 2 by itself).</summary>
    public float WalkSpeed = 1.6f;

    public float BodyRadius = 0.35f;
    public float BodyHeight = 1.8f;

    /// <summary>Radius of the "people" zone in which the creature's body alarms a simple person.</summary>
    public float AlarmRadius = 7f;

    /// <summary>Distance of the four scare triggers around a patrolling person, and their radius.</summary>
    public float ScareOffset = 4f;
    public float ScareRadius = 3.5f;
}

/// <summary>What the person factories put on a person.</summary>
public sealed record PersonParts(GameObject Root, NavMeshAgent Agent, Animator Animator, HealthManager Health, CapsuleCollider Body, GameObject PeopleZone);

/// <summary>Turns objects into the people the creature eats, and into the waypoints they walk.</summary>
public static class PersonAssembly
{
    /// <summary>
    /// A patrolling person: walks <paramref name="waypoints"/> in order (or at random) and, when the creature
    /// touches one of the four scare triggers around it, runs off away from that side. With
    /// <paramref name="patrol"/> false it stands about and stops again after a scare.
    /// </summary>
    public static PersonParts ConfigureWalker(GameObject root, Transform?[] waypoints, bool randomPath, bool patrol = true, PersonSettings? settings = null)
    {
        var s = settings ?? new PersonSettings();
        var parts = Common(root, s);
        parts.Agent.Speed = s.WalkSpeed;

        var walker = root.AddComponent<NpcController>();
        walker.patrolling = patrol;
        walker.RandomPath = randomPath;
        walker.WayPoint = waypoints;
        // Awake drew the start waypoint before the route was known when the object was already live.
        walker.path = walker.old_path = Rng.Range(0, waypoints.Length);

        // A creature coming from one side sends the person running to the other.
        Scare(root, walker, new Vector3(0f, 0f, s.ScareOffset), ScaryDirection.Backward, s.ScareRadius);
        Scare(root, walker, new Vector3(0f, 0f, -s.ScareOffset), ScaryDirection.Forward, s.ScareRadius);
        Scare(root, walker, new Vector3(s.ScareOffset, 0f, 0f), ScaryDirection.Left, s.ScareRadius);
        Scare(root, walker, new Vector3(-s.ScareOffset, 0f, 0f), ScaryDirection.Right, s.ScareRadius);
        return parts;
    }

    /// <summary>A simple person: stands about until the creature's body enters its "people" zone, then runs to one of the beach's flight points.</summary>
    public static PersonParts ConfigureStander(GameObject root, PersonSettings? settings = null)
    {
        var s = settings ?? new PersonSettings();
        var parts = Common(root, s);
        root.AddComponent<Controller>();
        return parts;
    }

    /// <summary>Makes an object a waypoint of a patrolling route: a trigger that sends a person walking it on to the next one.</summary>
    public static patrolling ConfigureWaypoint(GameObject waypoint, float radius = 1.5f)
    {
        var trigger = waypoint.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        return waypoint.AddComponent<patrolling>();
    }

    private static PersonParts Common(GameObject root, PersonSettings s)
    {
        root.Tag = "Human";
        // A kinematic body lets the waypoints, scare triggers and the creature's body feel the person.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = s.BodyRadius;
        agent.StoppingDistance = 0.5f;

        var animator = root.GetComponent<Animator>() ?? (s.Rig is not null ? s.Rig.AddAnimator(root) : root.AddComponent<Animator>());
        root.AddComponent<StridePace>();

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;

        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = s.BodyRadius;
        body.Height = s.BodyHeight;
        body.Center = new Vector3(0f, s.BodyHeight * 0.5f, 0f);

        var health = root.AddComponent<HealthManager>();
        health.MaximumHealth = s.MaximumHealth;
        health.DestroyTime = s.DestroyTime;
        health.DeadAnimal = s.Remains;
        health.DeadBlood = s.Blood;
        health.Deadsfx = s.DeathSound;
        health.Eatable = true;
        health.useDeadobj = s.EatingPause;

        root.AddComponent<Awareness>();

        var zone = new GameObject("People", root.Transform) { Tag = "people", Layer = Layers.IgnoreRaycast };
        var zoneTrigger = zone.AddComponent<SphereCollider>();
        zoneTrigger.IsTrigger = true;
        zoneTrigger.Radius = s.AlarmRadius;

        return new PersonParts(root, agent, animator, health, body, zone);
    }

    private static void Scare(GameObject root, NpcController walker, Vector3 offset, ScaryDirection run, float radius)
    {
        var side = new GameObject("Scare" + run, root.Transform) { Layer = Layers.IgnoreRaycast };
        side.Transform.LocalPosition = offset;
        var trigger = side.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var scare = side.AddComponent<ScaredFindDirection>();
        scare.m_NpcController = walker;
        scare.RunDirection = run;
    }
}
