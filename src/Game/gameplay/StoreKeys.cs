namespace Shorefang.Game.Gameplay;

/// <summary>The keys of the preference store, in one place so a misspelt key fails to compile instead of reading 0.</summary>
/// <remarks>A composed key is its prefix followed by the decimal text of an index: <c>UnlockedLevel + mode</c>.</remarks>
public static class StoreKeys
{
    /// <summary>int: the player's coin balance.</summary>
    public const string TotalEarning = "TotalEarning";
    /// <summary>int: the selected game mode, 0 to 2.</summary>
    public const string Mode = "Mode";
    /// <summary>int: the selected level of the mode's table.</summary>
    public const string Level = "Level";
    /// <summary>int, prefix + mode: the highest unlocked level of that mode.</summary>
    public const string UnlockedLevel = "UnlockedLevel";
    /// <summary>int, prefix + mode: 1 when that mode can be selected.</summary>
    public const string UnlockMode = "UnlockMode";
    /// <summary>int: the selected creature; as a prefix + creature, 1 when that creature is owned.</summary>
    public const string Player = "Player";
    /// <summary>Between creature and skin in the skin-owned key: "Player" + creature + "Color" + skin.</summary>
    public const string Color = "Color";
    /// <summary>int, prefix + creature: the skin chosen for that creature.</summary>
    public const string Materials = "Materials";
    /// <summary>float: music volume, 0 to 1.</summary>
    public const string Music = "Music";
    /// <summary>float: sound-effect volume, 0 to 1.</summary>
    public const string Sounds = "Sounds";
    /// <summary>int: the player's frame rate, 30, 60 or -1 for the display's rate; 0 or absent leaves each screen's own.</summary>
    public const string FrameRate = "FrameRate";
    /// <summary>text, prefix + action: the key bound to that action, by its name ("KeyBite" = "Space").</summary>
    public const string KeyPrefix = "Key";
    /// <summary>text, prefix + action: the pad button bound to that action ("PadBite" = "South"), "None" for none.</summary>
    public const string PadPrefix = "Pad";
    /// <summary>int: 0 looks around while the right mouse button is held, 1 always (the cursor is captured in play).</summary>
    public const string MouseLook = "MouseLook";
    /// <summary>float: mouse look speed, 0.25 to 4, 1 when absent.</summary>
    public const string MouseSensitivity = "MouseSensitivity";
    /// <summary>float: right-stick look speed, 0.25 to 4, 1 when absent.</summary>
    public const string PadSensitivity = "PadSensitivity";
    /// <summary>int: 1 when pushing up looks down.</summary>
    public const string InvertY = "InvertY";
    /// <summary>int: 0 windowed, 1 borderless full screen; F11 toggles it.</summary>
    public const string WindowMode = "WindowMode";
    /// <summary>int: the window's width when last windowed, in pixels.</summary>
    public const string WindowWidth = "WindowWidth";
    /// <summary>int: the window's height when last windowed, in pixels.</summary>
    public const string WindowHeight = "WindowHeight";
    /// <summary>int: 1 (or absent) waits for the display's refresh, 0 does not.</summary>
    public const string VSync = "VSync";
    /// <summary>float: the size of every screen's UI, 0.75 to 1.5, 1 when absent.</summary>
    public const string UiScale = "UiScale";
    /// <summary>int: 1 draws health, danger and targets in colours and shapes that read without red and green.</summary>
    public const string ColourSafe = "ColourSafe";
    /// <summary>int: 1 when the player accepted the privacy policy.</summary>
    public const string PrivacyAccepted = "PrivacyAccepted";
    /// <summary>int: the player's privacy choice, 1 accepted, 2 declined; absent or 0 until the player chose.</summary>
    public const string PrivacyChoice = "PrivacyChoice";
    /// <summary>int: the coin balance of the older screens, apart from <see cref="TotalEarning"/>.</summary>
    public const string Coins = "Coins";
    /// <summary>int: the ride chosen on the classic ride selection, 0 to 3.</summary>
    public const string Bike = "Bike";
    /// <summary>int: the highest unlocked classic level, 1 to 20 (not <see cref="Level"/>).</summary>
    public const string ClassicLevel = "level";
    /// <summary>int: the classic level chosen on the classic level selection, 1 to 20.</summary>
    public const string LevelSelected = "levelselected";
    /// <summary>int, prefix + mode + "_" + level: the most stars won on that level, 1 to 3 (0 never won).</summary>
    public const string Stars = "Stars";
    /// <summary>float, prefix + mode + "_" + level: the fastest win of that level in game seconds (0 never won).</summary>
    public const string BestTime = "BestTime";
    /// <summary>int, prefix + classic level: 1 once that classic mission was won.</summary>
    public const string MissionWon = "MissionWon";
    /// <summary>int: 1 (or absent) shakes the camera on a landed bite, 0 keeps it still.</summary>
    public const string ScreenShake = "ScreenShake";

    /// <summary>The key of a per-level record: "Stars" + mode + "_" + level.</summary>
    public static string PerLevel(string prefix, int mode, int level)
        => prefix + mode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
