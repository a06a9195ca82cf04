using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>First-run defaults of the older vehicle screens: a starting coin balance and full sound.</summary>
public sealed class Splash_QM24 : Component
{
    protected override void Start()
    {
        // Zero, not absent: a balance spent to exactly 0 is topped up again.
        if (Prefs.GetInt(StoreKeys.Coins) == 0) Prefs.SetInt(StoreKeys.Coins, 50);
        if (Prefs.GetFloat(StoreKeys.Sounds) == 0f) Prefs.SetFloat(StoreKeys.Sounds, 1f);
    }
}
