using Shorefang.Platform;

namespace Shorefang.Game.Creature;

/// <summary>The creature's own full health (the HEALTH of the selection screen) and the health its bar shows as full.</summary>
/// <remarks>The current health stays the damage component's; this holds the two maxima the HUD and the bonus measure it by.</remarks>
public sealed class CreatureVitality : Component
{
    /// <summary>Health the creature starts a level with: the most the level's health bonus pays for.</summary>
    public float Full = 100f;

    /// <summary>What the health bar reads as full: <see cref="Full"/>, or the health a revive brought back, whichever is more.</summary>
    public float BarFull = 100f;

    /// <summary>Sets both maxima and the current health to <paramref name="health"/>.</summary>
    public void StartWith(DamageGiver damage, float health)
    {
        Full = BarFull = health;
        damage.MaxHealth = health;
    }
}
