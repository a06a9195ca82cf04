using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Content.Screens;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Classic;

/// <summary>The settings screen on a classic pause menu, and the mouse that looks without a button while the ride is played.</summary>
internal static class ClassicSettings
{
    /// <summary>The pause card's SETTINGS button at <paramref name="y"/>; the settings close back to the pause menu.</summary>
    public static void Add(Transform canvasRoot, GameObject pausePanel, Transform pauseCard, float y, BackKey keys, GameObject playingWhile, params GameObject?[] notWhile)
    {
        var parts = SettingsScreenBuilder.Build(30);
        parts.Screen.StoreVolumes();
        var opener = canvasRoot.GameObject.AddComponent<SettingsOpener>();
        opener.Settings = parts.Panel;
        opener.ReturnTo = pausePanel;
        Btn("Settings", pauseCard, Top, new Vector2(0, y), new Vector2(300, 64), "SETTINGS", HudTheme.Sky, opener, nameof(SettingsOpener.OpenSettings), null, 24);
        parts.Done.Bind(opener, nameof(SettingsOpener.CloseSettings));
        // Topmost first: Escape closes the settings before the pause menu under them.
        keys.Dialogs.Insert(0, (parts.Panel, parts.Done));
        PrivacyViews.AddToSettings(parts.Screen, keys);
        // A pause key the player bound besides Escape pauses the ride too.
        var pauseKey = canvasRoot.GameObject.AddComponent<BoundPauseKey>();
        pauseKey.Keys = keys;
        pauseKey.Settings = parts.Panel;
        var look = canvasRoot.GameObject.AddComponent<MouseLookCapture>();
        look.PlayingWhile = playingWhile;
        look.NotWhile = notWhile;
    }
}
