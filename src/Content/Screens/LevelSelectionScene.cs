using System.Globalization;
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the level selection: 15 tiles of the stored mode, the unlock badge, the pulse on the stored level, the mode message, balance and free coins.</summary>
/// <remarks>Modes 0, 1 and 2 play "BeachHunt", "WildHunt" and "StealthHunt".</remarks>
public static class LevelSelectionScene
{
    /// <summary>
    /// Tile lays these out five to a row and centres three rows, so a count other than 15 also
    /// needs its row offset changed.
    /// </summary>
    public const int Tiles = 15;

    public static void Build(Scene scene)
    {
        FlatCamera();
        var (music, sounds) = Audio();
        var canvas = Canvas("Level Selection Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        var levels = canvas.GameObject.AddComponent<LevelSelection>();
        levels.MUSIC = music;
        levels.SoundSource = sounds;
        levels.MegaRampMode = SceneNames.GameplayByMode[0];
        levels.GTStuntMode = SceneNames.GameplayByMode[1];
        levels.InfiniteMode = SceneNames.GameplayByMode[2];

        int mode = Prefs.GetInt(StoreKeys.Mode);
        string modeName = (uint)mode < (uint)ModeSelectionScene.ModeNames.Length ? ModeSelectionScene.ModeNames[mode] : "LEVELS";
        var back = TopBar(root, modeName + " - LEVELS", levels, nameof(LevelSelection.backbtn));
        // Under the free coins: beside them the balance ran under the banner.
        levels.TotalEarning = CoinChip(root, TopRight, new Vector2(-24, 80));
        var free = Btn("Freecash", root, TopRight, new Vector2(-24, 18), new Vector2(160, 56), "+500 FREE", HudTheme.Gold, levels, nameof(LevelSelection.Freecash), null, 20);

        levels.levelsHolder = new GameObject[Tiles];
        UIButton? first = null;
        for (int i = 0; i < Tiles; i++)
        {
            var tile = Tile(root, levels, i);
            levels.levelsHolder[i] = tile.GameObject;
            first ??= tile;
        }
        var play = Btn("Play", root, BottomRight, new Vector2(-28, -24), new Vector2(240, 72), "CONTINUE", HudTheme.Coral, levels, nameof(LevelSelection.Play), null, 30);
        Label("Hint", root, BottomLeft, new Vector2(28, -44), new Vector2(760, 30), "Win a level to open the next, or open it now with the UNLOCK badge.", HudTheme.Small, TextAlign.Left, false, HudTheme.SubText);

        var (message, card) = Modal("ModeUnlocked", root, new Vector2(620, 300), "NEW MODE", HudTheme.Gold);
        levels.ModeText = Label("ModeText", card, Top, new Vector2(0, 100), new Vector2(560, 60), "", HudTheme.Heading, TextAlign.Center, true, HudTheme.Gold);
        Label("Where", card, Top, new Vector2(0, 160), new Vector2(560, 40), "Find it on the mode screen.", HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        var hide = message.AddComponent<ShowHide>();
        var ok = Btn("OK", card, Bottom, new Vector2(0, -28), new Vector2(220, 62), "GREAT!", HudTheme.Sea, hide, nameof(ShowHide.Hide));
        levels.ModeUnlocked = message;

        var loader = Loader(root, "The beach is filling up.");
        levels.loading = loader.GameObject;
        var (loadingBack, _, _) = LoadingOverlay("LoadingImage", root, "Back to the shores.", withBar: false);
        levels.LoadingImage = loadingBack;

        FocusWhileShown(message, ok);
        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(loader.GameObject).While(loadingBack);
        keys.Dialog(message, ok);
        keys.Back = back;
        // The tiles fill the middle up to the title and the balance: those two keep the canvas's size.
        GrowWithUiScale(canvas.Transform, ScreenGrowth, middleToo: false, ("Screen Title", 1f), ("Coins", 1f), ("Freecash", 1f));
        // The tiles grow a little too: on a short canvas their rows close up and sit lower, clear of the title and CONTINUE.
        for (int i = 0; i < Tiles; i++)
        {
            var r = levels.levelsHolder[i].GetComponent<UIRect>()!;
            UiGrow.On(r, TileGrowth).Compact(new Vector2(0, 760), new Vector2(r.AnchoredPosition.X, (i / 5 - 1) * CompactRowStep + 12));
        }
        Focus(first!);
        _ = free;
        _ = play;
    }

    // As far as five tiles (one pulsing) still fit across a 4:3 window; rows closer together on a short canvas.
    private const float TileGrowth = 1.1f, CompactRowStep = 140f;

    private static UIButton Tile(Transform root, LevelSelection levels, int level)
    {
        const float w = 170, h = 128, gapX = 26, gapY = 26;
        int col = level % 5, row = level / 5;
        var pos = new Vector2((col - 2) * (w + gapX), (row - 1) * (h + gapY));
        var tileRect = Rect("Level " + (level + 1).ToString(CultureInfo.InvariantCulture), root, Center, pos, new Vector2(w, h));
        var go = tileRect.GameObject;
        var button = go.AddComponent<UIButton>();
        button.Bind(levels, nameof(LevelSelection.LoadLevel), level);
        // The locked face already reads as locked; it only steps back a little.
        button.DisabledContentTint = new Color(0.85f, 0.85f, 0.85f, 0.9f);
        var pulse = go.AddComponent<LoopingScale>();
        pulse.ToScale = new Vector3(1.08f, 1.08f, 1f);
        pulse.HalfPeriod = 0.55f;
        pulse.UnscaledTime = true;
        pulse.Enabled = false;
        go.AddComponent<TileFaces>();

        // Child 0: the open face.
        var open = Image("Open", go.Transform, Center, Vector2.Zero, new Vector2(w, h), HudTheme.Sea);
        open.GameObject.GetComponent<UIRect>()!.Fill();
        open.CornerRadius = 20;
        open.OutlineWidth = 3;
        open.OutlineColor = new Color(1, 1, 1, 0.35f);
        Label("Number", open.Transform, Center, new Vector2(0, -8), new Vector2(w, 70), (level + 1).ToString(CultureInfo.InvariantCulture), 58, TextAlign.Center, true);
        Label("Caption", open.Transform, Bottom, new Vector2(0, -10), new Vector2(w, 26), "LEVEL", HudTheme.Small, TextAlign.Center, true, new Color(1, 1, 1, 0.8f));
        // The stars won on this level, in the corner beside the number.
        var stars = go.AddComponent<TileStars>();
        stars.Level = level;
        stars.Stars = Label("Stars", open.Transform, TopRight, new Vector2(-10, 8), new Vector2(64, 24), "", 20, TextAlign.Right, true, TileStars.NotWon);
        button.TargetGraphic = open;
        open.GameObject.SetActive(false);

        // Child 1: the locked face.
        var shut = Image("Locked", go.Transform, Center, Vector2.Zero, new Vector2(w, h), HudTheme.Locked);
        shut.GameObject.GetComponent<UIRect>()!.Fill();
        shut.CornerRadius = 20;
        // Number on top, lock in the middle, the bottom left free for the unlock badge.
        Label("Number", shut.Transform, Top, new Vector2(0, 8), new Vector2(w, 28), (level + 1).ToString(CultureInfo.InvariantCulture), HudTheme.Small + 2, TextAlign.Center, true, new Color(1, 1, 1, 0.75f));
        LockIcon("Lock", shut.Transform, Center, new Vector2(0, -4), 40, new Color(1, 1, 1, 0.75f));

        // Child 2: the unlock badge, on the first locked tile only, with its AD tag inside it.
        var badge = Btn("Unlock", go.Transform, Bottom, new Vector2(0, -8), new Vector2(w - 16, 40), "UNLOCK", HudTheme.Gold, levels, nameof(LevelSelection.UnlockNextLevel), null, 20);
        if (badge.GetComponentInChildren<UIText>(includeInactive: true) is { } word)
        {
            var wr = word.GameObject.GetComponent<UIRect>()!;
            wr.Place(Left, new Vector2(8, 0), new Vector2(w - 16 - 56, 36));
            word.Alignment = TextAlign.Center;
        }
        var ad = Image("Ad", badge.Transform, Right, new Vector2(-6, 0), new Vector2(40, 24), HudTheme.Coral);
        ad.CornerRadius = 8;
        ad.RaycastTarget = false;
        Label("Ad Text", ad.Transform, Center, Vector2.Zero, new Vector2(40, 24), "AD", 14, TextAlign.Center, true);
        badge.GameObject.SetActive(false);
        return button;
    }
}
