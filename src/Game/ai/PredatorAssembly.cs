using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Ai;

/// <summary>The numbers and assets of one enemy predator; the defaults give a fair fight for a creature of 100 health.</summary>
public sealed class PredatorSettings
{
    /// <summary>Rig with the clips "Idle", "Run", "Eating" and "Attack Paw"; none gives an empty clip animation.</summary>
    public Rig? Rig;

    /// <summary>Damage of one bite on the player, once a second in reach.</summary>
    public float AttackDamage = 8f;

    /// <summary>Distance within which it chases the creature.</summary>
    public float LookRadius = 22f;

    /// <summary>Radius of the reach trigger inside which it bites.</summary>
    public float ReachRadius = 2.2f;

    /// <summary>Agent speed: a little slower than the creature's 5 m/s, so the player can get away.</summary>
    public float Speed = 3.8f;

    public float BodyRadius = 0.5f;
    public float BodyLength = 2.4f;

    public AudioClip? AttackLoop;
    public AudioClip? DeathSound;

    /// <summary>How it is eaten once beaten: remains on the creature for this long (the eating pause).</summary>
    public float DestroyTime = 3f;
    public GameObject? Remains;
    public GameObject? Blood;

    /// <summary>The small health bar over its head; none leaves the bar out.</summary>
    public UIImage? HealthBar;
}

/// <summary>What <see cref="PredatorAssembly.Configure"/> put on the enemy.</summary>
public sealed record PredatorParts(
    GameObject Root,
    EnemyAttackAI Ai,
    NavMeshAgent Agent,
    ClipAnimation Animation,
    AudioSource Audio,
    CapsuleCollider Body,
    SphereCollider Reach,
    HealthManager Health,
    GameObject Model,
    GameObject HealthBarHolder);

/// <summary>Turns an object into an enemy predator that hunts the creature and, once beaten, can be eaten.</summary>
public static class PredatorAssembly
{
    /// <summary>
    /// Adds the agent, clip animation, sound, solid body, reach trigger, AI and (for being eaten later) a health
    /// component. The root is tagged "AnimalAI". Children in order: "Model" (meshes go here), "Mouth", "Effects",
    /// and "HealthBar" at index 3, which the AI hides when the enemy is beaten.
    /// </summary>
    public static PredatorParts Configure(GameObject root, PredatorSettings? settings = null)
    {
        var s = settings ?? new PredatorSettings();
        root.Tag = "AnimalAI";

        var model = new GameObject("Model", root.Transform);
        _ = new GameObject("Mouth", root.Transform);
        _ = new GameObject("Effects", root.Transform);
        var barHolder = new GameObject("HealthBar", root.Transform);
        barHolder.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);

        root.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = s.Speed;
        agent.StoppingDistance = 1.5f;
        agent.Radius = s.BodyRadius;

        var animation = s.Rig is not null ? s.Rig.AddClipAnimation(root, "Idle") : root.AddComponent<ClipAnimation>();

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;

        var body = root.AddComponent<CapsuleCollider>();
        body.Direction = 2;
        body.Radius = s.BodyRadius;
        body.Height = s.BodyLength;
        body.Center = new Vector3(0f, s.BodyRadius, 0f);

        var reach = root.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = s.ReachRadius;
        reach.Center = new Vector3(0f, s.BodyRadius, 0.4f);

        var ai = root.AddComponent<EnemyAttackAI>();
        ai.AttackDamage = s.AttackDamage;
        ai.LookRadius = s.LookRadius;
        ai.Attacksfx = s.AttackLoop;
        ai.healthbar = s.HealthBar;

        var health = root.AddComponent<HealthManager>();
        health.MaximumHealth = 0f;
        health.DestroyTime = s.DestroyTime;
        health.DeadAnimal = s.Remains;
        health.DeadBlood = s.Blood;
        health.Deadsfx = s.DeathSound;
        health.Eatable = true;
        health.useDeadobj = true;

        return new PredatorParts(root, ai, agent, animation, audio, body, reach, health, model, barHolder);
    }
}
