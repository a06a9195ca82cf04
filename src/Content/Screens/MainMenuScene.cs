using System.Globalization;
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.World;
using Shorefang.Content.Config;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the main menu: balance, play, the settings screen, exit confirmation and the web links.</summary>
/// <remarks>The start button is <see cref="MainMenuScript_QM24.PlayButtonMethod"/> (interstitial on the way, 4 s, background load).</remarks>
public static class MainMenuScene
{
    // The column's growth at UI scale 1.5: its logo reaches the top of a 1280x720 window.
    private const float MenuGrowth = 1.35f;

    public static void Build(Scene scene)
    {
        BeachBackdrop();
        var (music, sounds) = Audio();
        var canvas = Canvas("Main Menu Canvas");
        var root = canvas.Transform;
        var shade = Image("Shade", root, Left, Vector2.Zero, new Vector2(800, 2000), Color.White);
        shade.Texture = Texture2D.FromFunction(256, 1, static (u, v) => new Color(0.02f, 0.08f, 0.12f, u < 0.6f ? 0.78f : 0.78f * (1 - (u - 0.6f) / 0.4f)), "Menu Shade");
        shade.Texture.Wrap = WrapMode.Clamp;
        shade.Texture.Filter = FilterMode.Point;
        shade.RaycastTarget = false;
        var menu = canvas.GameObject.AddComponent<MainMenuScript_QM24>();
        var pages = WebPages.Current;
        menu.RateUrl = pages.Rate;
        menu.MoreGamesUrl = pages.MoreGames;
        menu.PrivacyUrl = pages.PrivacyPolicy;
        menu.BGMusic = music;
        menu.buttontap = sounds;

        var column = Rect("Menu Column", root, Left, new Vector2(40, 0), new Vector2(540, 720));
        var col = column.Transform;
        var logo = Label("Logo", col, Top, new Vector2(0, 110), new Vector2(540, 100), "SHOREFANG", 84, TextAlign.Center, true, HudTheme.Gold);
        logo.Outline = true;
        logo.OutlineColor = Color.FromHex("#3A1E05E0");
        Label("Tag Line", col, Top, new Vector2(0, 206), new Vector2(540, 40), "The beach is your hunting ground.", 26, TextAlign.Center, false, HudTheme.Text);
        menu.Playercash = CoinChip(root, TopRight, new Vector2(-24, 18));

        var play = Btn("Play", col, Top, new Vector2(0, 300), new Vector2(380, 96), "PLAY", HudTheme.Coral, menu, nameof(MainMenuScript_QM24.PlayButtonMethod), null, 44);
        var settings = Btn("Settings", col, Top, new Vector2(-97, 414), new Vector2(186, 62), "SETTINGS", HudTheme.Sky, menu, nameof(MainMenuScript_QM24.SettingPannelMethod), null, 22);
        var exit = Btn("Exit", col, Top, new Vector2(97, 414), new Vector2(186, 62), "EXIT", HudTheme.Slate, menu, nameof(MainMenuScript_QM24.GameExit), null, 22);
        var classic = canvas.GameObject.AddComponent<SceneLink>();
        var classicButton = Btn("Classic Missions", col, Top, new Vector2(0, 494), new Vector2(380, 62), "CLASSIC MISSIONS", HudTheme.Gold, classic, nameof(SceneLink.Load), Classic.ClassicSceneNames.Hub, 24);
        // Down walks the column (play, settings, classic missions) instead of jumping to the links in the corner.
        play.SelectOnDown = settings;
        settings.SelectOnDown = classicButton;
        exit.SelectOnDown = classicButton;
        classicButton.SelectOnUp = settings;

        // Links without a real address are left out; the policy is read in the game, so PRIVACY always stays.
        float linkX = 24;
        if (WebPages.IsConfigured(pages.Rate))
        {
            Btn("Rate Us", root, BottomLeft, new Vector2(linkX, -22), new Vector2(170, 48), "RATE US", HudTheme.Chip, menu, nameof(MainMenuScript_QM24.RateUS), null, 20);
            linkX += 182;
        }
        if (WebPages.IsConfigured(pages.MoreGames))
        {
            Btn("More Games", root, BottomLeft, new Vector2(linkX, -22), new Vector2(190, 48), "MORE GAMES", HudTheme.Chip, menu, nameof(MainMenuScript_QM24.MoreGames), null, 20);
            linkX += 202;
        }
        Btn("Privacy", root, BottomLeft, new Vector2(linkX, -22), new Vector2(150, 48), "PRIVACY", HudTheme.Chip, menu, nameof(MainMenuScript_QM24.privacy), null, 20);
        // Which build this is, for a player reporting a fault; small and out of the way of the links.
        var version = Label("Version", root, BottomRight, new Vector2(-20, -14), new Vector2(160, 28), "v" + GameVersion.Text, HudTheme.Small, TextAlign.Right, false, HudTheme.Text);
        version.Outline = true;
        version.OutlineColor = Color.FromHex("#0A1A24C0");
        // Under the menu's own buttons: at the bottom right it ran into the links of a 4:3 window.
        Label("Hint", col, Top, new Vector2(0, 570), new Vector2(520, 56), "Arrows or pad to choose  -  Enter to press  -  Esc to go back", HudTheme.Small, TextAlign.Top, false, HudTheme.Text);

        // Settings: controls, look, display, the two volumes and the frame rate, seeing; on a canvas of its own.
        var parts = SettingsScreenBuilder.Build(20);
        var settingsPanel = parts.Panel;
        menu.soundBar = parts.Sound;
        menu.MusicBar = parts.Music;
        var closeSettings = parts.Done;
        closeSettings.Bind(menu, nameof(MainMenuScript_QM24.CloseDailogue), settingsPanel);
        menu.SettingsPannel = settingsPanel;

        // Exit confirmation.
        var (exitPanel, exitCard) = Modal("exitPanel", root, new Vector2(560, 300), "LEAVE THE BEACH?", HudTheme.Coral);
        Label("Question", exitCard, Top, new Vector2(0, 100), new Vector2(480, 60), "The predators will wait for you.", HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        Btn("Yes", exitCard, Bottom, new Vector2(-120, -32), new Vector2(200, 62), "QUIT", HudTheme.Coral, menu, nameof(MainMenuScript_QM24.Yes));
        var no = Btn("No", exitCard, Bottom, new Vector2(120, -32), new Vector2(200, 62), "STAY", HudTheme.Sea, menu, nameof(MainMenuScript_QM24.No));
        menu.exitPanel = exitPanel;

        var (loading, _, _) = LoadingOverlay("LoadingImage", root, "Choose your hunter next.", withBar: false);
        menu.LoadingImage = loading;
        classic.LoadingImage = loading;

        FocusWhileShown(exitPanel, no);
        var back = canvas.GameObject.AddComponent<BackKey>();
        back.While(loading);
        back.Dialog(settingsPanel, closeSettings).Dialog(exitPanel, no);
        // The policy sits above the settings' own canvas, so it can be read from there.
        menu.policyPanel = PrivacyViews.PolicyPanel(Canvas("Privacy Policy Canvas", PrivacyViews.PolicySortingOrder).Transform, back);
        PrivacyViews.AddToSettings(parts.Screen, back, menu.policyPanel);
        back.Back = exit;
        // The menu column grows most; on a short canvas the links at the foot move out from under it, beside the version.
        foreach (var grow in GrowWithUiScale(canvas.Transform, MenuGrowth))
            if (grow.Transform.Parent == root && grow.GetComponent<UIRect>() is { AnchorMin: var a } r && a == BottomLeft)
                grow.Compact(new Vector2(0, 640), r.AnchoredPosition + new Vector2(560, 0));
        Focus(play);
    }

    /// <summary>The beach behind the menu, with the player's creature in its skin resting on the sand.</summary>
    private static void BeachBackdrop()
    {
        WorldBuilder.Build();
        int creature = Prefs.GetInt(StoreKeys.Player);
        // A stored number outside the catalog falls back to creature 0 before it is used as an
        // index. Just the local value changes; the preference itself is left as it was.
        if (creature < 0 || creature >= CreatureCatalog.All.Length) creature = 0;
        // The skin is stored per creature, under the key prefix followed by the creature number.
        // The invariant culture keeps that key the same whatever the system language.
        var model = CreatureModels.Preview(creature, Prefs.GetInt(StoreKeys.Materials + creature.ToString(CultureInfo.InvariantCulture)));
        model.Transform.Position = BeachTerrain.Ground(6.6f, 14.5f);
        model.Transform.Rotation = Mathx.Euler(0, 235, 0);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 48;
        cam.FarClip = 600;
        camGo.Transform.Position = BeachTerrain.Ground(1.5f, 6.5f) + new Vector3(0, 2.4f, 0);
        // The aim point is 2.4 less in x than the creature, so the creature stands off the centre
        // of the picture instead of in the middle of it.
        camGo.Transform.LookAt(BeachTerrain.Ground(4.2f, 14f) + new Vector3(0, 1.1f, 0));
        // The menu opens focused on the far beach and pulls the focus onto the resting creature once.
        var dof = camGo.AddComponent<DepthOfField>();
        dof.FocalDistance = 40f;
        dof.Aperture = 0.45f;
        dof.MaxBlur = 6f;
        var pull = camGo.AddComponent<lerpDOF>();
        // Needs the final positions of both camera and creature, so it must stay below the lines
        // that place them. The ground distance is about 9.5, far nearer than the starting focus of
        // 40, which is what makes the pull visible.
        pull.lerpTo = Vector3.Distance(camGo.Transform.Position, model.Transform.Position);
        pull.damping = 1.5f;
        pull.PingPong = false;
    }
}
