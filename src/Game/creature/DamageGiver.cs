using System.Collections;
using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>The creature's bite on contact, its timed bite on enemy predators, and the player's own health.</summary>
public class DamageGiver : Component
{
    public static DamageGiver? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public DamageGiver? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public float Damage;
    public float MaxHealth = 100f;
    public Transform? EatPosition;
    public Transform? HumanEatPosition;
    public Transform? BloodPosition;
    public bool SingleDamage;
    public GameObject? Enemy;

    private static readonly WaitForSeconds BiteInterval = new(1f);

    // Touching pairs per enemy while the power attack runs: the creature's several colliders (capsule, body
    // trigger, power reach) all report the same enemy, so it takes the 30 when the first pair begins, once per
    // entry; an enemy that backs off until no pair touches and comes back is hit again.
    private readonly Dictionary<EnemyAttackAI, int> _powerContacts = new(8);

    // A creature left behind by an unloaded level must not stay reachable through the singleton.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    protected override void Awake()
    {
        instance = this;
    }

    private Human_Controller1? Actions => GetComponent<Human_Controller1>() ?? Human_Controller1.instance;

    private BiteFeel? Feel => GetComponent<BiteFeel>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Animal") || other.CompareTag("Human"))
        {
            var actions = Actions;
            if (actions is not null) actions.isAttack = true;
            var health = other.GetComponent<HealthManager>();
            if (health.IsAlive())
            {
                bool hurts = health.IsAlive;
                health.AplyDamage(Damage);
                if (hurts) Feel?.Landed(Damage, other.Transform.Position);
            }
        }
        else if (other.CompareTag("AnimalAI"))
        {
            var actions = Actions;
            if (actions is not null)
            {
                actions.AttackbeforeEat = true;
                actions.PlaySound();
            }
            Enemy = other;
            StartCoroutine(nameof(AttackEnemy));
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag("AnimalAI")) return;
        var actions = Actions;
        if (actions is not null) actions.AttackbeforeEat = false;
        StartCoroutine(nameof(AttackEnemy));
    }

    protected override void Update()
    {
        if (_powerContacts.Count == 0) return;
        var mission = ObjectiveHandler.instance;
        if (mission is null || !mission.isPowerAttack) _powerContacts.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("AnimalAI")) return;
        var mission = ObjectiveHandler.instance;
        if (mission is null || !mission.isPowerAttack) return;
        var enemy = other.GetComponentInParent<EnemyAttackAI>();
        if (enemy is null) return;
        _powerContacts.TryGetValue(enemy, out int touching);
        _powerContacts[enemy] = touching + 1;
        if (touching == 0) enemy.MyDamage(30f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_powerContacts.Count == 0) return;
        // Whatever its tag now: a beaten enemy is retagged while the creature still touches it.
        var enemy = other.GetComponentInParent<EnemyAttackAI>();
        if (enemy is null || !_powerContacts.TryGetValue(enemy, out int touching)) return;
        if (touching <= 1) _powerContacts.Remove(enemy);
        else _powerContacts[enemy] = touching - 1;
    }

    // Several of these may run at once; SingleDamage keeps their hits one second apart.
    // It never ends by itself: the creature's death and the enemy stop it by name.
    internal IEnumerator AttackEnemy()
    {
        if (SingleDamage) yield break;
        while (true)
        {
            // An enemy removed meanwhile is skipped, not touched.
            var target = Enemy;
            var ai = target.IsAlive() ? target.GetComponent<EnemyAttackAI>() : null;
            // A dead creature does not bite, whatever contact ended or began as it fell.
            if (ai is not null && ai.Health >= 0f && Actions is not { isDead: true })
            {
                SingleDamage = true;
                ai.MyDamage(Damage);
                Feel?.Landed(Damage, target!.Transform.Position);
            }
            yield return BiteInterval;
            SingleDamage = false;
        }
    }

    /// <summary>An enemy's bite on the player; at 0 or below the creature dies (again at every further hit).</summary>
    public void TakeDamage(float value)
    {
        // Once the level is won its result stands: no more damage, no death, no revive.
        if (ObjectiveHandler.instance is { Won: true }) return;
        MaxHealth -= value;
        if (MaxHealth > 0f) return;
        var lastEnemy = EnemyAttackAI.instance;
        if (lastEnemy.IsAlive() && lastEnemy.Audio is not null) lastEnemy.Audio.Stop();
        var actions = Actions;
        if (actions is null) return;
        actions.AttackbeforeEat = false;
        actions.isAttack = false;
        actions.Dead();
    }
}
