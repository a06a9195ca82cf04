using System.Numerics;
using Shorefang.Content.Config;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the main menu: balance, play, settings with the two volumes, exit confirmation and the web links.</summary>
/// <remarks>The start button is <see cref="MainMenuScript_QM24.PlayButtonMethod"/> (interstitial on the way, 4 s, background load).</remarks>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        FlatCamera();
        var (music, sounds) = Audio();
        var canvas = Canvas("Main Menu Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        var menu = canvas.GameObject.AddComponent<MainMenuScript_QM24>();
        var pages = WebPages.Current;
        menu.RateUrl = pages.Rate;
        menu.MoreGamesUrl = pages.MoreGames;
        menu.PrivacyUrl = pages.PrivacyPolicy;
        menu.BGMusic = music;
        menu.buttontap = sounds;

        SplashScene.Logo(root, new Vector2(0, -170));
        menu.Playercash = CoinChip(root, TopRight, new Vector2(-24, 18));

        var play = Btn("Play", root, Center, new Vector2(0, 40), new Vector2(360, 96), "PLAY", HudTheme.Coral, menu, nameof(MainMenuScript_QM24.PlayButtonMethod), null, 44);
        var settings = Btn("Settings", root, Center, new Vector2(-95, 150), new Vector2(170, 60), "SETTINGS", HudTheme.Sky, menu, nameof(MainMenuScript_QM24.SettingPannelMethod), null, 22);
        var exit = Btn("Exit", root, Center, new Vector2(95, 150), new Vector2(170, 60), "EXIT", HudTheme.Slate, menu, nameof(MainMenuScript_QM24.GameExit), null, 22);

        Btn("Rate Us", root, BottomLeft, new Vector2(24, -22), new Vector2(170, 48), "RATE US", HudTheme.Chip, menu, nameof(MainMenuScript_QM24.RateUS), null, 20);
        Btn("More Games", root, BottomLeft, new Vector2(206, -22), new Vector2(190, 48), "MORE GAMES", HudTheme.Chip, menu, nameof(MainMenuScript_QM24.MoreGames), null, 20);
        Btn("Privacy", root, BottomRight, new Vector2(-24, -22), new Vector2(170, 48), "PRIVACY", HudTheme.Chip, menu, nameof(MainMenuScript_QM24.privacy), null, 20);
        Label("Hint", root, Bottom, new Vector2(0, -86), new Vector2(520, 30), "Arrows or pad to choose  -  Enter to press  -  Esc to go back", HudTheme.Small, TextAlign.Center, false, HudTheme.SubText);

        // Settings: the two volumes.
        var (settingsPanel, card) = Modal("SettingsPannel", root, new Vector2(620, 400), "SETTINGS", HudTheme.Sky);
        Label("Sound Label", card, TopLeft, new Vector2(50, 110), new Vector2(200, 40), "Sound", HudTheme.Body, TextAlign.Left, true);
        menu.soundBar = Slider("soundBar", card, TopLeft, new Vector2(200, 122), new Vector2(360, 18), 0, 1, 1, HudTheme.Sea);
        Label("Music Label", card, TopLeft, new Vector2(50, 190), new Vector2(200, 40), "Music", HudTheme.Body, TextAlign.Left, true);
        menu.MusicBar = Slider("MusicBar", card, TopLeft, new Vector2(200, 202), new Vector2(360, 18), 0, 1, 1, HudTheme.Gold);
        Label("Note", card, Top, new Vector2(0, 250), new Vector2(540, 34), "New volumes apply from the next screen.", HudTheme.Small, TextAlign.Center, false, HudTheme.SubText);
        var closeSettings = Btn("Close", card, Bottom, new Vector2(0, -28), new Vector2(220, 60), "DONE", HudTheme.Sky, menu, nameof(MainMenuScript_QM24.CloseDailogue), settingsPanel);
        menu.SettingsPannel = settingsPanel;

        // Exit confirmation.
        var (exitPanel, exitCard) = Modal("exitPanel", root, new Vector2(560, 300), "LEAVE THE BEACH?", HudTheme.Coral);
        Label("Question", exitCard, Top, new Vector2(0, 100), new Vector2(480, 60), "The predators will wait for you.", HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        Btn("Yes", exitCard, Bottom, new Vector2(-120, -32), new Vector2(200, 62), "QUIT", HudTheme.Coral, menu, nameof(MainMenuScript_QM24.Yes));
        var no = Btn("No", exitCard, Bottom, new Vector2(120, -32), new Vector2(200, 62), "STAY", HudTheme.Sea, menu, nameof(MainMenuScript_QM24.No));
        menu.exitPanel = exitPanel;

        var (loading, _, _) = LoadingOverlay("LoadingImage", root, "Choose your hunter next.", withBar: false);
        menu.LoadingImage = loading;

        FocusWhileShown(settingsPanel, closeSettings);
        FocusWhileShown(exitPanel, no);
        var back = canvas.GameObject.AddComponent<BackKey>();
        back.Dialog(settingsPanel, closeSettings).Dialog(exitPanel, no);
        back.Back = exit;
        Focus(play);
    }
}
