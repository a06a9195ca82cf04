using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>First-run defaults of the older vehicle screens: a starting coin balance and full sound.</summary>
public sealed class Splash_QM24 : Component
{
    protected override void Start()
    {
        // Zero, not absent: a balance spent to exactly 0 is topped up again.
        if (Prefs.GetInt("Coins") == 0) Prefs.SetInt("Coins", 50);
        if (Prefs.GetFloat("Sounds") == 0f) Prefs.SetFloat("Sounds", 1f);
    }
}
