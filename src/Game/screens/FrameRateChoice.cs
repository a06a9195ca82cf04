using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>The player's frame-rate setting: 30, 60 or the display's own rate, stored under "FrameRate".</summary>
/// <remarks>
/// 0 (nothing stored) leaves each screen's own request in force; a stored choice overrides it. The display's rate
/// is handed to the shell as <see cref="Display"/>, which it turns into the monitor's refresh rate.
/// </remarks>
public static class FrameRateChoice
{
    public const string Key = Gameplay.StoreKeys.FrameRate;

    /// <summary>The target frame rate that means "the display's refresh rate".</summary>
    public const int Display = -1;

    /// <summary>The settings button's choices, in the order it steps through them.</summary>
    public static readonly int[] Choices = { 30, 60, Display };

    /// <summary>The stored choice, or 0 when the player has not chosen (or the store holds something else).</summary>
    public static int Stored
    {
        get
        {
            int v = Prefs.GetInt(Key);
            return Array.IndexOf(Choices, v) >= 0 ? v : 0;
        }
    }

    /// <summary>The frame rate to ask for where a screen would ask for <paramref name="requested"/>.</summary>
    public static int Resolve(int requested)
    {
        int chosen = Stored;
        return chosen != 0 ? chosen : requested;
    }

    /// <summary>Stores the choice after the rate in force and applies it at once.</summary>
    public static int Next()
    {
        int i = Array.IndexOf(Choices, Stored);
        if (i < 0) i = Array.IndexOf(Choices, Time.TargetFrameRate) is var k and >= 0 ? k : -1;
        int next = Choices[(i + 1) % Choices.Length];
        Prefs.SetInt(Key, next);
        Time.TargetFrameRate = next;
        return next;
    }

    /// <summary>What the settings button shows for a choice.</summary>
    public static string Label(int choice) => choice switch
    {
        30 => "30 FPS",
        60 => "60 FPS",
        Display => "DISPLAY RATE",
        _ => "60 FPS",
    };
}
