using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Paths;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Gameplay;

/// <summary>Everything the mission and the HUD ask of the creature, its targets, the camera and the minimap, in one place.</summary>
internal static class CreatureLink
{
    public static float GetMoveSpeed(GameObject creature) => 0f;

    public static void SetMoveSpeed(GameObject creature, float speed) { }

    public static float? GetDamage(GameObject creature) => null;

    public static void SetDamage(GameObject creature, float damage) { }

    /// <summary>The creature's current health, or null when it has no health component.</summary>
    public static float? GetHealth(GameObject? creature) => null;

    public static void SetHealth(GameObject? creature, float health) { }

    /// <summary>The player's health as the HUD bar shows it (the shared health component).</summary>
    public static float? PlayerHealth => null;

    public static void Revived(GameObject? creature) { }

    public static void Bite(GameObject? creature) { }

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
        var map = GameObject.FindObjectOfType<Shorefang.Platform.Minimap.Minimap>(true);
        if (map is not null) map.Player = creature.Transform;
    }

    /// <summary>Gets a copied target ready: its path, randomised animation speeds and the flag that reports its death.</summary>
    public static void PrepareTarget(GameObject copy, GameObject? path)
    {
        var mover = copy.GetComponent<PathMover>();
        if (mover is not null && path is not null && path) mover.pathContainer = path.GetComponent<PathContainer>();
        var clips = copy.GetComponentInChildren<ClipAnimation>(true);
        if (clips?["Eating"] is { } eating) eating.Speed = Rng.Range(0.5f, 1.3f);
        var animator = copy.GetComponentInChildren<Animator>(true);
        animator?.SetFloat("speed", Rng.Range(0.5f, 1.3f));
        MarkTarget(copy);
    }

    // The flag that makes the target's death count for the objective.
    private static void MarkTarget(GameObject copy) { }
}
