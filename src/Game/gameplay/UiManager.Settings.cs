using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

public sealed partial class UiManager
{
    /// <summary>The settings screen opened from the pause menu.</summary>
    public GameObject? SettingsPanel;

    /// <summary>The pause menu's SETTINGS: the settings screen over the paused level.</summary>
    public void ShowSettings()
    {
        Set(PausePannel, false);
        Set(SettingsPanel, true);
    }

    /// <summary>Back from the settings screen to the pause menu it was opened from.</summary>
    public void CloseSettings()
    {
        Set(SettingsPanel, false);
        if (Time.TimeScale == 0) Set(PausePannel, true);
    }
}
