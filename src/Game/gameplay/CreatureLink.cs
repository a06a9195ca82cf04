using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Paths;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Gameplay;

/// <summary>Everything the mission and the HUD ask of the creature, its targets, the camera and the minimap, in one place.</summary>
internal static class CreatureLink
{
    private static RootMotionScript? Mover(GameObject creature) => creature.GetComponentInChildren<RootMotionScript>(true);

    // The creature's own health component; the shared one when the creature carries none.
    private static DamageGiver? Health(GameObject? creature)
    {
        var own = creature is not null && creature ? creature.GetComponentInChildren<DamageGiver>(true) : null;
        if (own is not null) return own;
        return DamageGiver.instance is { } shared && shared ? shared : null;
    }

    private static Human_Controller1? Controller(GameObject? creature)
    {
        var own = creature is not null && creature ? creature.GetComponentInChildren<Human_Controller1>(true) : null;
        if (own is not null) return own;
        return Human_Controller1.instance is { } shared && shared ? shared : null;
    }

    public static float GetMoveSpeed(GameObject creature)
    {
        var m = Mover(creature);
        return m.IsAlive() ? m.MovementSpeed : 0f;
    }

    public static void SetMoveSpeed(GameObject creature, float speed)
    {
        var m = Mover(creature);
        if (m is not null) m.MovementSpeed = speed;
    }

    public static float? GetDamage(GameObject creature)
    {
        var h = Health(creature);
        return h.IsAlive() ? h.Damage : null;
    }

    public static void SetDamage(GameObject creature, float damage)
    {
        var h = Health(creature);
        if (h is not null) h.Damage = damage;
    }

    /// <summary>The creature's current health, or null when it has no health component.</summary>
    public static float? GetHealth(GameObject? creature)
    {
        var h = Health(creature);
        return h.IsAlive() ? h.MaxHealth : null;
    }

    public static void SetHealth(GameObject? creature, float health)
    {
        var h = Health(creature);
        if (h is not null) h.MaxHealth = health;
    }

    private static CreatureVitality? Vitality(GameObject? creature)
        => creature is not null && creature ? creature.GetComponentInChildren<CreatureVitality>(true) : null;

    /// <summary>The creature's own full health: the most the health bonus pays for (100 for a creature without the stat).</summary>
    public static float FullHealth(GameObject? creature) => Vitality(creature) is { } v ? v.Full : DefaultFullHealth;

    /// <summary>The health the bar shows as full.</summary>
    public static float BarFullHealth(GameObject? creature) => Vitality(creature) is { } v ? v.BarFull : DefaultFullHealth;

    /// <summary>A revive brought the creature back with <paramref name="health"/>: the bar measures against that from now on.</summary>
    public static void RaiseBarFull(GameObject? creature, float health)
    {
        if (Vitality(creature) is { } v) v.BarFull = MathF.Max(v.Full, health);
    }

    // What the damage component starts with when nothing sets it.
    private const float DefaultFullHealth = 100f;

    /// <summary>The creature's controller runs again and the creature is no longer dead.</summary>
    public static void Revived(GameObject? creature)
    {
        var c = Controller(creature);
        if (c is null) return;
        c.Enabled = true;
        c.isDead = false;
        var death = c.GetComponent<CreatureDeath>();
        if (death is not null) death.Stood();
    }

    /// <summary>True while the creature lies dead, waiting for a revive.</summary>
    public static bool IsDead(GameObject? creature) => Controller(creature) is { } c && c.isDead;

    public static void Bite(GameObject? creature)
    {
        var c = Controller(creature);
        // A dead creature does not bite; the press must not wait to fire when it is revived.
        if (c.IsAlive() && !c.isDead) c.AttCK();
    }

    /// <summary>Switches the creature's sphere trigger that the power attack hits enemies with.</summary>
    public static void SetPowerSphere(GameObject creature, bool on)
    {
        var sphere = creature.GetComponent<SphereCollider>();
        if (sphere is not null) sphere.Enabled = on;
    }

    public static void FollowWithCamera(GameObject? cameraObject, GameObject creature)
    {
        if (cameraObject is null || !cameraObject) return;
        var follow = cameraObject.GetComponentInChildren<OrbitFollowCamera>(true);
        if (follow is null) return;
        follow.target = creature.Transform;
        follow.SnapBehind();
    }

    public static void ShowOnMinimap(GameObject creature)
    {
        var maps = new List<Shorefang.Platform.Minimap.Minimap>();
        GameObject.FindObjectsOfType(maps, true);
        foreach (var map in maps) map.Player = creature.Transform;
    }

    /// <summary>Gets a copied target ready: its path, randomised animation speeds and the flag that reports its death.</summary>
    public static void PrepareTarget(GameObject copy, GameObject? path)
    {
        var mover = copy.GetComponent<PathMover>();
        if (mover is not null && path is not null && path) mover.pathContainer = path.GetComponent<PathContainer>();
        var clips = copy.GetComponentInChildren<ClipAnimation>(true);
        if (clips.IsAlive() && clips["Eating"] is { } eating) eating.Speed = Rng.Range(0.5f, 1.3f);
        var animator = copy.GetComponentInChildren<Animator>(true);
        if (animator.IsAlive()) animator.SetFloat("speed", Rng.Range(0.5f, 1.3f));
        MarkTarget(copy);
    }

    // The flag that makes the target's death count for the objective.
    private static void MarkTarget(GameObject copy)
    {
        var health = copy.GetComponentInChildren<HealthManager>(true);
        if (health is not null) health.ItemOflevel = true;
    }
}
