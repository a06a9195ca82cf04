using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>
/// The creature's death as the player sees it: it lies still in the rig's death pose, the follow camera turns toward
/// the enemy that killed it, and only then does the revive offer open. A revive stands it back up with control.
/// </summary>
/// <remarks>
/// Dead means still: no steering, no travel, no bite, no eating and no pickups. The creature's colliders go quiet and
/// its body holds where it fell, so nothing it lies against counts as touched.
/// </remarks>
public sealed class CreatureDeath : Component
{
    /// <summary>Game seconds from the fatal bite to the revive offer.</summary>
    public float FallSeconds = 1.6f;

    /// <summary>The animator layer that carries the death pose, and its two states.</summary>
    public const int DeathLayer = 5;
    public const string DeadState = "Dead";
    public const string StandState = "Empty";

    /// <summary>True from the fatal bite until a revive.</summary>
    public bool Down { get; private set; }

    /// <summary>The enemy that was biting when the creature died, if one was.</summary>
    public Transform? Killer { get; private set; }

    private readonly List<Collider> _silenced = new(8);
    private readonly List<EnemyAttackAI> _enemies = new(16);
    private bool _wasKinematic;

    /// <summary>The health ran out: lie down, look at the killer, offer the revive after <see cref="FallSeconds"/>.</summary>
    public void Fell()
    {
        if (Down) return;
        Down = true;
        Killer = FindKiller();
        Hold(true);
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.Play(DeadState, DeathLayer);
        var look = Look();
        if (look is not null) look.Begin(Transform, Killer);
        Invoke(nameof(OfferRevive), FallSeconds);
    }

    /// <summary>The revive offer, once the fall was seen; a level won meanwhile offers nothing.</summary>
    public void OfferRevive()
    {
        if (!Down) return;
        if (ObjectiveHandler.instance is { Won: true }) return;
        if (UiManager.instance.IsAlive()) UiManager.instance.ShowRevive();
    }

    /// <summary>A revive: the creature stands up where it fell and takes the controls again.</summary>
    public void Stood()
    {
        if (!Down) return;
        Down = false;
        Killer = null;
        CancelInvoke(nameof(OfferRevive));
        Hold(false);
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.Play(StandState, DeathLayer);
        var look = Look();
        if (look is not null) look.End();
    }

    private void Hold(bool still)
    {
        var input = GetComponent<ThirdPersonUserControl>();
        if (input is not null) input.Enabled = !still;
        var locomotion = GetComponent<ThirdPersonCharacterLocomotion>();
        if (locomotion is not null) locomotion.Enabled = !still;
        var animator = GetComponent<Animator>();
        if (still && animator.IsAlive())
        {
            // The forward mover travels while "Forward" is up; the locomotion that damps it is off now.
            animator.SetFloat("Forward", 0f);
            animator.SetFloat("Turn", 0f);
        }
        var body = GetComponent<Rigidbody>();
        if (still)
        {
            if (body is not null)
            {
                _wasKinematic = body.IsKinematic;
                body.Velocity = System.Numerics.Vector3.Zero;
                body.IsKinematic = true;
            }
            _silenced.Clear();
            foreach (var c in GetComponentsInChildren<Collider>())
            {
                if (!c.Enabled) continue;
                c.Enabled = false;
                _silenced.Add(c);
            }
            // The contacts that end as the colliders go quiet restart the timed bite; it stops here for good.
            var damage = GetComponent<DamageGiver>();
            if (damage is not null) damage.StopCoroutine(nameof(DamageGiver.AttackEnemy));
            return;
        }
        var powerReach = GetComponent<SphereCollider>();
        for (int i = 0; i < _silenced.Count; i++)
        {
            var c = _silenced[i];
            if (!c.IsAlive()) continue;
            // The power attack may have ended while the creature lay there.
            c.Enabled = !ReferenceEquals(c, powerReach) || ObjectiveHandler.instance is { isPowerAttack: true };
        }
        _silenced.Clear();
        if (body is not null) body.IsKinematic = _wasKinematic;
    }

    // The enemy biting the creature now, the nearest if several are.
    private Transform? FindKiller()
    {
        GameObject.FindObjectsOfType(_enemies);
        Transform? best = null;
        float bestD = float.MaxValue;
        var at = Transform.Position;
        foreach (var e in _enemies)
        {
            if (!e.isAttacking || !e.Enabled) continue;
            float d = System.Numerics.Vector3.DistanceSquared(e.Transform.Position, at);
            if (d < bestD) { bestD = d; best = e.Transform; }
        }
        _enemies.Clear();
        return best;
    }

    private static KillerLook? Look()
    {
        var m = ObjectiveHandler.instance;
        var rig = m.IsAlive() ? m.playercamera : null;
        var cam = rig.IsAlive() ? rig.GetComponentInChildren<OrbitFollowCamera>(true) : null;
        if (cam is null) return null;
        return cam.GetComponent<KillerLook>() ?? cam.GameObject.AddComponent<KillerLook>();
    }
}
