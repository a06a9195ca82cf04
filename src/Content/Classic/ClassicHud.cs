/*
 * Builds the HUD canvas of a classic mission and ties it to the mission's GameManager_QM24. Build
 * makes the widgets from the corners inward, then the objective, pause and success panels, and
 * stores in the manager's fields the ones it has to reach later. Control comes back the other way:
 * the buttons name manager methods with nameof, so a press calls the manager. The focus, back-key
 * and settings wiring stands at the end because it takes panels and buttons made earlier.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Classic;

/// <summary>The classic missions' HUD: objective, kill counter, "Coins", pause and success panels, the stick and the run toggle.</summary>
public static class ClassicHud
{
    /// <summary>
    /// A null simpleRide means no ride here uses the walk/run controller; the RUN button is then
    /// not made and controls.SpeedButton stays unset.
    /// </summary>
    public static void Build(GameManager_QM24 manager, AnimalController_QM24? simpleRide)
    {
        var canvas = Canvas("Classic HUD");
        // Its corners hold little, so the player's UI scale may enlarge it further than the full layouts.
        canvas.MinimumSize = Screens.ScreenKit.RoomyMinimum;
        var root = canvas.Transform;
        // Every person of a classic mission counts: each wears a pin, and the arrow finds the nearest.
        var guide = GuideHud.AddGuide(root, GuideSource.Classic);
        // SETTINGS > SEEING's colour-safe palette reaches the pins here too, the moment it changes.
        root.GameObject.AddComponent<ColourSafeSwitch>().Guide = guide;

        var kills = Image("Kill Counter", root, TopLeft, new Vector2(24, 18), new Vector2(220, 64), HudTheme.Chip);
        // Half the chip's height of 64, which rounds its ends into full half circles.
        kills.CornerRadius = 32;
        kills.OutlineWidth = 2;
        kills.OutlineColor = HudTheme.Coral;
        Label("Caption", kills.Transform, Left, new Vector2(20, 0), new Vector2(110, 40), "TO EAT", HudTheme.Small, TextAlign.Left, true, HudTheme.SubText);
        // Kept on the manager so that it can write the count; "0" is only the text before the
        // first update.
        manager.killText = Label("killText", kills.Transform, Right, new Vector2(-22, 0), new Vector2(80, 52), "0", HudTheme.Number, TextAlign.Right, true, HudTheme.Text);
        var coins = canvas.GameObject.AddComponent<ClassicCoins>();
        coins.Text = CoinChip(root, Top, new Vector2(0, 18), 240);

        // Kept in a variable because the back key is pointed at this same button below, so both
        // ways of pausing share one path.
        var pause = Btn("Pause", root, TopRight, new Vector2(-24, 18), new Vector2(72, 64), "II", HudTheme.Slate, manager, nameof(GameManager_QM24.PauseBtn), null, 30);
        var stick = Joystick("Movement", root, BottomLeft, new Vector2(60, -60), 220);
        var controls = canvas.GameObject.AddComponent<RideControls>();
        if (simpleRide is not null)
            controls.SpeedButton = Btn("SpeedButton", root, BottomRight, new Vector2(-40, -60), new Vector2(150, 110), "RUN", HudTheme.Sky, simpleRide, nameof(AnimalController_QM24.SpeedButton), null, 30).GameObject;
        var hint = Label("Hint", root, Bottom, new Vector2(0, -18), new Vector2(760, 28), "W run  -  A D turn  -  Shift run  -  drag to look  -  Esc pause", HudTheme.Small, TextAlign.Center, false, HudTheme.SubText);
        // The keys as the player bound them on the settings screen.
        BindingPrompt.On(hint, static () => ControlBindings.KeyLabel(ControlBindings.KeyOf(Platform.Input.Bindings.Forward)) + " run  -  "
            + ControlBindings.KeyLabel(ControlBindings.KeyOf(Platform.Input.Bindings.Left)) + " " + ControlBindings.KeyLabel(ControlBindings.KeyOf(Platform.Input.Bindings.Right))
            + " turn  -  " + ControlBindings.KeyLabel(ControlBindings.KeyOf(Platform.Input.Bindings.Run)) + " run  -  drag to look  -  Esc pause");

        // The objective panel: its first child is the card whose first text is the objective.
        var objective = Panel("objectivePanel", root, HudTheme.Dim);
        var card = Image("Objective Card", objective.Transform, Center, Vector2.Zero, new Vector2(620, 320), CardColor);
        card.CornerRadius = 22;
        card.OutlineWidth = 3;
        card.OutlineColor = HudTheme.Gold;
        // Made before the heading although it sits lower on the card (110 down against 36),
        // because the objective has to be the card's first text. Swapping the two calls would make
        // "YOUR MISSION" the first text instead. It stays empty until the objective is filled in.
        Label("Objective", card.Transform, Top, new Vector2(0, 110), new Vector2(560, 70), "", HudTheme.Title, TextAlign.Center, true, HudTheme.Gold);
        Label("Heading", card.Transform, Top, new Vector2(0, 36), new Vector2(560, 50), "YOUR MISSION", HudTheme.Heading, TextAlign.Center, true);
        var play = Btn("Play", card.Transform, Bottom, new Vector2(0, -32), new Vector2(260, 72), "HUNT!", HudTheme.Coral, manager, nameof(GameManager_QM24.OnPlay), null, 34);
        // Starts hidden; the manager's reference, set next, is the handle for showing it.
        objective.GameObject.SetActive(false);
        manager.objectivePanel = objective.GameObject;

        var (pausePanel, pauseCard) = Modal("pausePanel", root, new Vector2(560, 500), "PAUSED", HudTheme.Sky);
        var resume = Btn("Resume", pauseCard, Top, new Vector2(0, 110), new Vector2(300, 70), "RESUME", HudTheme.Sea, manager, nameof(GameManager_QM24.ResumeBtn), null, 28);
        Btn("Restart", pauseCard, Top, new Vector2(0, 196), new Vector2(300, 64), "RESTART", HudTheme.Slate, manager, nameof(GameManager_QM24.Restart), null, 24);
        // RESTART ends at 196 + 64 = 260 and this button starts at 356. The gap of 96 is for the
        // settings entry, whose offset of 276 is passed to ClassicSettings.Add below, so move
        // these numbers together.
        Btn("Main Menu", pauseCard, Top, new Vector2(0, 356), new Vector2(300, 64), "CLASSIC MENU", HudTheme.Slate, manager, nameof(GameManager_QM24.MainMenu), null, 24);
        manager.pausePanel = pausePanel;

        var (success, successCard) = Modal("successPanel", root, new Vector2(600, 370), "MISSION COMPLETE", HudTheme.Gold);
        // Reads WinCoins instead of repeating the number, so the text follows a change of the
        // reward.
        Label("Reward", successCard, Top, new Vector2(0, 100), new Vector2(540, 60), "+" + GameManager_QM24.WinCoins + " COINS", HudTheme.Title, TextAlign.Center, true, HudTheme.Gold);
        // The list of missions, where the next one is open: the label says where the button goes.
        var next = Btn("Next", successCard, Top, new Vector2(0, 190), new Vector2(300, 70), "MISSIONS", HudTheme.Coral, manager, nameof(GameManager_QM24.NextLevel), null, 28);
        // This button and MENU share one row: centres at -80 and 80 with a width of 150 span -155
        // to -5 and 5 to 155, leaving a gap of 10.
        Btn("Again", successCard, Top, new Vector2(-80, 280), new Vector2(150, 60), "AGAIN", HudTheme.Slate, manager, nameof(GameManager_QM24.Restart), null, 22);
        Btn("Menu", successCard, Top, new Vector2(80, 280), new Vector2(150, 60), "MENU", HudTheme.Slate, manager, nameof(GameManager_QM24.MainMenu), null, 22);
        manager.successPanel = success;

        // Each panel names the button that carries the player on, so keys or a pad have a focused
        // button whenever a panel is up.
        FocusWhileShown(objective.GameObject, play);
        FocusWhileShown(pausePanel, resume);
        FocusWhileShown(success, next);
        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(objective.GameObject).While(success);
        // Only the pause panel is paired with a button, so going back there resumes. The objective
        // and success panels are registered without one, and with no panel up the back key falls
        // to the pause button.
        keys.Dialog(pausePanel, resume);
        keys.Back = pause;
        // Needs the pause card, the key handler, the stick and the other panels, so it has to come
        // after all of them are made.
        ClassicSettings.Add(root, pausePanel, pauseCard, 276, keys, stick.GameObject, objective.GameObject, success);
        canvas.GameObject.AddComponent<ClassicPauseOnFocusLoss>().Manager = manager;
    }
}
