using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Gameplay;

/// <summary>The colours of health, danger and targets with "ColourSafe" on: blues, oranges and yellows that read without red and green.</summary>
/// <remarks>
/// The guides keep their shapes (diamond targets, square enemies, star flare), so nothing is told by colour alone;
/// the health bar adds a LOW badge when it runs short.
/// </remarks>
public static class ColourSafeSignals
{
    /// <summary>The guides' palette for red-green colour blindness, built on the Okabe-Ito colours.</summary>
    public static readonly GuidePalette Guide = new(
        Target: Color.FromHex("#E69F00"),
        Bystander: Color.FromHex("#BBBBBB"),
        Enemy: Color.FromHex("#56B4E9"),
        Coin: Color.FromHex("#F0E442"),
        Flare: Color.FromHex("#FFFFFF"),
        Boat: Color.FromHex("#CC79A7"),
        Player: Color.FromHex("#FFFFFF"),
        AwarenessLow: Color.FromHex("#F0E442"),
        AwarenessHigh: Color.FromHex("#E69F00"),
        Alert: Color.FromHex("#D55E00"));

    public static readonly Color HealthGood = Color.FromHex("#3A8FD9");
    public static readonly Color HealthLow = Color.FromHex("#E69F00");

    /// <summary>The guides' palette the player's setting asks for.</summary>
    public static GuidePalette PaletteNow => PlayerSettings.ColourSafe ? Guide : GuidePalette.Standard;

    /// <summary>The health bar's colour: pure red and green as always, blue and orange when colour-safe.</summary>
    public static Color Health(bool low) => PlayerSettings.ColourSafe ? (low ? HealthLow : HealthGood) : (low ? Color.Red : Color.Green);
}
