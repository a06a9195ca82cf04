using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>Opens the pause menu when the window loses focus in the middle of play, so nothing happens behind the player's back.</summary>
public sealed class PauseOnFocusLoss : Component
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) return;
        var ui = UiManager.instance;
        // Only while playing: the pause button is up and the game clock runs (not in a panel that already stopped it).
        if (ui is null || !ui.Pause.IsAlive() || !ui.Pause.ActiveInHierarchy || Time.TimeScale == 0) return;
        if (ui.PausePannel.IsAlive() && ui.PausePannel.ActiveSelf) return;
        ui.PauseButton();
    }
}
