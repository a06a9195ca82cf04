using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Creature;

/// <summary>With "MouseLook" 1, holds the cursor while the level is played, so the mouse looks around without a button.</summary>
/// <remarks>
/// Played means the on-screen controls show and nothing holds the game's clock: Esc, pause, a panel or the briefing
/// free the cursor again, and so does losing the window's focus.
/// </remarks>
public sealed class MouseLookCapture : Component
{
    /// <summary>Shown only while the level is played (the HUD's on-screen controls).</summary>
    public GameObject? PlayingWhile;

    /// <summary>Panels that stop the play while they show, where they hold no pause of their own.</summary>
    public GameObject?[] NotWhile = Array.Empty<GameObject?>();

    protected override void Update() => Input.CursorCaptured = Wanted();

    protected override void OnDisable() => Input.CursorCaptured = false;

    private bool Wanted()
    {
        if (!PlayerSettings.MouseLookAlways || !Application.IsFocused || !PlayingWhile.IsAlive() || !PlayingWhile.ActiveInHierarchy
            || Pauses.Any || Time.TimeScale <= 0) return false;
        for (int i = 0; i < NotWhile.Length; i++)
            if (NotWhile[i] is { } panel && panel && panel.ActiveInHierarchy) return false;
        return true;
    }
}
