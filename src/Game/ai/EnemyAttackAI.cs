using System.Collections;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Ai;

/// <summary>An enemy predator: chases the creature inside its look radius, bites it once a second in reach, and becomes prey when beaten.</summary>
public class EnemyAttackAI : Component
{
    public static EnemyAttackAI? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public EnemyAttackAI? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public float AttackDamage;
    public float LookRadius;
    public AudioClip? Attacksfx;
    public float Health = 100f;
    public UIImage? healthbar;
    public AudioSource? Audio;
    public Transform? _target;
    public NavMeshAgent? _NavAgent;
    public ClipAnimation? anim;
    public bool isAttacking;
    public bool damageOnce;
    public GameObject? Player;
    public float distance;
    public float time;

    private static readonly WaitForSeconds BiteInterval = new(1f);

    // Physics time of the last step that saw the creature inside the reach sphere.
    private float _reachSeenAt = float.NegativeInfinity;

    /// <summary>The creature was inside the reach sphere in the latest physics step.</summary>
    private bool CreatureInReach => Time.FixedTime - _reachSeenAt <= Time.FixedDeltaTime * 0.5f;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Gone with its level: the singleton must not keep the level alive until a level with jaguars comes again.
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        _NavAgent = GetComponent<NavMeshAgent>();
        anim = GetComponent<ClipAnimation>();
        Audio = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (healthbar is not null) healthbar.FillAmount = Health / 100f;

        if (!_target) return;
        var target = _target!;
        if (isAttacking)
        {
            Transform.LookAt(target);
            return;
        }

        distance = System.Numerics.Vector3.Distance(Transform.Position, target.Position);
        if (distance <= LookRadius)
        {
            if (_NavAgent is not null)
            {
                _NavAgent.SetDestination(target.Position);
                _NavAgent.StoppingDistance = 1.5f;
            }
            Transform.LookAt(target);
            if (anim.IsAlive()) anim.CrossFade("Run");
        }
        else
        {
            // The agent is left walking to its last destination.
            if (anim.IsAlive()) anim.CrossFade("Idle");
            time += Time.DeltaTime;
            if (time >= 5f && anim.IsAlive()) anim.CrossFade("Eating");
        }
    }

    protected override void LateUpdate()
    {
        var mission = ObjectiveHandler.instance;
        if (mission is not null && mission.isInvisible)
        {
            _target = null;
            if (isAttacking || distance <= LookRadius)
            {
                isAttacking = false;
                if (Audio.IsAlive()) Audio.Stop();
                time = 0f;
                if (anim.IsAlive()) anim.CrossFade("Idle");
                damageOnce = false;
                StopCreatureBite();
                StopCoroutine(nameof(AttackPlayer));
            }
        }
        else
        {
            var player = mission.IsAlive() ? mission.Player : null;
            _target = player.IsAlive() ? player.Transform : null;
        }

        // The creature this enemy bit last died: its bites stop until the revive.
        if (Player.IsAlive())
        {
            var actions = Player.GetComponentInParent<Human_Controller1>();
            if (actions is not null && actions.isDead) StopCoroutine(nameof(AttackPlayer));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || !other.CompareTag("Player") || Audio is null) return;
        Audio.Clip = Attacksfx;
        Audio.Loop = true;
        Audio.Play();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Enabled || !other.CompareTag("Player")) return;
        Player = other.GameObject;
        isAttacking = true;
        _reachSeenAt = Time.FixedTime;
        if (anim.IsAlive()) anim.CrossFade("Attack Paw");
        if (_NavAgent is not null) _NavAgent.IsStopped = true;
        StartCoroutine(nameof(AttackPlayer));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Enabled || !other.CompareTag("Player")) return;
        LeaveReach();
    }

    // A beaten or switched-off enemy bites no more, wherever the creature is.
    protected override void OnDisable()
    {
        StopCoroutine(nameof(AttackPlayer));
        damageOnce = false;
        isAttacking = false;
        if (Audio.IsAlive()) Audio.Stop();
    }

    private void LeaveReach()
    {
        if (_NavAgent is not null) _NavAgent.IsStopped = false;
        isAttacking = false;
        if (Audio.IsAlive()) Audio.Stop();
        time = 0f;
        var actions = Human_Controller1.instance;
        if (actions.IsAlive()) actions.AttackbeforeEat = false;
        StopCoroutine(nameof(AttackPlayer));
        damageOnce = false;
        StopCreatureBite();
    }

    private static void StopCreatureBite()
    {
        var creature = DamageGiver.instance;
        if (!creature.IsAlive()) return;
        creature.StopCoroutine(nameof(DamageGiver.AttackEnemy));
        creature.SingleDamage = false;
    }

    // One is started in every physics step of contact; damageOnce lets one of them bite per second.
    private IEnumerator AttackPlayer()
    {
        if (damageOnce) yield break;
        while (true)
        {
            // A power-up's retag hides the creature's leaving from the trigger; the reach still counts.
            if (!CreatureInReach)
            {
                LeaveReach();
                yield break;
            }
            var player = Player;
            var health = player.IsAlive() ? player.GetComponentInParent<DamageGiver>() : null;
            if (health is not null && health.MaxHealth >= 0f)
            {
                damageOnce = true;
                health.TakeDamage(AttackDamage);
            }
            yield return BiteInterval;
            damageOnce = false;
        }
    }

    /// <summary>The creature's bite; at 0 or below the enemy gives up and can be eaten.</summary>
    public void MyDamage(float value)
    {
        Health -= value;
        if (Health > 0f) return;
        var reach = GetComponent<SphereCollider>();
        if (reach is not null) reach.IsTrigger = false;
        Tag = "Animal";
        var actions = Human_Controller1.instance;
        if (actions.IsAlive()) actions.AttackbeforeEat = false;
        if (Transform.ChildCount > 3) Transform.GetChild(3).GameObject.SetActive(false);
        Enabled = false;
    }

    public void CheckInvisible(bool Isinvicible)
    {
        if (Isinvicible) _target = null;
    }
}
