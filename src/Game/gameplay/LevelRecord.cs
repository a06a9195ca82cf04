using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>What one win was worth and whether it beat the stored record.</summary>
public readonly record struct WinResult(int Stars, float Seconds, float PreviousBest, bool NewBest, bool BetterStars);

/// <summary>The stars rule and the stored record of each level: its most stars and its fastest win.</summary>
public static class LevelRecord
{
    /// <summary>The rule as the success card says it.</summary>
    public const string Rule = "\u2605 for the win   \u2605 won in half the time   \u2605 half your health kept";

    /// <summary>1 for the win, one more for a win in at most half the time limit, one more for at least half the starting health left.</summary>
    /// <remarks>
    /// The time counts from the start of the hunt, so the more-time reward cannot earn the time star; a zero or
    /// unknown limit or starting health earns nothing for that half.
    /// </remarks>
    public static int StarsFor(float secondsTaken, float timeLimit, float healthLeft, float healthAtStart)
    {
        int stars = 1;
        if (timeLimit > 0 && secondsTaken <= timeLimit * 0.5f) stars++;
        if (healthAtStart > 0 && healthLeft >= healthAtStart * 0.5f) stars++;
        return stars;
    }

    /// <summary>Stores a win of <paramref name="level"/> in <paramref name="mode"/>: the stars if more, the time if faster.</summary>
    public static WinResult Store(int mode, int level, int stars, float seconds)
    {
        string starsKey = StoreKeys.PerLevel(StoreKeys.Stars, mode, level);
        string timeKey = StoreKeys.PerLevel(StoreKeys.BestTime, mode, level);
        int oldStars = Prefs.GetInt(starsKey);
        float oldBest = Prefs.GetFloat(timeKey);
        bool betterStars = stars > oldStars;
        if (betterStars) Prefs.SetInt(starsKey, stars);
        // A record only counts as beaten when there was one; the first win just sets it.
        bool first = !(oldBest > 0f);
        bool newBest = !first && seconds < oldBest;
        if (first || newBest) Prefs.SetFloat(timeKey, seconds);
        return new WinResult(stars, seconds, first ? 0f : oldBest, newBest, betterStars);
    }

    /// <summary>The stored stars of a level, 0 to 3 (a bad stored value reads as the nearest of those).</summary>
    public static int StoredStars(int mode, int level) => Math.Clamp(Prefs.GetInt(StoreKeys.PerLevel(StoreKeys.Stars, mode, level)), 0, 3);

    /// <summary>Stars as three glyphs, won ones filled: "★★☆".</summary>
    public static string Glyphs(int stars) => Math.Clamp(stars, 0, 3) switch
    {
        0 => "\u2606\u2606\u2606",
        1 => "\u2605\u2606\u2606",
        2 => "\u2605\u2605\u2606",
        _ => "\u2605\u2605\u2605",
    };

    /// <summary>Game seconds as minutes, seconds and tenths: "1:07.4".</summary>
    public static string Clock(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        int tenths = (int)MathF.Round(seconds * 10f);
        int m = tenths / 600, s = tenths / 10 % 60, t = tenths % 10;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return m.ToString(inv) + ":" + (s < 10 ? "0" : "") + s.ToString(inv) + "." + t.ToString(inv);
    }
}
