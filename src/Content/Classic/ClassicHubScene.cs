/*
 * Assembles the classic missions' hub screen in code: camera and music first, then one canvas
 * holding the dialogs, the menu and the loading overlay. Each button stores a target component, a
 * method name and sometimes an argument. Presses go either to the scene link, which loads a named
 * scene, or to the menu handler, which runs the dialogs, quitting and the two quick rides. Dialogs
 * are built before the menu because its buttons take them as arguments, and focus and back-key
 * wiring come last because they need finished buttons.
 */
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Classic;

/// <summary>Builds "mainmenu", the hub of the classic missions: the beach missions, a free ride, the track run and the way back.</summary>
public static class ClassicHubScene
{
    public static void Build(Scene scene)
    {
        FlatCamera();
        var (music, _) = Audio();
        music.Volume = Prefs.GetFloat("Music");
        var canvas = Canvas("Classic Hub Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        var hub = canvas.GameObject.AddComponent<MainMenuHandler>();
        // The classic screens' first-run balance and sound.
        canvas.GameObject.AddComponent<Splash_QM24>();
        // Must exist before the top bar, whose back button takes it as target; its loading image
        // is filled in further down, once the overlay exists.
        var link = canvas.GameObject.AddComponent<SceneLink>();

        // Leads to the beach game's own main menu, not to this hub. The button is kept because the
        // back key reuses it below.
        var back = TopBar(root, "CLASSIC MISSIONS", link, nameof(SceneLink.Load), SceneNames.MainMenu)!;
        hub.currency = CoinChip(root, TopRight, new Vector2(-24, 18));

        var (help, helpCard) = Modal("How To Ride", root, new Vector2(760, 440), "HOW TO RIDE", HudTheme.Sea);
        Label("Keys", helpCard, Top, new Vector2(0, 96), new Vector2(680, 250),
            "W or the stick forward: walk, push it all the way to run.\nA and D or the stick: turn.  Shift: run.\nDrag with the mouse or use the right stick to look around.\nBump into people to eat them; the counter shows how many are left.\nEsc pauses.",
            HudTheme.Body, TextAlign.Center, false, HudTheme.Text);
        // Same method and argument as the button that opens this card, so EnableMenu itself
        // decides what a press does to the panel.
        var closeHelp = Btn("Close", helpCard, Bottom, new Vector2(0, -28), new Vector2(220, 60), "GOT IT", HudTheme.Sea, hub, nameof(MainMenuHandler.EnableMenu), help);

        var (exitPanel, exitCard) = Modal("Exit Panel", root, new Vector2(560, 300), "LEAVE THE GAME?", HudTheme.Coral);
        Btn("Quit", exitCard, Bottom, new Vector2(-120, -32), new Vector2(200, 62), "QUIT", HudTheme.Coral, hub, nameof(MainMenuHandler.QuitGame));
        var stay = Btn("Stay", exitCard, Bottom, new Vector2(120, -32), new Vector2(200, 62), "STAY", HudTheme.Sea, hub, nameof(MainMenuHandler.EnableMenu), exitPanel);

        var main = Rect("Main Panel", root, Center, new Vector2(0, 40), new Vector2(760, 560)).GameObject;
        var m = main.Transform;
        Label("Pitch", m, Top, new Vector2(0, 0), new Vector2(760, 80), "Ride a hunter through twenty missions on the beach, in the city and on three islands.", HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        // Rows are offsets down from the panel's top: this one ends at 110 + 92 = 202, and the
        // paired buttons start at 224. Pairs sit at ±120 and are 220 wide, so together they span
        // the same 460.
        var missions = Btn("Beach Missions", m, Top, new Vector2(0, 110), new Vector2(460, 92), "BEACH MISSIONS", HudTheme.Coral, link, nameof(SceneLink.Load), ClassicSceneNames.TruckSelection, 36);
        Btn("Free Ride", m, Top, new Vector2(-120, 224), new Vector2(220, 66), "FREE RIDE", HudTheme.Sea, hub, nameof(MainMenuHandler.delay), null, 24);
        Btn("Track Run", m, Top, new Vector2(120, 224), new Vector2(220, 66), "TRACK RUN", HudTheme.Sky, hub, nameof(MainMenuHandler.SelectCarAndGo), null, 24);
        var howTo = Btn("How To Ride", m, Top, new Vector2(-120, 308), new Vector2(220, 58), "HOW TO RIDE", HudTheme.Slate, hub, nameof(MainMenuHandler.EnableMenu), help, 20);
        var exit = Btn("Exit", m, Top, new Vector2(120, 308), new Vector2(220, 58), "EXIT GAME", HudTheme.Slate, hub, nameof(MainMenuHandler.EnableMenu), exitPanel, 20);

        var (loading, _, _) = LoadingOverlay("Loading Screen", root, "Saddle up.", withBar: false);
        hub.loadingScreen = loading;
        link.LoadingImage = loading;
        hub.Menus.AddRange(new[] { help, exitPanel });
        // The dialogs draw over the menu.
        help.Transform.SetAsLastSibling();
        exitPanel.Transform.SetAsLastSibling();
        // Comes after both dialogs so that the overlay covers an open one.
        loading.Transform.SetAsLastSibling();

        Label("Hint", root, BottomRight, new Vector2(-24, -30), new Vector2(620, 30), "Arrows or pad to choose  -  Enter to press  -  Esc to go back", HudTheme.Small, TextAlign.Right, false, HudTheme.Text);
        FocusWhileShown(help, closeHelp);
        // Focus lands on STAY, so a stray Enter does not quit.
        FocusWhileShown(exitPanel, stay);
        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(loading);
        // A further dialog needs the same three registrations: the hub's menu list, the focus
        // pairing and this chain.
        keys.Dialog(help, closeHelp).Dialog(exitPanel, stay);
        keys.Back = back;
        // The middle is left out because the main panel gets its own growth rule below.
        GrowWithUiScale(canvas.Transform, ScreenGrowth, middleToo: false, ("Screen Title", 1f));
        // The menu grows too, lowered into the empty foot of its panel so its pitch stays under the title.
        UiGrow.On(main.GetComponent<UIRect>()!, ScreenGrowth).Compact(new Vector2(0, 700), new Vector2(0, 100));
        Focus(missions);
    }
}
