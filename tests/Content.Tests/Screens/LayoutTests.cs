/*
 * Opens screens by pressing their own buttons, turns the UI draw list into named rectangles and
 * looks for faults among them: overlaps, spills, things off the window or under an ad banner. One
 * more test compares text heights at two UI scales. A view such as "BeachHunt/pause" is a scene
 * and a step, which Open replays; Shown then gathers the rectangles and drops those that are
 * covered. Window size and UI scale must be set before Open, so that the screen is laid out under
 * them.
 */
using System.Globalization;
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Screens;

/// <summary>Every screen at three window shapes: what a player sees must not overlap, spill out of its control or leave the window.</summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// Window size and UI scale are static, so a value left behind would change the layout that
    /// later tests see.
    /// </summary>
    public void Dispose()
    {
        Input.ScreenSize = new Vector2(1280, 720);
        Canvas.UiScale = 1f;
        Engine.Reset();
    }

    /// <summary>
    /// Built on each read and not in an initialiser: static initialisers run in textual order, so
    /// ViewNames, declared further down, would still be null here.
    /// </summary>
    public static TheoryData<string, int, int> Views => Build();

    private static TheoryData<string, int, int> Build()
    {
        var d = new TheoryData<string, int, int>();
        (int, int)[] sizes = { (1280, 720), (1024, 768), (1920, 1080) };
        foreach (var view in ViewNames)
            foreach (var (w, h) in sizes) d.Add(view, w, h);
        return d;
    }

    /// <summary>
    /// Each name is scene/step/number, the last two optional. Case matters: "MainMenu" and
    /// "mainmenu" are separate entries, and so are "gameplay" and "GamePlay". A new step needs its
    /// own case in Open; without one the switch does nothing and the bare scene is measured.
    /// </summary>
    private static readonly string[] ViewNames =
    {
        "MainMenu", "MainMenu/settings", "MainMenu/settings/1", "MainMenu/settings/2", "MainMenu/settings/3", "MainMenu/settings/4", "MainMenu/settings/5", "PlayerSelection", "PlayerSelection/last", "PlayerSelection/skins",
        "ModeSelecton", "environment Selection", "LevelSelection", "BeachHunt/briefing", "BeachHunt/briefing/12", "BeachHunt/hud", "BeachHunt/low",
        "BeachHunt/pause", "BeachHunt/settings", "BeachHunt/controls", "BeachHunt/success", "WildHunt/hud",
        "mainmenu", "mainmenu/help", "TruckSelection", "TruckSelection/locked", "TruckSelection/broke", "lvlselection", "lvlselection/beach",
        "lvlselection/loading", "gameplay/objective", "gameplay/pause", "gameplay/settings", "gameplay/success", "GamePlay", "FirstFinalTrack_WVN",
    };

    /// <summary>
    /// Starts from an empty engine and empty preferences each time, so no view depends on the one
    /// opened before it. The preferences are filled before the scene loads, so that it starts with
    /// them.
    /// </summary>
    private static void Open(string view)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("TotalEarning", 500);
        Prefs.SetInt("UnlockedLevel0", 2);
        Prefs.SetInt("Level", 0);
        BuildList.Install();
        var parts = view.Split('/');
        // The third part becomes the level in any scene: "BeachHunt/briefing/12" opens level 12.
        // "MainMenu/settings/2" sets the level to 2 as well, and later uses the same number as the
        // page to show.
        if (parts.Length > 2) Prefs.SetInt("Level", int.Parse(parts[2], CultureInfo.InvariantCulture));
        if (parts[0] == "WildHunt") Prefs.SetInt("Mode", 1);
        Prefs.SetInt("levelselected", 1);
        Prefs.SetInt("Bike", 3);
        SceneManager.LoadSceneNow(parts[0]);
        Engine.Step(3);
        string step = parts.Length > 1 ? parts[1] : "";
        if (parts[0] == "gameplay")
        {
            // A classic mission: its objective, its pause menu (the mission closed first) or its win.
            if (step != "objective") Press("OnPlay");
            Engine.Step(2);
            // Settings are reached through the pause menu, so both steps press this; the extra
            // step below lets the menu come up before its own button is looked for.
            if (step is "pause" or "settings") Press("PauseBtn");
            if (step == "settings")
            {
                Engine.Step(1);
                Press("OpenSettings");
            }
            // No button leads to the win, so the target is set to 0 and the steps that follow let
            // the mission react.
            if (step == "success") GameManager_QM24.instance!.target = 0;
            Engine.Step(3);
            return;
        }
        switch (step)
        {
            // The guarded case takes the main menu's settings page. In other scenes the plain case
            // below applies, where the settings lie behind the pause menu and the tutorials must
            // be closed first.
            case "settings" when parts[0] == "MainMenu":
                Press("SettingPannelMethod");
                Engine.Step(1);
                // The page after the controls: settings/1 is the look page.
                if (parts.Length > 2) Press("ShowPage", int.Parse(parts[2], CultureInfo.InvariantCulture));
                break;
            case "settings":
                Press("CloseAllTutorials");
                Engine.Step(2);
                Press("PauseButton");
                Engine.Step(1);
                Press("ShowSettings");
                break;
            case "last":
                Press("NextPlayer");
                Engine.Step(2);
                Press("NextPlayer");
                break;
            case "skins": Press("ColorButton"); break;
            case "hud": Press("CloseAllTutorials"); break;
            case "low":
                // The LOW badge shows with colour-safe signals at low health, while the goal line is still up.
                Prefs.SetInt("ColourSafe", 1);
                Press("CloseAllTutorials");
                Engine.Step(1);
                // The component is looked for under the player first, inactive children included;
                // the static instance is the fallback.
                var player = ObjectiveHandler.instance!.Player!;
                (player.GetComponentInChildren<Shorefang.Game.Creature.DamageGiver>(true) ?? Shorefang.Game.Creature.DamageGiver.instance!).MaxHealth = 40;
                Engine.Step(2);
                // Without this check the layout test could pass on a screen where the badge never
                // came up.
                Assert.True(UiManager.instance!.LowHealthBadge!.ActiveSelf);
                break;
            case "pause":
                Press("CloseAllTutorials");
                Engine.Step(2);
                Press("PauseButton");
                break;
            case "controls":
                Press("CloseAllTutorials");
                Engine.Step(2);
                Press("PauseButton");
                Engine.Step(1);
                Press("ShowControls");
                break;
            case "success":
                Press("CloseAllTutorials");
                Engine.Step(2);
                UiManager.instance!.SuccessPannel();
                // Seconds of play, not a few steps, pass here and for the briefing, so that what
                // these screens bring in over time is there to be measured.
                Engine.RunFor(7.5f);
                break;
            case "briefing": Engine.RunFor(6f); break;
            case "help": Press("EnableMenu"); break;
            case "locked": Press("RightClickMethod"); break;
            case "broke":
                Press("RightClickMethod");
                Engine.Step(1);
                // The coins go only after the move to the next truck, so the purchase pressed next
                // meets an empty purse.
                Prefs.SetInt("Coins", 0);
                Press("UnlockGun");
                break;
            case "beach": Press("OnBeachLevel"); break;
            case "loading":
                Press("OnBeachLevel");
                Engine.Step(1);
                Press("SelectLevel");
                Engine.RunFor(2f);
                break;

        }
        Engine.Step(3);
    }

    /// <summary>
    /// Fails with the operation's name when no such button can be pressed at this moment, which is
    /// why Open steps the engine between presses. The argument tells apart buttons that share an
    /// operation, as the settings pages do with ShowPage.
    /// </summary>
    private static void Press(string operation, object? argument = null)
    {
        var b = UIButton.FindPressable(operation, argument);
        Assert.True(b is not null, $"no pressable button for {operation}");
        b!.Press();
    }

    /// <summary>One thing on screen: a button, a text (the box its letters take) or an image.</summary>
    private sealed record Thing(string Name, RectF Rect, int Order, Transform Transform, bool IsButton, bool IsText, bool Round = false)
    {
        /// <summary>
        /// The walk starts at the thing's own transform, so a thing is under itself, and two
        /// graphics on one object count as related.
        /// </summary>
        public bool Under(Transform t)
        {
            for (var x = Transform; x is not null; x = x.Parent)
                if (ReferenceEquals(x, t)) return true;
            return false;
        }
    }

    /// <summary>
    /// Ten rows for each view: two windows by five scales. Scale 1 is left out because Views
    /// already covers it.
    /// </summary>
    public static TheoryData<string, int, int, float> ScaledViews()
    {
        var d = new TheoryData<string, int, int, float>();
        (int, int)[] sizes = { (1280, 720), (1024, 768) };
        foreach (var view in ViewNames)
            foreach (var (w, h) in sizes)
                foreach (float scale in new[] { 0.75f, 1.125f, 1.25f, 1.375f, 1.5f }) d.Add(view, w, h, scale);
        return d;
    }

    // The player's UI scale at its two ends and the steps between where the corners grow (each takes its compact
    // layout at its own point), in the two window shapes the layouts are made for.
    [Theory]
    [MemberData(nameof(ScaledViews))]
    public void AcrossTheUiScaleNothingOverlapsSpillsOrLeavesTheWindow(string view, int width, int height, float scale)
    {
        // The shared check sets the window but not the scale, so the value set here is the one the
        // screen opens with.
        Canvas.UiScale = scale;
        NothingAPlayerSeesOverlapsSpillsOrLeavesTheWindow(view, width, height);
    }

    public static TheoryData<string, int, int> GrowthViews()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var view in ViewNames)
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768) }) d.Add(view, w, h);
        return d;
    }

    // The least a screen's texts grow from UI scale 1 to 1.5 (their median height on the window); the rest only must not shrink.
    private static readonly Dictionary<string, float> Growth = new()
    {
        ["MainMenu"] = 1.3f, ["PlayerSelection"] = 1.18f, ["PlayerSelection/last"] = 1.18f, ["ModeSelecton"] = 1.12f, ["environment Selection"] = 1.2f, ["BeachHunt/hud"] = 1.18f, ["WildHunt/hud"] = 1.18f,
        ["BeachHunt/briefing"] = 1.4f, ["BeachHunt/briefing/12"] = 1.4f, ["BeachHunt/pause"] = 1.06f, ["BeachHunt/controls"] = 1.4f,
        ["BeachHunt/success"] = 1.14f, ["BeachHunt/settings"] = 1.3f, ["MainMenu/settings"] = 1.3f, ["GamePlay"] = 1.2f, ["mainmenu"] = 1.15f, ["lvlselection"] = 1.1f, ["LevelSelection"] = 1.06f, ["TruckSelection"] = 1.1f, ["gameplay/pause"] = 1.3f,
    };

    /// <summary>
    /// Applies to views missing from Growth: their median may stay the same but not drop.
    /// </summary>
    private const float LeastGrowth = 1.0f;

    // UI scale 1.5 must read bigger on every screen, not only fit: the texts a player reads grow.
    [Theory]
    [MemberData(nameof(GrowthViews))]
    public void AtUiScaleOneAndAHalfTheTextsReadBigger(string view, int width, int height)
    {
        Input.ScreenSize = new Vector2(width, height);
        Canvas.UiScale = 1f;
        Open(view);
        float before = MedianTextHeight(width, height);
        Canvas.UiScale = 1.5f;
        // The screen is opened afresh and not just rescaled, so both measurements start from the
        // same state and nothing laid out at scale 1 is carried over.
        Open(view);
        float after = MedianTextHeight(width, height);
        float least = Growth.TryGetValue(view, out var g) ? g : LeastGrowth;
        // With a median of 20 px before and a wanted growth of 1.3, the median after must reach 20
        // * 1.3 - 0.01 = 25.99 px.
        Assert.True(after >= before * least - 0.01f, string.Create(CultureInfo.InvariantCulture,
            $"{view} at {width}x{height}: texts {before:0.0} px at UI scale 1, {after:0.0} px at 1.5 ({after / before:0.00}x, at least {least:0.00}x wanted)"));
    }

    /// <summary>
    /// Takes the median so that one large title cannot hide small texts that failed to grow. Order
    /// is an index into the draw list as Shown last rebuilt it, so nothing may rebuild the list in
    /// between.
    /// </summary>
    private static float MedianTextHeight(int width, int height)
    {
        var heights = new List<float>();
        var draw = Shorefang.Platform.World.Current.GetSystem<UISystem>()!.DrawList;
        foreach (var a in Shown(width, height))
            if (a.IsText && draw[a.Order] is UIText t) heights.Add(t.FontSize * t.DrawScale.Y);
        Assert.NotEmpty(heights);
        heights.Sort();
        // With an even count this is the upper of the two middle values: of 4 heights, the third
        // smallest.
        return heights[heights.Count / 2];
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void NothingAPlayerSeesOverlapsSpillsOrLeavesTheWindow(string view, int width, int height)
    {
        Input.ScreenSize = new Vector2(width, height);
        Open(view);
        var shown = Shown(width, height);
        var screen = new RectF(0, 0, width, height);
        // Faults are collected, not thrown one by one, so a failure lists up to twelve at once.
        var faults = new List<string>();

        foreach (var a in shown)
        {
            // Plain images may run past the window's edge; only what is pressed or read must stay
            // inside.
            if ((a.IsButton || a.IsText) && !Inside(a.Rect, screen)) faults.Add($"{a.Name} {Show(a.Rect)} leaves the window");
            if (a.IsButton)
                foreach (var c in shown)
                    // A caption may sit below its swatch; nothing may run past a control's sides.
                    if (!ReferenceEquals(c, a) && c.Under(a.Transform) && !(c.IsText ? InsideAcross(c.Rect, a.Rect) : Inside(c.Rect, a.Rect)))
                        faults.Add($"{c.Name} {Show(c.Rect)} spills out of its button {a.Name} {Show(a.Rect)}");
        }
        // The outer thing must be a button or a text, while the inner one may also be a plain
        // image, so two images are never compared. Things on one parent line are skipped, since a
        // label is meant to lie on its button.
        for (int i = 0; i < shown.Count; i++)
        {
            var a = shown[i];
            if (!a.IsButton && !a.IsText) continue;
            for (int j = 0; j < shown.Count; j++)
            {
                var b = shown[j];
                if (i == j || b.Under(a.Transform) || a.Under(b.Transform)) continue;
                // Rectangles are the coarse test; for two round buttons the circles decide. Two
                // that are 60 wide, with centres 45 apart both across and down, overlap by 15 as
                // squares, yet the centres are 63.6 apart, more than 60 - 4 = 56, so they pass.
                if (!Overlap(a.Rect, b.Rect)) continue;
                // Round buttons side by side touch only where their circles do.
                if (a.Round && b.Round && Vector2.Distance(a.Rect.Center, b.Rect.Center) >= (a.Rect.Width + b.Rect.Width) * 0.5f - Slack) continue;
                // A thing may sit wholly on a card or chip; it must not straddle its edge or touch another text or button.
                bool onTop = !b.IsButton && !b.IsText && Inside(a.Rect, b.Rect);
                bool holds = !a.IsButton && !a.IsText && Inside(b.Rect, a.Rect);
                if (onTop || holds) continue;
                if (j < i && (b.IsButton || b.IsText)) continue; // Each pair once.
                faults.Add($"{a.Name} {Show(a.Rect)} overlaps {b.Name} {Show(b.Rect)}");
            }
        }
        Assert.True(faults.Count == 0, $"{view} at {width}x{height}:\n" + string.Join("\n", faults.Distinct().Take(12)));
    }

    public static TheoryData<string, int, int> BannerViews()
    {
        var d = new TheoryData<string, int, int>();
        (int, int)[] sizes = { (1280, 720), (1024, 768), (1920, 1080) };
        foreach (var view in new[] { "MainMenu", "PlayerSelection", "ModeSelecton", "environment Selection", "LevelSelection" })
            foreach (var (w, h) in sizes) d.Add(view, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(BannerViews))]
    public void NoTopBannerCoversATitleOrAButton(string view, int width, int height)
    {
        Input.ScreenSize = new Vector2(width, height);
        Open(view);
        var faults = new List<string>();
        foreach (var size in new[] { Shorefang.Platform.Ads.AdSize.Banner, Shorefang.Platform.Ads.AdSize.AnchoredAdaptive, Shorefang.Platform.Ads.AdSize.SmartBanner })
        {
            // No ad is opened: the layout only gives the rectangle a banner would take in this
            // window, and that is held against what the screen shows.
            var banner = Shorefang.Platform.Ads.AdLayout.Banner(size, Shorefang.Platform.Ads.AdPosition.Top, width, height);
            foreach (var a in Shown(width, height))
                if ((a.IsButton || a.IsText) && Overlap(a.Rect, banner)) faults.Add($"{size} banner {Show(banner)} covers {a.Name} {Show(a.Rect)}");
        }
        Assert.True(faults.Count == 0, $"{view} at {width}x{height}:\n" + string.Join("\n", faults.Distinct().Take(12)));
    }

    public static TheoryData<string, int, int> MediumBannerViews()
    {
        var d = new TheoryData<string, int, int>();
        (int, int)[] sizes = { (1280, 720), (1024, 768), (1920, 1080) };
        foreach (var view in new[] { "BeachHunt/pause", "BeachHunt/success" })
            foreach (var (w, h) in sizes) d.Add(view, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(MediumBannerViews))]
    public void TheMediumBannerCoversNoButtonOfItsPanel(string view, int width, int height)
    {
        Input.ScreenSize = new Vector2(width, height);
        Open(view);
        var banner = Shorefang.Platform.Ads.AdLayout.Banner(Shorefang.Platform.Ads.AdSize.MediumRectangle, Shorefang.Platform.Ads.AdPosition.BottomLeft, width, height);
        // Only buttons count here, so the banner may lie over a panel's texts or images.
        var faults = Shown(width, height).Where(a => a.IsButton && Overlap(a.Rect, banner)).Select(a => $"{a.Name} {Show(a.Rect)}").ToList();
        Assert.True(faults.Count == 0, $"{view} at {width}x{height}: the medium banner {Show(banner)} covers " + string.Join(", ", faults));
    }

    // What the overlay canvases draw this frame, less what a later card covers whole.
    private static List<Thing> Shown(int width, int height)
    {
        var ui = Shorefang.Platform.World.Current.GetSystem<UISystem>()!;
        // The rebuild brings the list up to date with the current state and window. Each thing
        // keeps its index in it as Order, where a higher number is drawn later and so lies on top.
        ui.Rebuild();
        var draw = ui.DrawList;
        var things = new List<Thing>();
        for (int i = 0; i < draw.Count; i++)
        {
            var g = draw[i];
            if (g.DrawnOn is not { RenderMode: CanvasRenderMode.ScreenOverlay }) continue;
            var r = g.DrawRect;
            // Less than a pixel either way, or less than 0.3 opaque, counts as unseen.
            // CoveredByDimmer uses the same 0.3.
            if (r.Width < 1 || r.Height < 1 || g.DrawColor.A < 0.3f) continue;
            if (g is UIText t)
            {
                if (string.IsNullOrWhiteSpace(t.Text)) continue;
                things.Add(new Thing(Path(t.Transform) + " \"" + t.Text + "\"", Letters(t, r, g.DrawScale.Y), i, t.Transform, false, true));
            }
            else if (g is UIImage img)
            {
                // An image is the button only if it is the button's own target graphic; any other
                // image is treated as something lying on or beside it.
                bool button = img.GetComponent<UIButton>() is { } b && ReferenceEquals(b.TargetGraphic, img);
                // Backdrops, bands and shades span the window one way or both; they hold things rather than sit beside them.
                if (!button && (r.Width >= width * 0.9f || r.Height >= height * 0.9f)) continue;
                float scaleMin = MathF.Min(g.DrawScale.X, g.DrawScale.Y);
                // Round means square to within a pixel, with corners that reach the middle. A 60
                // px image with radius 20 drawn at 1.5 has 30 px corners, at least 29, so it is
                // round; radius 16 gives 24 and is not.
                bool round = MathF.Abs(r.Width - r.Height) < 1f && img.CornerRadius * scaleMin >= r.Width * 0.5f - 1f;
                things.Add(new Thing(Path(img.Transform), r, i, img.Transform, button, false, round));
            }
        }

        // Filtered only once the list is complete, because whatever hides a thing is drawn after
        // it.
        return things.Where(x => !Hidden(x, things)).ToList();
    }

    /// <summary>Hidden when a later card outside its own tree covers it whole (a dialog over the HUD); a button covering it is a fault, not a cover.</summary>
    private static bool Hidden(Thing x, List<Thing> all)
    {
        foreach (var o in all)
        {
            if (o.Order <= x.Order || o.IsText || o.IsButton || o.Under(x.Transform) || x.Under(o.Transform)) continue;
            // The slack applies here too, so a card may fall up to 4 px short on a side and still
            // hide the thing.
            if (Inside(x.Rect, o.Rect)) return true;
        }
        return CoveredByDimmer(x);
    }

    // Full-window dimmers are left out of the things; anything drawn before an active one is under it.
    private static bool CoveredByDimmer(Thing x)
    {
        var draw = Shorefang.Platform.World.Current.GetSystem<UISystem>()!.DrawList;
        // The search begins just after the thing's own place in the draw order, since only later
        // images can lie over it.
        for (int i = x.Order + 1; i < draw.Count; i++)
        {
            if (draw[i] is not UIImage img || img.DrawColor.A < 0.3f) continue;
            var r = img.DrawRect;
            var s = Input.ScreenSize;
            // Both sides must span nine tenths of the window. A band across the top is wide enough
            // but not tall enough, so it does not count as a dimmer.
            if (r.Width < s.X * 0.9f || r.Height < s.Y * 0.9f) continue;
            if (x.Under(img.Transform)) continue;
            return true;
        }
        return false;
    }

    /// <summary>The box the letters take: one line's width per character estimate, wrapped at the rectangle, placed by the alignment.</summary>
    private static RectF Letters(UIText t, RectF r, float scale)
    {
        float size = t.FontSize * scale;
        float longest = 0;
        int lines = 0;
        foreach (var line in t.Text.Split('\n'))
        {
            // An estimate, not measured glyphs. Ten plain characters at size 20 give 10 * 20 *
            // 0.48 = 96 px; wrapped in a box 60 wide they take 2 lines, and the longest counts as
            // 60. An empty line still takes one line of height.
            float w = line.Length * size * (t.Bold ? 0.6f : 0.48f);
            int wraps = t.Wrap && r.Width > 0 ? Math.Max(1, (int)MathF.Ceiling(w / r.Width)) : 1;
            lines += wraps;
            longest = MathF.Max(longest, MathF.Min(w, t.Wrap ? r.Width : w));
        }
        // Not clamped to the rectangle: text that runs out of it shows, and is what a short box looks like.
        float h = lines * size * t.LineSpacing;
        // Relies on the alignment values running left, centre, right within top, middle, bottom.
        // Value 5 gives column 2 and row 1: right, middle.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - longest) * 0.5f : r.Right - longest;
        // Text taller than its box runs out evenly when centred: 60 px of lines in a 40 px box
        // start 10 px above its top.
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - h) * 0.5f : r.Bottom - h;
        return new RectF(x, y, longest, h);
    }

    /// <summary>
    /// Pixels forgiven on each side. It loosens both tests: a thing may stick out by 4 and still be
    /// inside, and two things must share more than 4 both across and down to overlap.
    /// </summary>
    private const float Slack = 4f;

    /// <summary>
    /// Ignores height, so a caption may hang below its button while its sides are still held.
    /// </summary>
    private static bool InsideAcross(RectF a, RectF b) => a.X >= b.X - Slack && a.Right <= b.Right + Slack;

    private static bool Inside(RectF a, RectF b) =>
        a.X >= b.X - Slack && a.Y >= b.Y - Slack && a.Right <= b.Right + Slack && a.Bottom <= b.Bottom + Slack;

    /// <summary>
    /// If one thing ends at x = 104 and the next starts at 100, they share exactly 4 and do not
    /// overlap; ending at 105 they do, provided they also meet by more than 4 vertically.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Bottom - Slack && b.Y < a.Bottom - Slack;

    private static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");

    /// <summary>
    /// Keeps the nearest three names, the object and up to two parents, and reverses them so the
    /// outermost reads first.
    /// </summary>
    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null && names.Count < 3; x = x.Parent) names.Add(x.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
