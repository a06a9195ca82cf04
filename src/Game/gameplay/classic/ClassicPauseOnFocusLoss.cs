/*
 * Losing focus calls the manager's PauseBtn, unless time already stands still or the success or
 * pause panel is showing, so a finished or paused mission is left alone.
 */
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>Pauses a classic mission when the window loses focus mid-play.</summary>
public sealed class ClassicPauseOnFocusLoss : Component
{
    public GameManager_QM24? Manager;

    protected override void OnApplicationFocus(bool focused)
    {
        var m = Manager;
        if (focused || m is null || Time.TimeScale == 0f) return;
        if (m.successPanel.IsAlive() && m.successPanel.ActiveSelf) return;
        if (m.pausePanel.IsAlive() && m.pausePanel.ActiveSelf) return;
        m.PauseBtn();
    }
}
