using Shorefang.Platform;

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

    public static void SetPowerSphere(GameObject creature, bool on) { }

    public static void FollowWithCamera(GameObject? cameraObject, GameObject creature) { }

    public static void ShowOnMinimap(GameObject creature) { }

    /// <summary>Gets a copied target ready: its path, randomised animation speeds and the flag that reports its death.</summary>
    public static void PrepareTarget(GameObject copy, GameObject? path) { }
}
