using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Keyboard and gamepad shortcuts of the gameplay HUD; each presses the button a player would click.</summary>
/// <remarks>
/// Esc or the pause binding (Start) pauses and resumes (and closes the mission info and the controls tutorial), the
/// mission-info binding (I) opens and closes the mission info, B backs out, the bite binding (Space, A) bites, the
/// power-up bindings (1 to 4, the d-pad) fire the power-ups, Enter or A closes the briefing and the controls
/// tutorial. The bindings are the player's (<see cref="ControlBindings"/>). Pressing through the buttons keeps
/// their rules: a hidden or locked button does nothing.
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

    /// <summary>OK on the card that says a revive costs more coins than there are: Esc and B close it too.</summary>
    public UIButton? TooFewOk;
    public UIButton? Info;
    public UIButton? Bite;
    public UIButton[] Powers = Array.Empty<UIButton>();

    /// <summary>The settings screen: while it shows, its own keys (and the key being bound) are not the HUD's.</summary>
    public GameObject? Settings;

    private bool _startShown, _gotItShown;

    private static bool Active([NotNullWhen(true)] UIButton? b) => b is not null && b.IsPressable;

    protected override void Update()
    {
        // A card opened this frame by the same Enter or A (the pause menu's CONTROLS) is not closed by it.
        bool startShown = _startShown, gotItShown = _gotItShown;
        _startShown = Active(StartMission);
        _gotItShown = Active(GotIt);
        if (Settings.IsAlive() && Settings.ActiveInHierarchy) return;
        bool confirm = Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.South);
        if (confirm && startShown && Active(StartMission)) { StartMission.Press(); return; }
        if (confirm && gotItShown && Active(GotIt)) { GotIt.Press(); return; }

        // The gamepad's B backs out of the mission info, the controls card, the too-few-coins card and the pause menu, but never pauses.
        if (Input.GetPadButtonDown(PadButton.East) && !Input.GetKeyDown(Key.Escape))
        {
            if (Active(CloseInfo)) { CloseInfo.Press(); return; }
            if (Active(GotIt)) { GotIt.Press(); return; }
            if (Active(TooFewOk)) { TooFewOk.Press(); return; }
            if (Active(Resume) && !(Ui.Fake_loading.IsAlive() && Ui.Fake_loading.ActiveSelf)) { Resume.Press(); return; }
        }

        if (Input.GetKeyDown(Key.Escape) || ControlBindings.Pressed(ControlBindings.Pause))
        {
            if (Active(GotIt)) GotIt.Press();
            else if (Active(CloseInfo)) CloseInfo.Press();
            else if (Active(TooFewOk)) TooFewOk.Press();
            else if (Active(Resume) && !(Ui.Fake_loading.IsAlive() && Ui.Fake_loading.ActiveSelf)) Resume.Press();
            // Pausing over the revive offer or a result would freeze its countdown under the pause menu.
            else if (Active(PauseButton) && Ui.CanPause) PauseButton.Press();
            return;
        }

        if (ControlBindings.Pressed(ControlBindings.MissionInfo))
        {
            // Not over the pause menu: closing the info would let the time run under it.
            if (Active(CloseInfo)) CloseInfo.Press();
            else if (Active(Info) && !Active(Resume) && Ui.CanPause) Info.Press();
            return;
        }

        // Over a menu or a card the bite and power-up bindings are not play: the d-pad and A pick its buttons there.
        if (Active(Resume) || Active(CloseInfo) || Active(GotIt) || Active(StartMission) || !Ui.CanPause) return;

        // With the cursor held for mouse look the BITE button cannot be clicked, so a left click bites.
        bool click = Input.CursorCaptured && Input.GetMouseButtonDown(0);
        if ((ControlBindings.Pressed(ControlBindings.Bite) || click) && Bite.IsAlive()) Bite.Press();
        var powers = ControlBindings.Powers;
        for (int i = 0; i < Powers.Length && i < powers.Length; i++)
            if (ControlBindings.Pressed(powers[i]) && Powers[i].IsAlive()) Powers[i].Press();
    }
}
