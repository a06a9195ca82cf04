/*
 * Keeps one stored integer per classic level, 1 meaning won; levels outside 1 to 20 are neither
 * written nor read.
 */
using System.Globalization;
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>Which classic missions were won, kept as "MissionWon" + level.</summary>
public static class ClassicRecord
{
    private static string Key(int level) => StoreKeys.MissionWon + level.ToString(CultureInfo.InvariantCulture);

    public static void MarkWon(int level)
    {
        // Winning a level again writes nothing, as its value is already 1.
        if (ClassicLevelTable.IsLevel(level) && Prefs.GetInt(Key(level)) != 1) Prefs.SetInt(Key(level), 1);
    }

    public static bool Won(int level) => ClassicLevelTable.IsLevel(level) && Prefs.GetInt(Key(level)) == 1;
}
