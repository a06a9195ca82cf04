using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>The numbers and assets one player creature is made of; every value has a default that plays well on the beach.</summary>
public sealed class CreatureSettings
{
    /// <summary>The camera the stick steers relative to (usually the follow camera); none steers along the world axes.</summary>
    public Transform? Camera;

    /// <summary>The rig whose bones and ready-made controller the animator plays; none gives a bare animator.</summary>
    public Rig? Rig;

    /// <summary>Damage of one contact on prey and of one timed bite on an enemy predator.</summary>
    public float Damage = 25f;

    /// <summary>Health at the start of a level (the creature's HEALTH stat).</summary>
    public float Health = 100f;

    /// <summary>Without a rig, the plain setup's "RunSpeed" (a rig's states drive their own): metres per second per unit of the forward mover's factor (2), so 2.5 travels at 5 m/s.</summary>
    public float RunSpeed = 2.5f;

    /// <summary>Body mass; the bite pushes with 100 N per sixtieth of a second of its half second, so 9 hops the creature about half a metre at any frame rate.</summary>
    public float Mass = 9f;

    /// <summary>The capsule along the creature's length (z): its radius and full length.</summary>
    public float CapsuleRadius = 0.45f;
    public float CapsuleLength = 2.6f;

    /// <summary>Local height of the capsule's centre on land and in water (it rides lower in water).</summary>
    public float BeachOffset = 0.45f;
    public float WaterOffset = 0.85f;

    /// <summary>How far below the top of a water volume the creature floats where the water is deeper (0 sinks it to the bottom).</summary>
    public float SwimDepth = 1f;

    /// <summary>Layers of walkable ground and of water volumes, as named physics layers.</summary>
    public string GroundLayer = "Ground";
    public string WaterLayer = "Water";

    /// <summary>Footstep cycle length (one second of full-stick walking advances it by 1).</summary>
    public float StepInterval = 0.4f;
    public bool FootstepsOn = true;

    public float MovingTurnSpeed = 360f;
    public float StationaryTurnSpeed = 180f;

    public AudioClip? AttackClip;
    public AudioClip? SwimClip;
    public AudioClip? WalkClip;
    public AudioClip? Growl;
    public AudioClip?[] Footsteps = Array.Empty<AudioClip?>();

    /// <summary>The effect shown while swimming, copied under the creature (hidden until it swims).</summary>
    public GameObject? SwimEffect;

    /// <summary>Where remains of eaten animals and people sit and where blood shows, in the creature's local space.</summary>
    public Vector3 EatPoint = new(0f, 0.5f, 1.3f);
    public Vector3 HumanEatPoint = new(0f, 0.5f, 1.4f);
    public Vector3 BloodPoint = new(0f, 0.55f, 1.5f);

    /// <summary>Radius of the reach used by the power attack (switched on only while it lasts).</summary>
    public float PowerAttackRadius = 3f;

    /// <summary>Radius of the body trigger that feels water, beach and nearby people.</summary>
    public float BodyTriggerRadius = 0.6f;
}

/// <summary>What <see cref="CreatureAssembly.Configure"/> put on the creature, for content to hang meshes and numbers on.</summary>
public sealed record CreatureParts(
    GameObject Root,
    Rigidbody Body,
    CapsuleCollider Capsule,
    SphereCollider PowerAttackReach,
    Animator Animator,
    AudioSource Audio,
    ThirdPersonUserControl Input,
    Human_Controller1 Actions,
    ThirdPersonCharacterLocomotion Locomotion,
    RootMotionScript Mover,
    DamageGiver Damage,
    GameObject BodyObject,
    Trigger_QM24 BodyTrigger,
    GameObject? SwimEffect);

/// <summary>Turns an object into a player creature: physics body, animator, sound, input, actions, locomotion, damage and the body trigger.</summary>
public static class CreatureAssembly
{
    /// <summary>
    /// Adds and wires everything a player creature carries. The root is tagged "Player"; its child "Body" (tagged
    /// "Body", on the "Ignore Raycast" layer) holds the body trigger; children "EatPosition", "HumanEatPosition" and
    /// "BloodPosition" are the attach points for remains and blood. Meshes go anywhere under the root.
    /// </summary>
    public static CreatureParts Configure(GameObject root, CreatureSettings? settings = null)
    {
        var s = settings ?? new CreatureSettings();
        root.Tag = "Player";

        var body = root.AddComponent<Rigidbody>();
        body.Mass = s.Mass;
        body.FreezeRotation = true;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = s.CapsuleRadius;
        capsule.Height = s.CapsuleLength;
        capsule.Center = new Vector3(0f, s.BeachOffset, 0f);

        // The power attack's reach: a trigger the power-up switches on for its 3 s.
        var reach = root.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = s.PowerAttackRadius;
        reach.Center = new Vector3(0f, s.BeachOffset, 0.5f);
        reach.Enabled = false;

        // An animator without a setup would never offer the root-motion hook, and the creature would not travel.
        var animator = root.GetComponent<Animator>() ?? (s.Rig is not null ? s.Rig.AddAnimator(root) : root.AddComponent<Animator>());
        animator.Controller ??= s.Rig?.Controller ?? PlainController(s.RunSpeed);

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;

        var input = root.AddComponent<ThirdPersonUserControl>();
        input.m_Cam = s.Camera;

        var actions = root.AddComponent<Human_Controller1>();
        actions.Attackclip = s.AttackClip;
        actions.SwimingClip = s.SwimClip;
        actions.walkclip = s.WalkClip;
        actions.Growls = s.Growl;

        var locomotion = root.AddComponent<ThirdPersonCharacterLocomotion>();
        locomotion.GroundLayer = LayerMask.GetMask(s.GroundLayer);
        locomotion.WaterLayer = LayerMask.GetMask(s.WaterLayer);
        locomotion.m_StepInterval = s.StepInterval;
        locomotion.footsSoundActive = s.FootstepsOn;
        locomotion.m_FootstepSounds = (AudioClip?[])s.Footsteps.Clone();
        locomotion.m_MovingTurnSpeed = s.MovingTurnSpeed;
        locomotion.m_StationaryTurnSpeed = s.StationaryTurnSpeed;
        locomotion.m_SwimDepth = s.SwimDepth;

        var mover = root.AddComponent<RootMotionScript>();
        root.AddComponent<Stamina>();

        var damage = root.AddComponent<DamageGiver>();
        damage.Damage = s.Damage;
        damage.EatPosition = Point(root, "EatPosition", s.EatPoint);
        damage.HumanEatPosition = Point(root, "HumanEatPosition", s.HumanEatPoint);
        damage.BloodPosition = Point(root, "BloodPosition", s.BloodPoint);
        root.AddComponent<CreatureVitality>().StartWith(damage, s.Health);
        root.AddComponent<CreatureDeath>();

        var bodyObject = new GameObject("Body", root.Transform) { Tag = "Body", Layer = Layers.IgnoreRaycast };
        bodyObject.Transform.LocalPosition = new Vector3(0f, s.BeachOffset, 0f);
        var feel = bodyObject.AddComponent<SphereCollider>();
        feel.IsTrigger = true;
        feel.Radius = s.BodyTriggerRadius;
        var bodyTrigger = bodyObject.AddComponent<Trigger_QM24>();
        bodyTrigger.WaterOffset = s.WaterOffset;
        bodyTrigger.BeachOffset = s.BeachOffset;

        GameObject? swim = null;
        if (s.SwimEffect is not null)
        {
            swim = EngineObject.Instantiate(s.SwimEffect, root.Transform);
            swim.Name = "SwimEffect";
            swim.SetActive(false);
            actions.swimparticle = swim;
        }

        return new CreatureParts(root, body, capsule, reach, animator, audio, input, actions, locomotion, mover, damage, bodyObject, bodyTrigger, swim);
    }

    /// <summary>A setup without clips for a creature that has no rig: the states and parameters the creature's code plays.</summary>
    public static AnimatorController PlainController(float runSpeed)
    {
        var c = new AnimatorController("PlainCreature")
            .AddFloat("Forward").AddFloat("Turn").AddFloat("Jump").AddFloat("RunSpeed", runSpeed).AddFloat("speed", 1f)
            .AddBool("OnGround", true).AddBool("InWater")
            .AddTrigger("Bite").AddTrigger("Jump");
        var idle = c.AddState("idleStand").Drive("RunSpeed", runSpeed);
        c.AddState("Crocodile_Eat");
        c.AddState("Kick");
        c.AddState("Up");
        c.BaseLayer.DefaultState = idle;
        // The ragdoll death plays "Dead" on layer 5.
        for (int layer = 1; layer <= 5; layer++) c.AddLayer(layer == 5 ? "Death" : "Layer" + layer).AddState("Empty");
        c.Layers[5].AddState("Dead");
        return c;
    }

    private static Transform Point(GameObject root, string name, Vector3 local)
    {
        var point = new GameObject(name, root.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }
}
