using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>The player's settings beyond the volumes: look, display, reading and seeing; read, repaired and applied in one place.</summary>
/// <remarks>
/// Every setting has a range and a default that an absent entry reads as. At start <see cref="RepairAndApply"/> puts
/// any stored value that is out of range, of the wrong type or unreadable back in range or to its default, says so
/// in one log line, and hands the values to the input, the UI and the window.
/// </remarks>
public static class PlayerSettings
{
    /// <summary>One setting: its key, whether it is a float, its range and the value an absent entry means.</summary>
    public sealed record Setting(string Key, bool IsFloat, float Min, float Max, float Default);

    public static readonly Setting MouseLookSetting = new(StoreKeys.MouseLook, false, 0, 1, 0);
    public static readonly Setting MouseSensitivitySetting = new(StoreKeys.MouseSensitivity, true, LookSettings.MinSensitivity, LookSettings.MaxSensitivity, 1);
    public static readonly Setting PadSensitivitySetting = new(StoreKeys.PadSensitivity, true, LookSettings.MinSensitivity, LookSettings.MaxSensitivity, 1);
    public static readonly Setting InvertYSetting = new(StoreKeys.InvertY, false, 0, 1, 0);
    public static readonly Setting WindowModeSetting = new(StoreKeys.WindowMode, false, 0, 1, 0);
    public static readonly Setting WindowWidthSetting = new(StoreKeys.WindowWidth, false, 640, 16384, 1280);
    public static readonly Setting WindowHeightSetting = new(StoreKeys.WindowHeight, false, 360, 16384, 720);
    public static readonly Setting VSyncSetting = new(StoreKeys.VSync, false, 0, 1, 1);
    public static readonly Setting UiScaleSetting = new(StoreKeys.UiScale, true, Canvas.MinUiScale, Canvas.MaxUiScale, 1);
    public static readonly Setting ColourSafeSetting = new(StoreKeys.ColourSafe, false, 0, 1, 0);
    public static readonly Setting ScreenShakeSetting = new(StoreKeys.ScreenShake, false, 0, 1, 1);

    public static readonly Setting[] All =
    {
        MouseLookSetting, MouseSensitivitySetting, PadSensitivitySetting, InvertYSetting, WindowModeSetting,
        WindowWidthSetting, WindowHeightSetting, VSyncSetting, UiScaleSetting, ColourSafeSetting, ScreenShakeSetting,
    };

    /// <summary>The value in force: the stored one when it is of the right type and in range, else the default.</summary>
    public static float Get(Setting s)
    {
        if (!Prefs.TryGet(s.Key, out var e)) return s.Default;
        float v = s.IsFloat ? (e.IsFloat ? e.Float : float.NaN) : (e.IsInt ? e.Int : float.NaN);
        return float.IsFinite(v) && v >= s.Min && v <= s.Max ? v : s.Default;
    }

    public static bool On(Setting s) => Get(s) >= 0.5f;

    /// <summary>Stores a value (clamped to the range, whole for int settings) and applies it at once.</summary>
    public static void Set(Setting s, float value)
    {
        Store(s, Math.Clamp(value, s.Min, s.Max));
        Apply();
    }

    // A float setting is stored as a float, an int one rounded to whole.
    private static void Store(Setting s, float v)
    {
        if (s.IsFloat) Prefs.SetFloat(s.Key, v);
        else Prefs.SetInt(s.Key, (int)MathF.Round(v));
    }

    public static bool MouseLookAlways => On(MouseLookSetting);
    public static bool ColourSafe => On(ColourSafeSetting);
    public static bool ScreenShake => On(ScreenShakeSetting);

    /// <summary>The shell's F11: keeps the window mode it switched to.</summary>
    public static void KeepFullScreen(bool fullScreen) => Set(WindowModeSetting, fullScreen ? 1 : 0);

    /// <summary>The shell keeps the windowed size the player dragged the window to.</summary>
    public static void KeepWindowSize(int width, int height)
    {
        if (Get(WindowWidthSetting) != width) Set(WindowWidthSetting, width);
        if (Get(WindowHeightSetting) != height) Set(WindowHeightSetting, height);
    }

    /// <summary>Hands the values in force to the input, the UI and the window.</summary>
    public static void Apply()
    {
        LookSettings.MouseSensitivity = Get(MouseSensitivitySetting);
        LookSettings.PadSensitivity = Get(PadSensitivitySetting);
        LookSettings.InvertY = On(InvertYSetting);
        Canvas.UiScale = Get(UiScaleSetting);
        DisplaySettings.FullScreen = On(WindowModeSetting);
        DisplaySettings.VSync = On(VSyncSetting);
    }

    /// <summary>Repairs every stored setting and binding, logs one line naming what was repaired (none when all was well), and applies them.</summary>
    /// <returns>The repairs made, for tests; empty when all was well.</returns>
    public static IReadOnlyList<string> RepairAndApply()
    {
        var repaired = new List<string>();
        foreach (var s in All) Repair(s, repaired);
        RepairFrameRate(repaired);
        Creature.ControlBindings.RepairAndLoad(repaired);
        if (repaired.Count > 0) Log.Line("Settings repaired at start: " + string.Join("; ", repaired));
        Apply();
        return repaired;
    }

    private static void Repair(Setting s, List<string> repaired)
    {
        if (!Prefs.TryGet(s.Key, out var e)) return;
        string why;
        float fixedTo;
        if (s.IsFloat != e.IsFloat || e.IsText)
        {
            why = "is " + e.KindName + " entry";
            fixedTo = s.Default;
        }
        else
        {
            float v = s.IsFloat ? e.Float : e.Int;
            if (!float.IsFinite(v)) { why = "is not a number"; fixedTo = s.Default; }
            else if (v < s.Min || v > s.Max) { why = "is out of range"; fixedTo = Math.Clamp(v, s.Min, s.Max); }
            else return;
        }
        Store(s, fixedTo);
        repaired.Add(string.Create(CultureInfo.InvariantCulture, $"{s.Key} {e} {why}, now {(s.IsFloat ? fixedTo.ToString("0.##", CultureInfo.InvariantCulture) : ((int)MathF.Round(fixedTo)).ToString(CultureInfo.InvariantCulture))}"));
    }

    private static void RepairFrameRate(List<string> repaired)
    {
        string key = StoreKeys.FrameRate;
        if (!Prefs.TryGet(key, out var e)) return;
        if (e.IsInt && (e.Int == 0 || Array.IndexOf(Screens.FrameRateChoice.Choices, e.Int) >= 0)) return;
        Prefs.SetInt(key, 0);
        repaired.Add($"{key} {e} is not a frame rate the game offers, now 0 (each screen's own)");
    }
}
