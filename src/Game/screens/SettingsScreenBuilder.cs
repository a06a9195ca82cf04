/*
 * Lays out the settings card in code and wires its controls to a SettingsScreen component on the
 * panel. Build makes the canvas, the card, the tabs and the empty pages, then hands five pages to
 * their own Build methods and returns the pieces the holder needs. Buttons call the screen by
 * method name with a setting's key, an action's name or a page index as argument. Texts that show
 * a setting go into screen.Values, and sliders tied to one also into screen.Sliders, so the screen
 * must exist before any page is filled. Rows are placed with RowX, RowW and RowY.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Game.Screens;

/// <summary>What the settings screen's builder hands back to the screen that holds it.</summary>
public sealed record SettingsParts(GameObject Panel, SettingsScreen Screen, UIButton Done, UISlider Sound, UISlider Music, FrameRateSetting FrameRate);

/// <summary>Builds the settings screen on a canvas of its own, hidden, for the main menu and the pause menu alike.</summary>
/// <remarks>
/// A 680×500 card laid out so it still fits a 1024×768 window at UI scale 1.5: its canvas asks for only 700×520
/// units, so the player's scale enlarges it fully where the full-screen layouts cannot grow.
/// </remarks>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// The canvas minimum, the title band and the pages take their size from this, but the tabs,
    /// key columns and rows use fixed offsets that must be changed by hand with it.
    /// </summary>
    public static readonly Vector2 CardSize = new(680, 500);

    /// <summary>
    /// The order is a contract: the index picks the tab, its page, the argument to ShowPage, the
    /// page each Build method fills and PrivacyPage. Tab i starts at 18 + i * 108, so the sixth
    /// ends at 662 on the 680-wide card and a seventh would run to 770.
    /// </summary>
    private static readonly string[] PageNames = { "CONTROLS", "LOOK", "DISPLAY", "SOUND", "SEEING", "PRIVACY" };

    /// <summary>The page left empty here for the privacy rows, which the screens that hold the settings add.</summary>
    public const int PrivacyPage = 5;

    /// <summary>
    /// Each call makes a separate canvas and screen. The caller still has to show the panel, bind
    /// Done and fill the page at PrivacyPage.
    /// </summary>
    public static SettingsParts Build(int sortingOrder)
    {
        var canvas = Canvas("Settings Canvas", sortingOrder);
        // Follows CardSize, leaving 10 units free on each side of the centred card.
        canvas.MinimumSize = CardSize + new Vector2(20, 20);
        var panel = Panel("SettingsPannel", canvas.Transform, HudTheme.Dim);
        // Takes only the red, green and blue of the theme's panel colour and sets alpha to 1, so
        // the card is opaque over the dimmed background.
        var cardImg = Image("Card", panel.Transform, Center, Vector2.Zero, CardSize, new Color(HudTheme.Panel.R, HudTheme.Panel.G, HudTheme.Panel.B, 1f));
        cardImg.CornerRadius = 22;
        cardImg.OutlineWidth = 3;
        cardImg.OutlineColor = HudTheme.Sky;
        cardImg.GameObject.AddComponent<FitInCanvas>();
        var card = cardImg.Transform;
        var band = Image("Title Band", card, Top, Vector2.Zero, new Vector2(CardSize.X, 64), HudTheme.Sky);
        band.CornerRadius = 22;
        Label("Title", band.Transform, Center, Vector2.Zero, new Vector2(400, 56), "SETTINGS", HudTheme.Heading, TextAlign.Center, true);
        var pagesHint = Label("Pages Hint", band.Transform, Right, new Vector2(-18, 0), new Vector2(150, 30), "LB / RB: pages", 15, TextAlign.Right);
        pagesHint.Color = HudTheme.Text;
        // The bumpers by the connected pad's own names (L1 / R1 on PlayStation pads).
        BindingPrompt.On(pagesHint, static () => ControlBindings.PadLabel(Platform.Input.PadButton.LeftBumper) + " / " + ControlBindings.PadLabel(Platform.Input.PadButton.RightBumper) + ": pages");

        // Added before the tabs and pages because their buttons are bound to this component as
        // they are made.
        var screen = panel.GameObject.AddComponent<SettingsScreen>();
        var tabs = new UIButton[PageNames.Length];
        var pages = new GameObject[PageNames.Length];
        for (int i = 0; i < PageNames.Length; i++)
        {
            // The button finds its method by name, so nameof keeps the binding right when ShowPage
            // is renamed; i tells that one method which tab was pressed.
            tabs[i] = Btn("Tab " + PageNames[i], card, TopLeft, new Vector2(18 + i * 108, 76), new Vector2(104, 42), PageNames[i], HudTheme.Slate, screen, nameof(SettingsScreen.ShowPage), i, 17);
            // The pages share one rectangle below the tabs, from 128 to 418, and so lie on top of
            // each other.
            pages[i] = Rect("Page " + PageNames[i], card, TopLeft, new Vector2(0, 128), new Vector2(CardSize.X, 290)).GameObject;
        }
        screen.Tabs = tabs;
        screen.Pages = pages;

        BuildControls(screen, pages[0].Transform);
        BuildLook(screen, pages[1].Transform);
        var frameRate = BuildDisplay(screen, pages[2].Transform);
        var (sound, music) = BuildSound(pages[3].Transform);
        BuildSeeing(screen, pages[4].Transform);

        // A child of the card, not of a page, so it stays visible whichever tab is open; at 420 it
        // starts just below the pages.
        screen.Message = Label("Message", card, Top, new Vector2(0, 420), new Vector2(640, 24), "", 16, TextAlign.Center);
        screen.Message.Color = HudTheme.Gold;
        // The screen that holds the settings binds what DONE closes.
        var done = Btn("Done", card, Bottom, new Vector2(0, -12), new Vector2(200, 48), "DONE", HudTheme.Sky, null, "", null, 22);
        // The two volume sliders have no PlayerSettings.Setting here, so the screen gets them as
        // direct references instead of through Sliders.
        screen.SoundSlider = sound;
        screen.MusicSlider = music;
        panel.GameObject.AddComponent<DialogFocus>().Target = tabs[0];
        // The panel is switched off, not the canvas, so the holder shows the screen by activating
        // SettingsParts.Panel.
        panel.GameObject.SetActive(false);
        return new SettingsParts(panel.GameObject, screen, done, sound, music, frameRate);
    }

    /// <summary>
    /// Makes one row per entry of ControlBindings.All, with a key button and a pad button. Slot i
    /// of KeyTexts and PadTexts belongs to entry i, and the buttons show "-" until their texts are
    /// written.
    /// </summary>
    private static void BuildControls(SettingsScreen screen, Transform page)
    {
        var all = ControlBindings.All;
        screen.KeyTexts = new UIText[all.Length];
        screen.PadTexts = new UIText[all.Length];
        // Two columns of seven give 14 places, and the reset button takes the last one, so the
        // page has room for 13 actions.
        const int perColumn = 7;
        for (int c = 0; c < 2; c++)
        {
            float x = 22 + c * 326;
            Label("Key Heading", page, TopLeft, new Vector2(x + 108, 0), new Vector2(98, 22), "KEY", 14, TextAlign.Center, true).Color = HudTheme.SubText;
            Label("Pad Heading", page, TopLeft, new Vector2(x + 208, 0), new Vector2(112, 22), "PAD", 14, TextAlign.Center, true).Color = HudTheme.SubText;
        }
        for (int i = 0; i < all.Length; i++)
        {
            // Fills the left column downwards, then the right: entry 9 gives c = 1 and r = 2, so x
            // = 348 and y = 98.
            int c = i / perColumn, r = i % perColumn;
            float x = 22 + c * 326, y = 24 + r * 37;
            var a = all[i];
            Label("Action " + a.Name, page, TopLeft, new Vector2(x, y), new Vector2(106, 32), a.Label, 15, TextAlign.Left, true);
            // The action's Name goes to CaptureKey to identify it, while a.Label is only what the
            // player reads.
            var key = Btn("Key " + a.Name, page, TopLeft, new Vector2(x + 108, y), new Vector2(98, 32), "-", HudTheme.Chip, screen, nameof(SettingsScreen.CaptureKey), a.Name, 15);
            var pad = Btn("Pad " + a.Name, page, TopLeft, new Vector2(x + 208, y), new Vector2(112, 32), "-", HudTheme.Chip, screen, nameof(SettingsScreen.CapturePad), a.Name, 15);
            screen.KeyTexts[i] = key.GetComponentInChildren<UIText>(includeInactive: true)!;
            screen.PadTexts[i] = pad.GetComponentInChildren<UIText>(includeInactive: true)!;
        }
        // Sits in the right column at row 6, the place entry 13 would get, and is as wide as both
        // buttons and the action's label nearly to the column's end.
        Btn("Reset", page, TopLeft, new Vector2(22 + 326, 24 + 6 * 37), new Vector2(318, 32), "RESET TO DEFAULTS", HudTheme.Coral, screen, nameof(SettingsScreen.ResetControls), null, 16);
    }

    private static void BuildLook(SettingsScreen screen, Transform page)
    {
        Toggle(screen, page, 0, "Mouse look", PlayerSettings.MouseLookSetting);
        Slider(screen, page, 1, "Mouse sensitivity", PlayerSettings.MouseSensitivitySetting);
        Slider(screen, page, 2, "Pad sensitivity", PlayerSettings.PadSensitivitySetting);
        Toggle(screen, page, 3, "Invert Y", PlayerSettings.InvertYSetting);
        Note(page, 4, "Esc or pause frees the cursor when the mouse always looks.");
    }

    /// <summary>
    /// The frame rate bypasses the settings screen: its button calls Cycle on a FrameRateSetting
    /// placed on the page, which gets the button's own text as its Label and is returned for
    /// SettingsParts.
    /// </summary>
    private static FrameRateSetting BuildDisplay(SettingsScreen screen, Transform page)
    {
        Toggle(screen, page, 0, "Window (F11)", PlayerSettings.WindowModeSetting);
        Toggle(screen, page, 1, "VSync", PlayerSettings.VSyncSetting);
        RowLabel(page, 2, "Frame rate");
        var rate = page.GameObject.AddComponent<FrameRateSetting>();
        var button = Btn("FrameRate", page, TopLeft, new Vector2(RowX, RowY(2)), new Vector2(RowW, 44), "FRAME RATE", HudTheme.Slate, rate, nameof(FrameRateSetting.Cycle), null, 18);
        rate.Label = button.GetComponentInChildren<UIText>(includeInactive: true);
        Note(page, 3, "The window keeps the size you leave it at.");
        return rate;
    }

    private static (UISlider Sound, UISlider Music) BuildSound(Transform page)
    {
        RowLabel(page, 0, "Sound");
        // Written with UIBuild because this class has its own Slider method, which hides the
        // statically imported one. Volumes run from 0 to 1 and start full.
        var sound = UIBuild.Slider("soundBar", page, TopLeft, new Vector2(RowX, RowY(0) + 14), new Vector2(RowW, 18), 0, 1, 1, HudTheme.Sea);
        RowLabel(page, 1, "Music");
        var music = UIBuild.Slider("MusicBar", page, TopLeft, new Vector2(RowX, RowY(1) + 14), new Vector2(RowW, 18), 0, 1, 1, HudTheme.Gold);
        Note(page, 2, "New volumes apply from the next screen.");
        return (sound, music);
    }

    /// <summary>
    /// The scale is a stepper: both buttons pass the same setting key, to StepDown and StepUp, and
    /// the text between them is registered in Values under that setting.
    /// </summary>
    private static void BuildSeeing(SettingsScreen screen, Transform page)
    {
        RowLabel(page, 0, "UI scale");
        string key = PlayerSettings.UiScaleSetting.Key;
        var smaller = Btn("Smaller", page, TopLeft, new Vector2(RowX, RowY(0)), new Vector2(70, 44), "-", HudTheme.Slate, screen, nameof(SettingsScreen.StepDown), key, 26);
        // Spans 366 to 554, which leaves 6 units to the button on either side.
        var value = Label("UiScale Value", page, TopLeft, new Vector2(RowX + 76, RowY(0)), new Vector2(RowW - 152, 44), "100%", 20, TextAlign.Center, true);
        var larger = Btn("Larger", page, TopLeft, new Vector2(RowX + RowW - 70, RowY(0)), new Vector2(70, 44), "+", HudTheme.Slate, screen, nameof(SettingsScreen.StepUp), key, 26);
        // The stepper's two ends are far apart under the tabs: left and right go between them, not up to a tab.
        smaller.SelectOnRight = larger;
        larger.SelectOnLeft = smaller;
        screen.Values.Add((PlayerSettings.UiScaleSetting, value));
        Toggle(screen, page, 1, "Colour-safe", PlayerSettings.ColourSafeSetting);
        Toggle(screen, page, 2, "Screen shake", PlayerSettings.ScreenShakeSetting);
        Note(page, 3, "Colour-safe shows health, danger and targets in blue and orange with shapes.");
    }

    // Rows of the pages that are not the controls: a label on the left and the control on the right.
    private const float RowX = 290, RowW = 340;

    /// <summary>
    /// Row 0 starts at 12 and row 3 at 198, where a 44-unit control ends at 242, inside the
    /// 290-unit page.
    /// </summary>
    private static float RowY(int row) => 12 + row * 62;

    private static void RowLabel(Transform page, int row, string text)
        => Label("Label " + text, page, TopLeft, new Vector2(48, RowY(row)), new Vector2(230, 44), text, 20, TextAlign.Left, true);

    private static void Note(Transform page, int row, string text)
        => Label("Note", page, TopLeft, new Vector2(48, RowY(row) + 6), new Vector2(590, 40), text, 16, TextAlign.Left).Color = HudTheme.SubText;

    /// <summary>
    /// The button starts without text; the pair added to Values ties its text to the setting so the
    /// screen can write the state there.
    /// </summary>
    private static void Toggle(SettingsScreen screen, Transform page, int row, string label, PlayerSettings.Setting s)
    {
        RowLabel(page, row, label);
        var b = Btn("Toggle " + s.Key, page, TopLeft, new Vector2(RowX, RowY(row)), new Vector2(RowW, 44), "", HudTheme.Slate, screen, nameof(SettingsScreen.Toggle), s.Key, 18);
        screen.Values.Add((s, b.GetComponentInChildren<UIText>(includeInactive: true)!));
    }

    /// <summary>
    /// Takes the range and starting position from the setting, so the slider stands at the default,
    /// not at a stored value, until something moves it. The bar ends at 540 and the number takes
    /// 550 to 630.
    /// </summary>
    private static void Slider(SettingsScreen screen, Transform page, int row, string label, PlayerSettings.Setting s)
    {
        RowLabel(page, row, label);
        var slider = UIBuild.Slider(s.Key, page, TopLeft, new Vector2(RowX, RowY(row) + 14), new Vector2(RowW - 90, 18), s.Min, s.Max, s.Default, HudTheme.Sky);
        slider.KeyStep = 0.25f;
        var value = Label(s.Key + " Value", page, TopLeft, new Vector2(RowX + RowW - 80, RowY(row)), new Vector2(80, 44), "", 18, TextAlign.Right, true);
        screen.Values.Add((s, value));
        screen.Sliders.Add((s, slider));
        // Subscribed after the slider has its starting value, so building it does not call
        // SliderMoved.
        slider.OnValueChanged += v => screen.SliderMoved(s, v);
    }

    /// <summary>
    /// Gives every label the theme's text colour, so a caller that wants another sets Color on the
    /// returned text afterwards.
    /// </summary>
    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float font, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = Text(name, parent, anchor, pos, size, text, font, align);
        t.Color = HudTheme.Text;
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>
    /// With a null target the button is left unbound and the operation and argument are ignored, as
    /// for DONE.
    /// </summary>
    private static UIButton Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Color color, Component? target, string operation, object? argument, float font)
    {
        var b = Button(name, parent, anchor, pos, size, label, color, font);
        if (b.GetComponentInChildren<UIText>(includeInactive: true) is { } t) t.Color = HudTheme.Text;
        if (b.TargetGraphic is UIImage img)
        {
            img.OutlineWidth = 2;
            img.OutlineColor = new Color(1, 1, 1, 0.18f);
        }
        if (target is not null) b.Bind(target, operation, argument);
        return b;
    }
}
