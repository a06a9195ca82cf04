/*
 * Counts down a target's health and, on the hit that empties it, runs one death sequence.
 * AplyDamage stops the target, starts the eating pause, schedules removal, then picks remains,
 * sound and kill report by tag. Later a delayed StarttheplayerWalk ends the pause. The creature is
 * looked up afresh through static helpers, so targets hold no reference to it. Start must run
 * before damage counts, because it sets IsAlive and fills the health.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>Health of something the creature can eat; on death it leaves remains on the creature and reports the kill.</summary>
public class HealthManager : Component
{
    public float MaximumHealth;
    public float Currenthealth;
    public bool IsAlive;
    /// <summary>
    /// Seconds from death to both the end of the eating pause and the removal of this object.
    /// </summary>
    public float DestroyTime;
    public GameObject? DeadAnimal;
    public GameObject? DeadBlood;
    public bool Eatable;
    public bool ItemOflevel;
    /// <summary>
    /// Read twice on death: an eatable target starts the pause and camera cinematic with it, and an
    /// "Animal" is swapped for remains instead of dying in place.
    /// </summary>
    public bool useDeadobj;
    public AudioClip? Deadsfx;
    public Animator? anim;

    protected override void Start()
    {
        IsAlive = true;
        Currenthealth = MaximumHealth;
        anim = GetComponent<Animator>();
    }

    public void AplyDamage(float damage)
    {
        // Health may go below zero: with 100, two hits of 60 leave 40, then -20, and the second
        // kills. Later hits still subtract, but IsAlive is false by then, so remains and kill
        // report come once.
        Currenthealth -= damage;
        if (Currenthealth > 0f || !IsAlive) return;

        if (anim is not null)
        {
            anim.SetBool("dead", true);
            anim.SetBool("idle", false);
            anim.SetBool("run", false);
        }

        var agent = GetComponent<NavMeshAgent>();
        if (agent is not null && agent.IsOnNavMesh) agent.IsStopped = true;

        var body = GetComponent<CapsuleCollider>();
        if (body is not null) body.Enabled = false;

        var creature = Creature();
        if (Eatable)
        {
            if (creature is not null) Spawn(DeadBlood, creature.BloodPosition);
            // Shares its delay with the Destroy call below; keep them together, since the walk has
            // to resume before this object is removed.
            Invoke(nameof(StarttheplayerWalk), DestroyTime);
            if (useDeadobj)
            {
                var actions = Actions(creature);
                if (actions.IsAlive()) actions.StoptheWalk();
                SetCinematic(true);
            }
        }

        EngineObject.Destroy(GameObject, DestroyTime);
        IsAlive = false;
        if (creature is not null && creature.GetComponent<BiteFeel>() is { } feel) feel.Eaten(ItemOflevel, Transform.Position);

        // Any other tag gets no remains, sound or kill report here, only the removal already
        // scheduled.
        if (CompareTag("Animal"))
        {
            if (useDeadobj)
            {
                if (creature is not null) Spawn(DeadAnimal, creature.EatPosition);
                GameObject.SetActive(false);
            }
            else
            {
                // Without a swap the body stays visible until DestroyTime removes it, so it plays
                // its own death clip and sound.
                var source = GetComponent<AudioSource>();
                var legacy = GetComponent<ClipAnimation>();
                if (legacy is not null)
                {
                    legacy.CrossFade("Death");
                    if (source is not null)
                    {
                        if (Deadsfx is not null) source.PlayOneShot(Deadsfx);
                        source.Volume = 0.5f;
                    }
                }
                else if (source is not null && Deadsfx is not null)
                {
                    source.PlayOneShot(Deadsfx);
                }
            }
            if (ItemOflevel && ObjectiveHandler.instance.IsAlive()) ObjectiveHandler.instance.EnemyKilled();
        }
        else if (CompareTag("Human"))
        {
            // Humans leave remains whatever useDeadobj says, and at their own anchor on the
            // creature.
            if (creature is not null) Spawn(DeadAnimal, creature.HumanEatPosition);
            GameObject.SetActive(false);
            if (ItemOflevel && ObjectiveHandler.instance.IsAlive()) ObjectiveHandler.instance.EnemyKilled();
        }
    }

    /// <summary>Ends the creature's eating pause; runs while this target is hidden, before it is removed.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void StarttheplayerWalk()
    {
        var actions = Actions(Creature());
        if (actions.IsAlive()) actions.StartTheWalk();
        SetCinematic(false);
    }

    /// <summary>
    /// Prefers the mission's player and falls back to the singleton; null when neither exists, so
    /// callers must check.
    /// </summary>
    private static DamageGiver? Creature()
    {
        var mission = ObjectiveHandler.instance;
        var player = mission.IsAlive() ? mission.Player : null;
        var fromMission = player.IsAlive() ? player.GetComponent<DamageGiver>() : null;
        return fromMission ?? (DamageGiver.instance ? DamageGiver.instance : null);
    }

    /// <summary>
    /// A null creature still yields the singleton controller, if there is one.
    /// </summary>
    private static Human_Controller1? Actions(DamageGiver? creature)
    {
        var own = creature is not null ? creature.GetComponent<Human_Controller1>() : null;
        return own ?? (Human_Controller1.instance ? Human_Controller1.instance : null);
    }

    private static void SetCinematic(bool on)
    {
        var ui = UiManager.instance;
        var cam = ui.IsAlive() ? ui.Cam : null;
        if (!cam.IsAlive()) return;
        var animator = cam.GetComponentInChildren<Animator>(true);
        if (animator is null) return;
        // Only ever switched on here: ending the cinematic clears the flag and leaves the animator
        // enabled to react to it.
        if (on) animator.Enabled = true;
        animator.SetBool("cinamatic", on);
    }

    /// <summary>
    /// Places the copy at the anchor's pose and then parents it, so the remains move with the
    /// creature. A missing template or anchor spawns nothing.
    /// </summary>
    private static void Spawn(GameObject? template, Transform? at)
    {
        if (template is null || !at.IsAlive()) return;
        var copy = EngineObject.Instantiate(template, at.Position, at.Rotation);
        copy.Transform.SetParent(at, true);
        // Templates may already carry it; a second one would play the sound twice and remove the copy twice.
        if (copy.GetComponent<Destroy>() is null) copy.AddComponent<Destroy>();
    }
}
