using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>A pause menu's SETTINGS: shows the settings screen in place of the menu, and the menu again when it closes.</summary>
public sealed class SettingsOpener : Component
{
    public GameObject? Settings;

    /// <summary>The menu the settings were opened from.</summary>
    public GameObject? ReturnTo;

    public void OpenSettings()
    {
        if (ReturnTo.IsAlive()) ReturnTo.SetActive(false);
        if (Settings.IsAlive()) Settings.SetActive(true);
    }

    public void CloseSettings()
    {
        if (Settings.IsAlive()) Settings.SetActive(false);
        if (ReturnTo.IsAlive()) ReturnTo.SetActive(true);
    }
}
