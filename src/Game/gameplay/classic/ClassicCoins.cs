using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Shows the classic balance "Coins" and follows it while it changes.</summary>
public sealed class ClassicCoins : Component
{
    public UIText? Text;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (Text is null) return;
        int coins = Prefs.GetInt(StoreKeys.Coins);
        if (coins == _shown) return;
        _shown = coins;
        Text.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
