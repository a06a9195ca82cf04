using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>How near a person is to noticing the creature, read from the same triggers that make it scatter.</summary>
/// <remarks>
/// A walker notices through its four scare triggers (the creature's colliders while they carry the "Player" tag), a
/// simple person through its "people" zone (while the creature is not invisible). The level fills as the creature
/// closes on the nearest of them and is full when the person runs; hidden, it drains at once.
/// </remarks>
public sealed class Awareness : Component
{
    /// <summary>Metres outside the noticing triggers at which the level starts to fill.</summary>
    public float WarnRange = 7f;

    /// <summary>Approximate reach of the creature's own colliders around its origin.</summary>
    public float CreatureReach = 0.6f;

    /// <summary>Per second: how fast the level rises toward what the person sees, sinks back, and empties when hidden.</summary>
    public float RiseRate = 2f, FallRate = 0.7f, HiddenFallRate = 3f;

    private readonly List<SphereCollider> _reach = new(4);
    private Animator? _anim;
    private HealthManager? _health;
    private bool _walker;

    /// <summary>0 (unaware) .. 1 (noticed).</summary>
    public float Level { get; private set; }

    /// <summary>The person is running from the creature.</summary>
    public bool Alerted { get; private set; }

    /// <summary>The person counts for the current objective (it wears a target's pin).</summary>
    public bool IsTarget => _health is not null && _health.ItemOflevel;

    /// <summary>The creature is hidden from this person (invisibility, or untagged for a walker).</summary>
    public bool Hidden { get; private set; }

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        _health = GetComponent<HealthManager>();
        _walker = GetComponent<NpcController>() is not null;
        _reach.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            var sphere = child.GetComponent<SphereCollider>();
            if (sphere is null || !sphere.IsTrigger) continue;
            bool noticing = _walker ? child.GetComponent<ScaredFindDirection>() is not null : child.CompareTag("people");
            if (noticing) _reach.Add(sphere);
        }
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One step of <paramref name="dt"/> seconds; Update calls it.</summary>
    public void Step(float dt)
    {
        var mission = ObjectiveHandler.instance;
        var creature = mission.IsAlive() ? mission.Player : null;
        bool alive = _health is null || _health.IsAlive;
        Alerted = alive && _anim is not null && _anim.GetBool("run");
        float goal = 0f;
        Hidden = creature.IsAlive() && (mission!.isInvisible || (_walker && !creature.CompareTag("Player")));
        if (alive && creature.IsAlive() && creature.ActiveInHierarchy && !Hidden)
        {
            goal = Alerted ? 1f : Math.Clamp(1f - Gap(creature.Transform.Position) / WarnRange, 0f, 1f);
        }
        float rate = Hidden ? HiddenFallRate : goal > Level ? RiseRate : FallRate;
        Level = Mathx.MoveTowards(Level, goal, rate * MathF.Max(0f, dt));
    }

    /// <summary>Metres between the creature's reach and the nearest noticing trigger; 0 or less once inside one.</summary>
    public float Gap(System.Numerics.Vector3 creature)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _reach.Count; i++)
        {
            var s = _reach[i];
            if (!s.IsAlive()) continue;
            float d = System.Numerics.Vector3.Distance(creature, s.Transform.TransformPoint(s.Center)) - s.Radius - CreatureReach;
            if (d < best) best = d;
        }
        return best;
    }
}
