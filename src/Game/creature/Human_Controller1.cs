using System.Collections;
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>The creature's actions: the bite, its movement sounds and swim effect, the eating pause and death.</summary>
public class Human_Controller1 : Component
{
    public static Human_Controller1? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public Human_Controller1? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public Animator? Person;
    public Rigidbody? rb;
    public AudioSource? AS;
    public AudioClip? Attackclip;
    public AudioClip? SwimingClip;
    public AudioClip? walkclip;
    public AudioClip? Growls;
    public GameObject? swimparticle;
    public bool inWater;
    public bool SFX;
    public bool ismove;
    public bool isswim;
    public bool isAttack;
    public bool AttackbeforeEat;
    public bool isDead;

    private Animator? _ownAnimator;
    private static readonly WaitForSeconds KickWait = new(1f);
    private static readonly WaitForSeconds UpWait = new(2.7f);

    // A creature left behind by an unloaded level must not stay reachable through the singleton.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        instance = this;
        _ownAnimator = GetComponent<Animator>();
        Person = _ownAnimator ?? GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody>();
        AS = GetComponent<AudioSource>();
        SFX = false;
        ismove = false;
        isswim = false;
    }

    protected override void Update()
    {
        // The bite repeats every frame while it lasts: the hop force adds up and every frame
        // schedules its own end, so the first end clears it 0.5 s after the first frame.
        if (isAttack)
        {
            BiteTrigger();
            // 100 N per sixtieth of a second, so the hop is the same height at 30 frames a second as at 144.
            if (rb.IsAlive()) rb.AddForce(Transform.Up * (100f * Time.DeltaTime * 60f), ForceMode.Force);
            if (AS is not null)
            {
                AS.Clip = Attackclip;
                AS.Play();
                AS.Loop = true;
            }
            Invoke(nameof(ATK), 0.5f);
            Invoke(nameof(Nullsound), 3f);
        }

        if (AttackbeforeEat) BiteBeforeEat();
    }

    /// <summary>The bite's animation call in each frame of the bite.</summary>
    protected virtual void BiteTrigger()
    {
        if (Person.IsAlive()) Person.SetTrigger("Bite");
    }

    /// <summary>The animation call in each frame of a fight before the enemy is eaten.</summary>
    protected virtual void BiteBeforeEat()
    {
        if (Person.IsAlive()) Person.SetTrigger("Bite");
    }

    /// <summary>Plays an animation state: the animator's cross-fade with a normalised duration of 1.</summary>
    protected virtual void FadeTo(string state)
    {
        if (Person.IsAlive()) Person.CrossFade(state, 1f);
    }

    /// <summary>Whether the creature counts as moving for its movement sounds.</summary>
    protected virtual bool IsMoving => _ownAnimator is not null && _ownAnimator.GetFloat("Forward") > 0.01f;

    protected override void FixedUpdate() => MovementSounds(IsMoving);

    /// <summary>Walking and swimming loops and the swim effect, started and stopped as the creature moves.</summary>
    protected void MovementSounds(bool moving)
    {
        if (!inWater)
        {
            if (swimparticle.IsAlive()) swimparticle.SetActive(false);
            if (moving)
            {
                if (!ismove && SFX)
                {
                    PlayLoop(walkclip);
                    ismove = true;
                    isswim = false;
                    SFX = false;
                }
            }
            else if (ismove)
            {
                SFX = true;
                if (AS.IsAlive()) AS.Stop();
                ismove = false;
            }
        }
        else
        {
            if (moving)
            {
                if (!isswim)
                {
                    if (swimparticle.IsAlive()) swimparticle.SetActive(true);
                    if (SFX)
                    {
                        PlayLoop(SwimingClip);
                        ismove = false;
                        isswim = true;
                        SFX = false;
                    }
                }
            }
            else if (isswim)
            {
                SFX = true;
                if (AS.IsAlive()) AS.Stop();
                isswim = false;
                if (swimparticle.IsAlive()) swimparticle.SetActive(false);
            }
        }
    }

    private void PlayLoop(AudioClip? clip)
    {
        if (AS is null) return;
        AS.Clip = clip;
        AS.Loop = true;
        AS.Play();
    }

    public void AttCK()
    {
        // A fresh press aims the bite; a press during a bite changes nothing.
        if (!isAttack && GetComponent<BiteFeel>() is { } feel) feel.BitePressed();
        isAttack = true;
    }

    public void ATK() => isAttack = false;

    public void PlaySound() => PlayLoop(Attackclip);

    public void Nullsound()
    {
        if (AS is null) return;
        AS.Stop();
        AS.Clip = null;
    }

    public void Dead()
    {
        // A won level cannot be lost: a bite in the seconds before the result leaves the creature standing.
        if (ObjectiveHandler.instance is { Won: true }) return;
        if (AS is not null && Growls is not null) AS.PlayOneShot(Growls);
        isAttack = false;
        AttackbeforeEat = false;
        isDead = true;
        var damage = GetComponent<DamageGiver>() ?? DamageGiver.instance;
        if (damage.IsAlive()) damage.StopCoroutine(nameof(DamageGiver.AttackEnemy));
        // A creature that shows its death falls first and opens the offer itself once the fall was seen.
        var death = GetComponent<CreatureDeath>();
        if (death is not null) death.Fell();
        else if (UiManager.instance.IsAlive()) UiManager.instance.ShowRevive();
        Enabled = false;
    }

    public virtual void StoptheWalk() => FadeTo("Crocodile_Eat");

    public virtual void StartTheWalk() => FadeTo("idleStand");

    public void Kick()
    {
        FadeTo("Kick");
        StartCoroutine(wait1());
    }

    public void _downstate()
    {
        FadeTo("Up");
        StartCoroutine(wait());
    }

    public void up() => FadeTo("idleStand");

    private IEnumerator wait1()
    {
        yield return KickWait;
        FadeTo("idleStand");
    }

    private IEnumerator wait()
    {
        yield return UpWait;
        FadeTo("idleStand");
    }
}
