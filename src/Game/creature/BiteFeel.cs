using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>The weight of a bite, on top of the bite itself: a lunge at prey just ahead, and what a landed bite, a miss and a meal feel like.</summary>
/// <remarks>
/// A pressed bite with prey in a short cone ahead turns the creature toward it and carries it in through its body
/// (<see cref="Rigidbody.Travel"/>), so the contact that deals the damage happens; with nothing in reach the bite
/// stays as it was. A landed bite stops game time for <see cref="HitStopSeconds"/>, shakes the camera by its damage,
/// sprays blood, crunches and rumbles the pad; a bite that lands nothing snaps at the air.
/// </remarks>
public sealed class BiteFeel : Component
{
    /// <summary>How far ahead prey is looked for, from the creature's origin.</summary>
    public float Reach = 4.5f;

    /// <summary>Half the angle of the cone ahead, in degrees.</summary>
    public float ConeDegrees = 65f;

    /// <summary>Seconds of the lunge and the longest distance it carries the creature.</summary>
    public float LungeSeconds = 0.15f;
    public float MaxLunge = 2.5f;

    /// <summary>Distance between the creature's origin and the prey's at which the lunge stops: the bodies touch by then.</summary>
    public float ContactGap = 1.1f;

    /// <summary>Game seconds a landed bite stops the world.</summary>
    public float HitStopSeconds = 0.06f;

    /// <summary>Seconds after a press within which a bite must land, or it is a miss.</summary>
    public float MissWindow = 0.35f;

    /// <summary>Damage that shakes the camera fully; less shakes it less.</summary>
    public float FullShakeDamage = 40f;

    /// <summary>Layers of walkable ground, for the lunge to keep on top of it.</summary>
    public int GroundMask;

    public GameObject? BloodBurst;
    public GameObject? TargetEatenBurst;
    public GameObject? BystanderEatenBurst;
    public AudioClip? CrunchClip;
    public AudioClip? SnapClip;
    public AudioClip? EatTargetClip;
    public AudioClip? EatBystanderClip;

    /// <summary>True where every person eaten counts (the classic missions), so none sounds like a bystander.</summary>
    public bool EveryoneCounts;

    /// <summary>A source of its own, so the bite's looping sound never cuts these short.</summary>
    public AudioSource? Voice;

    /// <summary>What the last pressed bite lunged at, or null.</summary>
    public Transform? AimedAt { get; private set; }

    public int Landings { get; private set; }
    public int Misses { get; private set; }

    private readonly Collider[] _near = new Collider[32];
    private Rigidbody? _body;
    private float _lungeLeft;
    private float _lungeBudget;
    private float _missLeft;
    private bool _waitingForLanding;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (Voice is null)
        {
            var go = new GameObject("Bite Voice", Transform);
            Voice = go.AddComponent<AudioSource>();
            Voice.PlayOnAwake = false;
        }
    }

    /// <summary>The bite button: aims the bite at the nearest prey ahead, if any, and waits to see whether it lands.</summary>
    public void BitePressed()
    {
        _waitingForLanding = true;
        _missLeft = MissWindow;
        AimedAt = FindPrey();
        if (AimedAt is null) return;
        _lungeLeft = LungeSeconds;
        _lungeBudget = MaxLunge;
    }

    /// <summary>The nearest living prey in the cone ahead within <see cref="Reach"/>, nearer to straight ahead winning ties.</summary>
    public Transform? FindPrey()
    {
        var here = Transform.Position;
        var ahead = Flat(Transform.Forward);
        if (ahead == Vector3.Zero) return null;
        int n = Physics.OverlapSphere(here, Reach, _near, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        float cos = MathF.Cos(ConeDegrees * Mathx.Deg2Rad);
        Transform? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = _near[i];
            _near[i] = null!;
            if (c is null || !IsPrey(c.GameObject)) continue;
            var to = Flat(c.Transform.Position - here);
            float d = to.Length();
            if (d < 1e-3f || d > Reach) continue;
            float facing = Vector3.Dot(to / d, ahead);
            if (facing < cos) continue;
            // A little distance is traded for being straight ahead.
            float score = d * (2f - facing);
            if (score >= bestScore) continue;
            bestScore = score;
            best = c.Transform;
        }
        return best;
    }

    private bool IsPrey(GameObject go)
    {
        if (ReferenceEquals(go, GameObject) || go.Transform.IsChildOf(Transform)) return false;
        if (go.CompareTag("AnimalAI")) return true;
        if (!go.CompareTag("Human") && !go.CompareTag("Animal")) return false;
        var health = go.GetComponent<HealthManager>();
        return health is not null && health.IsAlive;
    }

    protected override void FixedUpdate()
    {
        if (_lungeLeft <= 0f) return;
        float dt = Time.DeltaTime;
        var target = AimedAt;
        if (!target.IsAlive() || !target.GameObject.ActiveInHierarchy)
        {
            _lungeLeft = 0f;
            return;
        }
        var to = Flat(target.Position - Transform.Position);
        float d = to.Length();
        if (d > 1e-3f)
        {
            var dir = to / d;
            var face = Quaternion.Slerp(Transform.Rotation, Mathx.LookRotation(dir, Vector3.UnitY), MathF.Min(1f, dt * 25f));
            if (_body is not null) _body.Rotation = face;
            else Transform.Rotation = face;
            // Each step closes its share of the gap left, so the lunge arrives as it ends.
            float share = MathF.Min(1f, dt / MathF.Max(dt, _lungeLeft));
            float step = MathF.Min(MathF.Max(0f, d - ContactGap) * share, _lungeBudget);
            if (step > 0f)
            {
                _lungeBudget -= step;
                if (_body is not null) _body.Travel(dir * step, 0.5f, GroundMask);
                else Transform.Position += dir * step;
            }
        }
        _lungeLeft -= dt;
    }

    protected override void Update()
    {
        if (!_waitingForLanding) return;
        _missLeft -= Time.DeltaTime;
        if (_missLeft > 0f) return;
        _waitingForLanding = false;
        Misses++;
        Play(SnapClip);
    }

    /// <summary>A bite that hurt something for <paramref name="damage"/> at <paramref name="at"/>.</summary>
    public void Landed(float damage, Vector3 at)
    {
        _waitingForLanding = false;
        Landings++;
        float strength = FullShakeDamage > 0f ? Math.Clamp(damage / FullShakeDamage, 0.2f, 1f) : 1f;
        Pauses.HitStop(HitStopSeconds);
        CameraShake.Kick(strength);
        Spawn(BloodBurst, Vector3.Lerp(Transform.Position, at, 0.7f) + Vector3.UnitY * 0.6f);
        Play(CrunchClip);
        Rumble.Play(0.35f + 0.45f * strength, 0.6f + 0.4f * strength, 0.12f + 0.1f * strength);
    }

    /// <summary>Something eaten at <paramref name="at"/>: a target of the objective, or a bystander who counts for nothing.</summary>
    public void Eaten(bool target, Vector3 at)
    {
        target |= EveryoneCounts;
        Spawn(target ? TargetEatenBurst : BystanderEatenBurst, at);
        Play(target ? EatTargetClip : EatBystanderClip);
        if (target) Rumble.Play(0.8f, 0.3f, 0.25f);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && Voice.IsAlive()) Voice.PlayOneShot(clip);
    }

    private static void Spawn(GameObject? template, Vector3 at)
    {
        if (template is null) return;
        var copy = EngineObject.Instantiate(template, at, Quaternion.Identity);
        copy.SetActive(true);
        if (copy.GetComponent<Destroy>() is null) copy.AddComponent<Destroy>();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l < 1e-6f ? Vector3.Zero : v;
    }
}
