using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Keyboard and gamepad shortcuts of the gameplay HUD; each presses the button a player would click.</summary>
/// <remarks>
/// Esc or Start pauses and resumes (and closes the mission info and the controls tutorial), I opens and closes the
/// mission info, B backs out, Space or A bites, 1 to 4 or the d-pad fire the
/// power-ups, Enter or A closes the briefing and the controls tutorial. Pressing through the buttons keeps their
/// rules: a hidden or locked button does nothing.
/// </remarks>
public sealed class HudShortcuts : Component
{
    // The HUD builder always sets Ui; the scene validator fails a scene without it. The buttons are checked before use.
    public UiManager Ui = null!;
    public UIButton? StartMission;
    public UIButton? GotIt;
    public UIButton? PauseButton;
    public UIButton? Resume;
    public UIButton? CloseInfo;
    public UIButton? Info;
    public UIButton? Bite;
    public UIButton[] Powers = Array.Empty<UIButton>();

    private static readonly Key[] PowerKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };
    private static readonly PadButton[] PowerPads = { PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadLeft };

    private static bool Active([NotNullWhen(true)] UIButton? b) => b is not null && b.IsPressable;

    protected override void Update()
    {
        bool confirm = Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.South);
        if (confirm && Active(StartMission)) { StartMission.Press(); return; }
        if (confirm && Active(GotIt)) { GotIt.Press(); return; }

        // The gamepad's B backs out of the mission info and the pause menu, but never pauses.
        if (Input.GetPadButtonDown(PadButton.East) && !Input.GetKeyDown(Key.Escape))
        {
            if (Active(CloseInfo)) CloseInfo.Press();
            else if (Active(Resume) && !(Ui.Fake_loading.IsAlive() && Ui.Fake_loading.ActiveSelf)) Resume.Press();
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Start))
        {
            if (Active(GotIt)) GotIt.Press();
            else if (Active(CloseInfo)) CloseInfo.Press();
            else if (Active(Resume) && !(Ui.Fake_loading.IsAlive() && Ui.Fake_loading.ActiveSelf)) Resume.Press();
            // Pausing over the revive offer or a result would freeze its countdown under the pause menu.
            else if (Active(PauseButton) && Ui.CanPause) PauseButton.Press();
            return;
        }

        if (Input.GetKeyDown(Key.I))
        {
            // Not over the pause menu: closing the info would let the time run under it.
            if (Active(CloseInfo)) CloseInfo.Press();
            else if (Active(Info) && !Active(Resume) && Ui.CanPause) Info.Press();
            return;
        }

        if ((Input.GetKeyDown(Key.Space) || Input.GetPadButtonDown(PadButton.South)) && Bite.IsAlive()) Bite.Press();
        for (int i = 0; i < Powers.Length && i < PowerKeys.Length; i++)
            if ((Input.GetKeyDown(PowerKeys[i]) || Input.GetPadButtonDown(PowerPads[i])) && Powers[i].IsAlive()) Powers[i].Press();
    }
}
