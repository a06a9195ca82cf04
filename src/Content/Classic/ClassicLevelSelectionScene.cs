/*
 * Builds the screen where a classic mission is chosen: three mission cards, a hidden panel of
 * level buttons for each, and a hidden loading panel. Build hands these objects to one
 * LevelSelection_QM24 component, and the buttons call that component's methods by name. Mission
 * makes a card and LevelPanel makes a grid of levels, which also fills the component's button and
 * lock arrays. Those arrays must therefore exist before the first LevelPanel call.
 */
using System.Globalization;
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Classic;

/// <summary>Builds "lvlselection": the beach, city and island mission panels with their twenty level buttons, and the loading bar into "gameplay".</summary>
public static class ClassicLevelSelectionScene
{
    public static void Build(Scene scene)
    {
        FlatCamera();
        var (music, _) = Audio();
        var canvas = Canvas("Classic Levels Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        var select = canvas.GameObject.AddComponent<LevelSelection_QM24>();
        select.bgmusic = music;
        // Both arrays are indexed by level - 1, so level 20 is at 19. The ranges passed to
        // LevelPanel below (1-10, 11-15, 16-20) must together cover the whole table without
        // overlap, or slots stay null or get overwritten.
        select.LevelButtons = new UIButton?[ClassicLevelTable.Count];
        select.LockImages = new GameObject?[ClassicLevelTable.Count];
        var back = TopBar(root, "CLASSIC MISSIONS", select, nameof(LevelSelection_QM24.BackButton))!;

        // The cards share one parent so that a single switch hides or shows the whole choice; the
        // growth loop below also finds them as its children.
        var missions = Group("MissionSelection", root).GameObject;
        var beachCard = Mission(missions.Transform, select, -320, "BEACH", "Levels 1 - 10", "The bay and its sunbathers.", HudTheme.Gold, nameof(LevelSelection_QM24.OnBeachLevel));
        Mission(missions.Transform, select, 0, "CITY", "Levels 11 - 15", "Streets, a plaza and the canal.", HudTheme.Sky, nameof(LevelSelection_QM24.OnCityLevel));
        Mission(missions.Transform, select, 320, "ISLANDS", "Levels 16 - 20", "A lighthouse, a volcano, a lagoon.", HudTheme.Sea, nameof(LevelSelection_QM24.OnIslandLevel));
        select.MissionSelection = missions;

        // The order counts: the three lines after the array pick the panels by index 0, 1 and 2.
        var panels = new[]
        {
            LevelPanel(root, select, "BeachLevels", "BEACH", 1, 10),
            LevelPanel(root, select, "CityLevels", "CITY", 11, 15),
            LevelPanel(root, select, "IslandLevels", "ISLANDS", 16, 20),
        };
        select.BeachLevels = panels[0].Panel;
        select.CityLevels = panels[1].Panel;
        select.IslandLevels = panels[2].Panel;

        var loading = Panel("LoadingImage", root, new Color(0.02f, 0.07f, 0.11f, 1f));
        Label("Title", loading.Transform, Center, new Vector2(0, -70), new Vector2(900, 80), "LOADING", 54, TextAlign.Center, true, HudTheme.Gold);
        select.loadingSlider = Slider("loadingSlider", loading.Transform, Center, new Vector2(0, 20), new Vector2(640, 22), 0, 1, 0, HudTheme.Sea);
        // The bar only reports progress from 0 to 1, so the player must not be able to drag it.
        select.loadingSlider.Interactable = false;
        select.loadingText = Label("loadingText", loading.Transform, Center, new Vector2(0, 64), new Vector2(300, 44), "<size=35>0%</size>", HudTheme.Body, TextAlign.Center, true);
        loading.GameObject.SetActive(false);
        select.LoadingImage = loading.GameObject;

        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(loading.GameObject);
        // Esc on a level panel goes back to the three missions; the first level takes the focus.
        foreach (var (panel, first, back2) in panels)
        {
            keys.Dialog(panel, back2);
            FocusWhileShown(panel, first);
        }
        // With no level panel up, the back key acts as the top bar's button and leaves the screen.
        keys.Back = back;
        Screens.ScreenKit.GrowWithUiScale(canvas.Transform, Screens.ScreenKit.ScreenGrowth);
        // The three mission cards grow too, lowered into the room under them so they stay clear of the title.
        foreach (var card in missions.Transform.Children)
            if (card.GameObject.GetComponent<UIRect>() is { } r)
                UiGrow.On(r, CardGrowth).Compact(new Vector2(0, 700), new Vector2(r.AnchoredPosition.X, 60));
        Focus(beachCard);
    }

    // As far as the three cards still fit side by side in a 4:3 window.
    private const float CardGrowth = 1.14f;

    /// <summary>
    /// Returns the PLAY button rather than the card, so that Build can focus the first one. The op
    /// argument is the name of the method on select that opens this mission's levels.
    /// </summary>
    private static UIButton Mission(Transform parent, LevelSelection_QM24 select, float x, string title, string levels, string blurb, Color accent, string op)
    {
        var card = Card(title, parent, Center, new Vector2(x, 20), new Vector2(300, 380), title, accent);
        Label("Levels", card, Top, new Vector2(0, 110), new Vector2(270, 50), levels, HudTheme.Heading, TextAlign.Center, true);
        Label("Blurb", card, Top, new Vector2(0, 170), new Vector2(260, 80), blurb, HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        return Btn("Open " + title, card, Bottom, new Vector2(0, -28), new Vector2(220, 66), "PLAY", accent, select, op, null, 28);
    }

    /// <summary>
    /// Makes the hidden panel for levels first to last, both included, and writes each button and
    /// lock into select's arrays. The first level's button and the back button are returned for the
    /// focus and back-key wiring in Build. The range must hold at least one level, or there is no
    /// first button to return.
    /// </summary>
    private static (GameObject Panel, UIButton First, UIButton Back) LevelPanel(Transform root, LevelSelection_QM24 select, string name, string title, int first, int last)
    {
        UIButton? firstButton = null;
        var panel = Group(name, root).GameObject;
        var t = panel.Transform;
        // Under the two-row top bar.
        Label("Title", t, Top, new Vector2(0, 146), new Vector2(800, 60), title + " MISSIONS", HudTheme.Title, TextAlign.Center, true, HudTheme.Gold);
        const float w = 170, h = 128, gap = 26;
        int count = last - first + 1;
        for (int level = first; level <= last; level++)
        {
            // Five buttons to a row: on the beach panel level 8 has i = 7, so column 2 of row 1,
            // counting from 0.
            int i = level - first, col = i % 5, row = i / 5;
            // Division rounded up: 10 levels give 14 / 5 = 2 rows, and 5 levels give 9 / 5 = 1.
            int rows = (count + 4) / 5;
            // Centres the grid on x = 0 and y = 20. Columns are 170 + 26 = 196 apart, from -392 to
            // 392, and rows are 128 + 26 = 154 apart. Two rows thus land at -57 and 97, and a
            // single row at 20.
            var pos = new Vector2((col - 2) * (w + gap), 20 + (row - (rows - 1) * 0.5f) * (h + gap));
            string number = level.ToString(CultureInfo.InvariantCulture);
            // The level number travels with the button as SelectLevel's argument, so one method
            // serves all the levels.
            var b = Btn("Level " + number, t, Center, pos, new Vector2(w, h), number, HudTheme.Sea, select, nameof(LevelSelection_QM24.SelectLevel), level, 52);
            // Every level starts locked, with the button off and the lock showing; opening one
            // means changing both through the arrays.
            b.Interactable = false;
            var lockIcon = LockIcon("Lock", b.Transform, TopRight, new Vector2(-10, 10), 34, new Color(1, 1, 1, 0.8f));
            var won = Label("Won", b.Transform, Bottom, new Vector2(0, -8), new Vector2(w - 20, 26), "\u2713 WON", HudTheme.Small, TextAlign.Center, true, HudTheme.Gold);
            // Sits on the button and not on the label, because the label itself is switched off
            // until the mission counts as won.
            var mark = b.GameObject.AddComponent<MissionWonMark>();
            mark.Level = level;
            mark.Mark = won.GameObject;
            won.GameObject.SetActive(false);
            select.LevelButtons[level - 1] = b;
            firstButton ??= b;
            select.LockImages[level - 1] = lockIcon;
        }
        var back = Btn("Back To Missions", t, Bottom, new Vector2(0, -40), new Vector2(260, 64), "ALL MISSIONS", HudTheme.Slate, select, nameof(LevelSelection_QM24.OnLevelsBack), null, 24);
        panel.SetActive(false);
        // firstButton cannot be null here, as each call in Build passes a range with at least one
        // level.
        return (panel, firstButton!, back);
    }
}
