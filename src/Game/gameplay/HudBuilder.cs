using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Game.Gameplay;

/// <summary>What a scene hands the HUD besides the mission controller; everything is optional.</summary>
public sealed class HudOptions
{
    /// <summary>Time limit in seconds per level index.</summary>
    public int[] TimeLimits = Array.Empty<int>();

    /// <summary>Template of the coin pick-up effect placed where a coin was collected.</summary>
    public GameObject? CoinEffect;

    /// <summary>The camera object whose child animator switches the cinematic eating camera.</summary>
    public GameObject? CinematicCamera;

    /// <summary>The level's music.</summary>
    public Shorefang.Platform.Audio.AudioSource? Music;

    /// <summary>Seconds the first revive offer stays open.</summary>
    public float ReviveSeconds = 8f;

    /// <summary>Called when the minimap corner is shown or hidden, so the scene can switch its map camera.</summary>
    public Action<bool>? MinimapShown;

    /// <summary>Adjusts the minimap the HUD draws in its corner (world bounds, view size, tracked tags).</summary>
    public Action<Shorefang.Platform.Minimap.Minimap>? ConfigureMinimap;
}

/// <summary>Builds the gameplay HUD canvas with every panel and wires it to a <see cref="UiManager"/> and the mission.</summary>
/// <remarks>
/// Laid out on a 1280×720 reference canvas that scales with the window. All panels start hidden except the
/// briefing overlay; the mission controller shows the briefing and the HUD when it starts.
/// Button operations are bound by their names on <see cref="UiManager"/> and <see cref="ObjectiveHandler"/>.
/// </remarks>
public static class HudBuilder
{
    /// <summary>
    /// Index i here, in PowerColors, in the position table of BuildPowerUps and in the argument
    /// passed to ObjectiveHandler.PowerUps means the same power-up, and its key label is i + 1.
    /// BITE+ is entry 1, so it shows key 2 and calls PowerUps with 1. The loop runs to a literal 4,
    /// so a further power-up means extending both arrays, the positions, the two button arrays and
    /// the loop together.
    /// </summary>
    private static readonly string[] PowerNames = { "SPEED", "BITE+", "HIDE", "FURY" };
    private static readonly Color[] PowerColors =
    {
        Color.FromHex("#3A8FD9"), Color.FromHex("#E8574A"), Color.FromHex("#9B7BE0"), Color.FromHex("#F2B640"),
    };

    /// <summary>The smallest canvas the HUD's layout holds, in canvas units: the player's UI scale enlarges it until then.</summary>
    public static readonly Vector2 HudMinimum = new(1040, 680);

    /// <summary>Builds the HUD for <paramref name="mission"/> in the scene being built and returns its manager.</summary>
    public static UiManager Build(ObjectiveHandler mission, HudOptions? options = null)
    {
        options ??= new HudOptions();
        // Everything built below takes its guide colours from the palette the player's setting asks for.
        GuidePalette.Current = ColourSafeSignals.PaletteNow;
        var canvas = Canvas("Gameplay HUD", 10);
        // The corners keep clear of each other, and the pause panel of its map legend, down to this canvas.
        canvas.MinimumSize = HudMinimum;
        var root = canvas.Transform;
        var ui = canvas.GameObject.AddComponent<UiManager>();
        ui.Countdown = options.ReviveSeconds;
        if (options.CoinEffect is not null) ui.Coins = options.CoinEffect;
        if (options.CinematicCamera is not null) ui.Cam = options.CinematicCamera;
        if (options.Music is not null) ui.Bg_Music = options.Music;

        BuildCoins(ui, root);
        BuildHealth(ui, root);
        BuildStamina(ui, root);
        BuildClock(ui, root, options);
        BuildKills(ui, root);
        BuildCorner(ui, root, options);
        var bite = BuildControls(ui, root);
        var powers = BuildPowerUps(ui, mission, root);
        BuildHint(mission, root);
        BuildObjectiveFlash(mission, root);

        ui.fadeinOut = Panel("Briefing Overlay", root, HudTheme.Dim).GameObject;
        var start = BuildBriefing(ui, mission, root);
        var gotIt = BuildControlsTutorial(ui, mission, root);
        var (resume, pause) = BuildPause(ui, root);
        var minimap = ui.Map!.GetComponent<Shorefang.Platform.Minimap.Minimap>();
        var guide = GuideHud.Build(ui, root, minimap);
        var colours = canvas.GameObject.AddComponent<ColourSafeSwitch>();
        colours.Map = minimap;
        colours.Guide = guide;
        colours.Legend = ui.PausePannel!.Transform.Find("Legend")?.GameObject;
        var closeInfo = BuildMissionInfo(ui, root);
        var offers = new List<UIButton>();
        BuildRevive(ui, root, offers);
        var tooFewOk = BuildTooFewCoins(ui, root);
        BuildTimeUp(ui, root, offers);
        BuildFail(ui, root);
        BuildSuccess(ui, root, offers);
        BuildLoading(ui, root);
        ui.RewardOffers = offers.ToArray();

        var keys = canvas.GameObject.AddComponent<HudShortcuts>();
        keys.Ui = ui;
        keys.StartMission = start;
        keys.GotIt = gotIt;
        keys.PauseButton = pause;
        keys.Resume = resume;
        keys.CloseInfo = closeInfo;
        keys.TooFewOk = tooFewOk;
        keys.Info = ui.ibutton!.GetComponent<UIButton>()!;
        keys.Bite = bite;
        keys.Powers = powers;
        canvas.GameObject.AddComponent<MouseLookCapture>().PlayingWhile = ui.PlayerControl;
        keys.Settings = BuildSettings(ui);
        HudGrowth.Apply(ui, root);
        return ui;
    }

    // Small helpers.

    private static GameObject Hidden(GameObject go)
    {
        // Switching an object off takes its children with it, so one call hides a whole bar or
        // dialog. Returning the same object lets a caller hide it and store it in one statement.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Half the shorter side as corner radius gives a pill: the 210×58 coin bar gets 29. With equal
    /// sides, as for a 64×64 button, the same rule would give 32 and a circle.
    /// </summary>
    private static UIImage Chip(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = Image(name, parent, anchor, pos, size, HudTheme.Chip);
        img.CornerRadius = Math.Min(size.X, size.Y) * 0.5f;
        return img;
    }

    /// <summary>
    /// The created text is returned so that callers can override these defaults, as the briefing
    /// does when it turns the shadow off or the counters do when they change the colour.
    /// </summary>
    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float font, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = Text(name, parent, anchor, pos, size, text, font, align);
        t.Color = HudTheme.Text;
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    // A label on a coloured face: ink on bright faces (and no shadow, which would smudge dark glyphs).
    private static UIText LabelOn(Color face, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float font, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var t = Label(name, parent, anchor, pos, size, text, font, align, bold);
        t.Color = HudTheme.TextOn(face);
        t.Shadow = t.Color == HudTheme.Text;
        return t;
    }

    private static UIButton Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Color color, Component target, string operation, object? argument = null, float font = HudTheme.ButtonText)
    {
        var b = Button(name, parent, anchor, pos, size, label, color, font);
        if (b.GetComponentInChildren<UIText>(includeInactive: true) is { } t)
        {
            t.Color = HudTheme.TextOn(color);
            t.Shadow = false;
        }
        b.HighlightedTint = b.SelectedTint = HudTheme.HoverTint;
        DisabledLook.Attach(b);
        b.Bind(target, operation, argument);
        return b;
    }

    private static (GameObject Panel, Transform Card) Modal(string name, Transform root, Vector2 size, string title, Color accent)
    {
        var backdrop = Panel(name, root, HudTheme.Dim);
        var card = Card("Card", backdrop.Transform, size, title, accent);
        // A large UI scale must not push a panel past the window's edges.
        card.GameObject.AddComponent<FitInCanvas>();
        Hidden(backdrop.GameObject);
        return (backdrop.GameObject, card);
    }

    // A keyboard or gamepad player lands on the panel's main button; arrows and Enter work from there.
    private static void Focus(GameObject panel, UIButton first) => panel.AddComponent<DialogFocus>().Target = first;

    private static Transform Card(string name, Transform parent, Vector2 size, string title, Color accent)
    {
        var card = Image(name, parent, Center, Vector2.Zero, size, HudTheme.Panel);
        card.CornerRadius = 22;
        card.OutlineWidth = 3;
        card.OutlineColor = accent;
        var band = Image("Title Band", card.Transform, Top, new Vector2(0, 0), new Vector2(size.X, 78), accent);
        band.CornerRadius = 22;
        LabelOn(accent, "Title", band.Transform, Center, Vector2.Zero, new Vector2(size.X - 40, 70), title, HudTheme.Title);
        return card.Transform;
    }

    // The HUD.

    private static void BuildCoins(UiManager ui, Transform root)
    {
        var bar = Chip("Currencybar", root, TopLeft, new Vector2(24, 20), new Vector2(210, 58));
        var coin = Image("Coin", bar.Transform, Left, new Vector2(8, 0), new Vector2(42, 42), HudTheme.Gold);
        coin.CornerRadius = 21;
        coin.OutlineWidth = 3;
        coin.OutlineColor = Color.FromHex("#B07A12");
        ui.currency = Label("currency", bar.Transform, Left, new Vector2(62, 0), new Vector2(140, 50), "0", HudTheme.Number, TextAlign.Left, true);
        ui.Currencybar = Hidden(bar.GameObject);
    }

    private static void BuildHealth(UiManager ui, Transform root)
    {
        var bar = Chip("HealthBar", root, TopLeft, new Vector2(24, 88), new Vector2(300, 44));
        Label("Label", bar.Transform, Left, new Vector2(16, 0), new Vector2(80, 36), "HP", HudTheme.Body, TextAlign.Left, true);
        var back = Image("Track", bar.Transform, Left, new Vector2(64, 0), new Vector2(222, 20), new Color(0, 0, 0, 0.55f));
        back.CornerRadius = 10;
        // The slider's first image is its fill, which the HUD colours by health.
        var sliderRect = Rect("healthSlider", bar.Transform, Left, new Vector2(64, 0), new Vector2(222, 20));
        var fillGo = new GameObject("Fill", sliderRect.Transform);
        var fillRect = fillGo.AddComponent<UIRect>();
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var fill = fillGo.AddComponent<UIImage>();
        fill.Color = Color.Green;
        fill.CornerRadius = 10;
        fill.RaycastTarget = false;
        // The slider only shows health; its fill keeps the full colour a pressable control would have.
        fill.UndimmedWhenDisabled = true;
        var slider = sliderRect.GameObject.AddComponent<UISlider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.Navigable = false;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.SetValueWithoutNotify(100);
        ui.healthSlider = slider;
        var low = Image("LowHealthBadge", bar.Transform, Left, new Vector2(308, 0), new Vector2(66, 34), HudTheme.Chip);
        low.CornerRadius = 17;
        low.OutlineWidth = 3;
        low.OutlineColor = ColourSafeSignals.HealthLow;
        low.RaycastTarget = false;
        Label("Text", low.Transform, Center, Vector2.Zero, new Vector2(60, 28), "LOW", HudTheme.Small, TextAlign.Center, true).Color = ColourSafeSignals.HealthLow;
        ui.LowHealthBadge = Hidden(low.GameObject);
        ui.HealthBar = Hidden(bar.GameObject);
    }

    // Under the health bar and shown with it: how long the creature can still run.
    private static void BuildStamina(UiManager ui, Transform root)
    {
        var parent = ui.HealthBar.IsAlive() ? ui.HealthBar.Transform : root;
        // Narrow enough to clear the first-level hint in a 4:3 window.
        var bar = Chip("StaminaBar", parent, TopLeft, new Vector2(0, 50), new Vector2(220, 30));
        Label("Label", bar.Transform, Left, new Vector2(14, 0), new Vector2(44, 26), "RUN", HudTheme.Small, TextAlign.Left, true).Color = HudTheme.SubText;
        var back = Image("Track", bar.Transform, Left, new Vector2(58, 0), new Vector2(100, 10), new Color(0, 0, 0, 0.55f));
        back.CornerRadius = 5;
        back.RaycastTarget = false;
        var fill = Image("Fill", bar.Transform, Left, new Vector2(58, 0), new Vector2(100, 10), HudTheme.Gold);
        fill.CornerRadius = 5;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var runKey = Label("Key", bar.Transform, Right, new Vector2(-10, 0), new Vector2(50, 26), "SHIFT", 14, TextAlign.Right, true);
        runKey.Color = HudTheme.SubText;
        BindingPrompt.On(runKey, static () => ControlBindings.ShortKeyLabel(ControlBindings.KeyOf(Bindings.Run)));
        var view = bar.GameObject.AddComponent<StaminaBar>();
        view.Fill = fill;
    }

    /// <summary>
    /// The TimeController sits on the bar it writes to, so showing or hiding the bar switches the
    /// controller's object too. The time limits are handed over as given and are indexed by level;
    /// without options the array is empty.
    /// </summary>
    private static void BuildClock(UiManager ui, Transform root, HudOptions options)
    {
        var bar = Chip("Timerbar", root, Top, new Vector2(0, 18), new Vector2(196, 64));
        var text = Label("Time", bar.Transform, Center, Vector2.Zero, new Vector2(180, 56), "00:00", 40, TextAlign.Center, true);
        var clock = bar.GameObject.AddComponent<TimeController>();
        clock.timecounterText = text;
        clock.timeToCompleteLevels = options.TimeLimits;
        ui.Timerbar = Hidden(bar.GameObject);
    }

    /// <summary>
    /// The eaten count is right-aligned and ends at x 164, the slash fills 166 to 182, and the
    /// total is left-aligned from 184. Both numbers therefore grow away from the slash, and "3 /
    /// 12" keeps its middle in place when it becomes "10 / 12". Vertically the bar runs from 90 to
    /// 136, between the clock ending at 82 and the goal hint starting at 150.
    /// </summary>
    private static void BuildKills(UiManager ui, Transform root)
    {
        var bar = Chip("enemybar", root, Top, new Vector2(0, 90), new Vector2(236, 46));
        Label("Label", bar.Transform, Left, new Vector2(18, 0), new Vector2(110, 38), "TARGETS", HudTheme.Small, TextAlign.Left, true).Color = HudTheme.SubText;
        ui.Kill = Label("Kill", bar.Transform, Left, new Vector2(116, 0), new Vector2(48, 40), "0", HudTheme.Heading, TextAlign.Right, true);
        Label("Of", bar.Transform, Left, new Vector2(166, 0), new Vector2(16, 40), "/", HudTheme.Heading, TextAlign.Center);
        ui.TotalKill = Label("TotalKill", bar.Transform, Left, new Vector2(184, 0), new Vector2(44, 40), "0", HudTheme.Heading, TextAlign.Left, true);
        ui.Kill.Color = HudTheme.Gold;
        ui.enemybar = Hidden(bar.GameObject);
    }

    private static void BuildCorner(UiManager ui, Transform root, HudOptions options)
    {
        var pause = Btn("Pause", root, TopRight, new Vector2(-24, 20), new Vector2(64, 64), "II", HudTheme.Chip, ui, nameof(UiManager.PauseButton), null, 30);
        ui.Pause = Hidden(pause.GameObject);
        var info = Btn("ibutton", root, TopRight, new Vector2(-100, 20), new Vector2(64, 64), "i", HudTheme.Chip, ui, nameof(UiManager.MissionInfoPnl), null, 34);
        ui.ibutton = Hidden(info.GameObject);

        // Opaque enough that the map's picture, not the scene behind the HUD, shows inside the frame.
        var frame = Image("Map", root, TopRight, new Vector2(-24, 100), new Vector2(210, 210), HudTheme.Chip);
        frame.CornerRadius = 16;
        frame.OutlineWidth = 4;
        frame.OutlineColor = HudTheme.Text;
        frame.RaycastTarget = false;
        // The map data lives on the corner itself, so the shell draws it inside this frame.
        // A minimap the scene made already lends its world bounds to the one the HUD draws.
        var given = GameObject.FindObjectOfType<Shorefang.Platform.Minimap.Minimap>(true);
        var map = frame.GameObject.AddComponent<Shorefang.Platform.Minimap.Minimap>();
        if (given is not null)
        {
            map.WorldMin = given.WorldMin;
            map.WorldMax = given.WorldMax;
            map.ViewSize = given.ViewSize;
            map.RotateWithPlayer = given.RotateWithPlayer;
        }
        GuideHud.ConfigureMap(map);
        // The north mark sits on a chip of its own: the map under it may be bright sand.
        var north = Chip("North Chip", frame.Transform, Top, new Vector2(0, 4), new Vector2(30, 26));
        north.RaycastTarget = false;
        Label("North", north.Transform, Center, Vector2.Zero, new Vector2(30, 22), "N", HudTheme.Small, TextAlign.Center, true);
        options.ConfigureMinimap?.Invoke(map);
        if (options.MinimapShown is not null) frame.GameObject.AddComponent<MinimapCorner>().Shown = options.MinimapShown;
        ui.Map = Hidden(frame.GameObject);
    }

    private static UIButton BuildControls(UiManager ui, Transform root)
    {
        var group = Group("PlayerControl", root);
        var stick = Joystick(Joysticks.MovementName, group.Transform, BottomLeft, new Vector2(60, -50), 220);
        var hint = Chip("Hint Chip", stick.Transform, Bottom, new Vector2(0, 32), new Vector2(260, 28));
        hint.RaycastTarget = false;
        var moveHint = Label("Hint", hint.Transform, Center, Vector2.Zero, new Vector2(250, 26), "MOVE  W A S D", HudTheme.Small, TextAlign.Center, true);
        moveHint.Color = HudTheme.SubText;
        BindingPrompt.On(moveHint, static () => "MOVE  " + MoveKeys());
        var bite = Btn("Attack", group.Transform, BottomRight, new Vector2(-56, -56), new Vector2(150, 150), "BITE", HudTheme.Coral, ui, nameof(UiManager.Attack), null, 34);
        bite.GetComponent<UIImage>()!.CornerRadius = 75;
        bite.GetComponent<UIImage>()!.OutlineWidth = 4;
        bite.GetComponent<UIImage>()!.OutlineColor = HudTheme.Text;
        BindingPrompt.On(LabelOn(HudTheme.Coral, "Key", bite.Transform, Bottom, new Vector2(0, -14), new Vector2(150, 24), "SPACE", HudTheme.Small),
            static () => ControlBindings.Prompt(ControlBindings.Bite));
        ui.PlayerControl = Hidden(group.GameObject);
        return bite;
    }

    private static UIButton[] BuildPowerUps(UiManager ui, ObjectiveHandler mission, Transform root)
    {
        var group = Group("Allpowerups", root);
        var buttons = new UIButton[4];
        var objects = new GameObject[4];
        // An arc around the bite button, from above it to its left.
        Vector2[] at = { new(-87, -272), new(-179, -247), new(-247, -179), new(-272, -87) };
        for (int i = 0; i < 4; i++)
        {
            var b = Button("PowerUp" + (i + 1), group.Transform, BottomRight, at[i], new Vector2(88, 88), null, HudTheme.Chip);
            var bg = b.GetComponent<UIImage>()!;
            bg.CornerRadius = 44;
            // First child: the refill ring.
            var ring = Image("Fill", b.Transform, Center, Vector2.Zero, new Vector2(88, 88), PowerColors[i]);
            ring.CornerRadius = 44;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillAmount = 1f;
            ring.RaycastTarget = false;
            var inner = Image("Inner", b.Transform, Center, Vector2.Zero, new Vector2(70, 70), HudTheme.Panel);
            inner.CornerRadius = 35;
            inner.RaycastTarget = false;
            Label("Name", b.Transform, Center, new Vector2(0, -4), new Vector2(80, 26), PowerNames[i], HudTheme.Small, TextAlign.Center, true);
            var keyText = Label("Key", b.Transform, Center, new Vector2(0, 20), new Vector2(80, 20), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, TextAlign.Center, true);
            keyText.Color = HudTheme.SubText;
            string action = ControlBindings.Powers[i];
            BindingPrompt.On(keyText, () => ControlBindings.KeyLabel(ControlBindings.KeyOf(action)));
            // A spent power-up dims, but its name still reads over the lock shade.
            b.DisabledTint = b.DisabledContentTint = new Color(0.8f, 0.8f, 0.8f, 1f);
            var lockImg = Image("Lock", b.Transform, Center, Vector2.Zero, new Vector2(88, 88), new Color(0, 0, 0, 0.45f));
            lockImg.CornerRadius = 44;
            lockImg.RaycastTarget = false;
            var look = b.GameObject.AddComponent<PowerUpLook>();
            look.Lock = lockImg.GameObject;
            b.Bind(mission, nameof(ObjectiveHandler.PowerUps), i);
            buttons[i] = b;
            objects[i] = b.GameObject;
        }
        mission.PowerUpsbtn = objects;

        // The power-up countdown reads the text on its own object, drawn over the chip's background.
        var timer = Chip("Timer", group.Transform, BottomRight, new Vector2(-320, -280), new Vector2(96, 56));
        var text = timer.GameObject.AddComponent<UIText>();
        text.FontSize = HudTheme.Number;
        text.Bold = true;
        text.Color = HudTheme.Gold;
        var count = timer.GameObject.AddComponent<TimerCount>();
        count.timer = text;
        ui.Timer = Hidden(timer.GameObject);
        ui.Allpowerups = Hidden(group.GameObject);
        return buttons;
    }

    private static void BuildHint(ObjectiveHandler mission, Transform root)
    {
        var left = Chip("LeftIndicator", root, BottomLeft, new Vector2(300, -140), new Vector2(300, 60));
        Label("Text", left.Transform, Center, Vector2.Zero, new Vector2(290, 52), "<  Steer with the stick", HudTheme.Body, TextAlign.Center, true);
        // Below the power-up arc, pointing at the bite button's lower half.
        var right = Chip("RightIndicator", root, BottomRight, new Vector2(-222, -22), new Vector2(230, 56));
        Label("Text", right.Transform, Center, Vector2.Zero, new Vector2(220, 50), "Bite here  >", HudTheme.Body, TextAlign.Center, true);
        // Narrow enough to clear the minimap and the stamina bar on the narrowest canvas the HUD takes; a long goal takes two lines.
        var text = Chip("Text", root, Top, new Vector2(0, 150), new Vector2(540, 84));
        text.CornerRadius = 30;
        Label("Text", text.Transform, Center, Vector2.Zero, new Vector2(510, 76), "Eat the people on the beach before the time runs out!", HudTheme.Body, TextAlign.Center, true).Color = HudTheme.Gold;
        mission.LeftIndicator = Hidden(left.GameObject);
        mission.RightIndicator = Hidden(right.GameObject);
        mission.Text = Hidden(text.GameObject);
    }

    private static void BuildObjectiveFlash(ObjectiveHandler mission, Transform root)
    {
        var flash = Panel("toFade", root, new Color(1f, 0.95f, 0.8f, 0.35f));
        flash.RaycastTarget = false;
        // The words sit on a chip of their own: the tint alone leaves them over the bright beach.
        var band = Chip("Band", flash.Transform, Center, new Vector2(0, -92), new Vector2(720, 150));
        band.CornerRadius = 28;
        band.RaycastTarget = false;
        Label("Text", band.Transform, Top, new Vector2(0, 10), new Vector2(700, 76), "OBJECTIVE COMPLETE", HudTheme.Title, TextAlign.Center, true).Color = HudTheme.Gold;
        var stage = Label("Stage", band.Transform, Top, new Vector2(0, 88), new Vector2(700, 50), "", HudTheme.Heading, TextAlign.Center, true);
        flash.GameObject.AddComponent<StageBanner>().Line = stage;
        // Long enough to read the next stage's goal; the clock and counter stay in view under the tint.
        var fade = flash.GameObject.AddComponent<FadeAway>();
        fade.Hold = 2f;
        mission.toFade = Hidden(flash.GameObject);
    }

    // Panels.

    private static UIButton BuildBriefing(UiManager ui, ObjectiveHandler mission, Transform root)
    {
        // The briefing card sits over the overlay; the typewriter text is its direct child.
        // Sized for the longest statement (three lines), so the card holds the text and the button, not air.
        var card = Card("Briefing", root, new Vector2(700, 350), "MISSION BRIEFING", HudTheme.Sea);
        Hidden(card.GameObject);
        var text = Label("TutorialText", card, Top, new Vector2(0, 92), new Vector2(630, 104), "", HudTheme.Body + 2, TextAlign.TopLeft);
        text.Shadow = false;
        text.GameObject.AddComponent<Typewriter>().CharacterInterval = 0.025f;
        ui.TutorialText = text.GameObject;
        var start = Btn("Start", card, Bottom, new Vector2(0, -22), new Vector2(300, 64), "START  (Enter)", HudTheme.Sea, mission, nameof(ObjectiveHandler.CloseAllTutorials));
        // With a pad connected the button names the pad's own A, which starts as Enter does.
        if (start.GetComponentInChildren<UIText>(includeInactive: true) is { } startText)
            BindingPrompt.On(startText, static () => Input.GamepadConnected ? "START  (" + ControlBindings.PadLabel(PadButton.South) + ")" : "START  (Enter)");
        // The keys the player will hunt with, as bound now.
        var keys = Label("Keys", card, Top, new Vector2(0, 220), new Vector2(660, 24), "", HudTheme.Small, TextAlign.Center);
        keys.Color = HudTheme.SubText;
        BindingPrompt.On(keys, static () => "Move " + MoveKeys() + "   Run " + ControlBindings.Prompt(Bindings.Run)
            + "   Bite " + ControlBindings.Prompt(ControlBindings.Bite) + "   Pause " + ControlBindings.Prompt(ControlBindings.Pause));
        return start;
    }

    private static UIButton BuildControlsTutorial(UiManager ui, ObjectiveHandler mission, Transform root)
    {
        var (panel, card) = Modal("ControlsTutorial", root, new Vector2(760, 460), "CONTROLS", HudTheme.Sky);
        // Each row names the keys and pad buttons bound now; SETTINGS changes them.
        (string Name, Func<string> Keys)[] rows =
        {
            ("Move", static () => MoveKeys() + ", arrows, left stick or the on-screen stick"),
            ("Run", static () => KeyAndPad(Bindings.Run)),
            ("Bite", static () => KeyAndPad(ControlBindings.Bite) + " or the BITE button"),
            ("Power-ups", static () => PowerKeys() + " or the gamepad's " + PowerPads()),
            ("Pause", static () => "Esc or " + KeyAndPad(ControlBindings.Pause, keyToo: ControlBindings.KeyOf(ControlBindings.Pause) != Key.Escape)
                + "  -  " + ControlBindings.KeyLabel(ControlBindings.KeyOf(ControlBindings.MissionInfo)) + " shows the mission"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            Label("Key" + i, card, TopLeft, new Vector2(48, 104 + i * 52), new Vector2(180, 44), rows[i].Name, HudTheme.Body, TextAlign.Left, true).Color = HudTheme.Gold;
            BindingPrompt.On(Label("Does" + i, card, TopLeft, new Vector2(230, 104 + i * 52), new Vector2(490, 44), "", HudTheme.Body, TextAlign.Left), rows[i].Keys);
        }
        var ok = Btn("GotIt", card, Bottom, new Vector2(0, -26), new Vector2(260, 66), "GOT IT", HudTheme.Sky, mission, nameof(ObjectiveHandler.CloseControlTutorial));
        ui.ControlsTutorial = panel;
        return ok;
    }

    private static (UIButton Resume, UIButton Pause) BuildPause(UiManager ui, Transform root)
    {
        var (panel, card) = Modal("PausePannel", root, new Vector2(480, 540), "PAUSED", HudTheme.Sky);
        var resume = Btn("Resume", card, Top, new Vector2(0, 106), new Vector2(340, 64), "RESUME", HudTheme.Sea, ui, nameof(UiManager.ResumeButton));
        Focus(panel, resume);
        Btn("Controls", card, Top, new Vector2(0, 184), new Vector2(340, 64), "CONTROLS", HudTheme.Sky, ui, nameof(UiManager.ShowControls));
        Btn("Settings", card, Top, new Vector2(0, 262), new Vector2(340, 64), "SETTINGS", HudTheme.Sky, ui, nameof(UiManager.ShowSettings));
        Btn("Restart", card, Top, new Vector2(0, 340), new Vector2(340, 64), "RESTART", HudTheme.Sky, ui, nameof(UiManager.Restart_pause));
        Btn("Home", card, Top, new Vector2(0, 418), new Vector2(340, 64), "MAIN MENU", HudTheme.Slate, ui, nameof(UiManager.Home_Pause));
        panel.AddComponent<Ads.MediumBannerHandler>();
        ui.PausePannel = panel;
        return (resume, ui.Pause!.GetComponent<UIButton>()!);
    }

    /// <summary>The four move keys as bound now ("W A S D").</summary>
    public static string MoveKeys() => ControlBindings.KeyLabel(ControlBindings.KeyOf(Bindings.Forward)) + " "
        + ControlBindings.KeyLabel(ControlBindings.KeyOf(Bindings.Left)) + " " + ControlBindings.KeyLabel(ControlBindings.KeyOf(Bindings.Back)) + " "
        + ControlBindings.KeyLabel(ControlBindings.KeyOf(Bindings.Right));

    private static string KeyAndPad(string action, bool keyToo = true)
    {
        string pad = ControlBindings.PadOf(action) is { } p ? "gamepad " + PadNames.Of(p, PadNames.Current) : "";
        string key = keyToo ? ControlBindings.KeyLabel(ControlBindings.KeyOf(action)) : "";
        return key.Length > 0 && pad.Length > 0 ? key + " or " + pad : key + pad;
    }

    /// <summary>The four power-up keys as bound now ("1 2 3 4").</summary>
    public static string PowerKeys() => string.Join(" ", Array.ConvertAll(ControlBindings.Powers, a => ControlBindings.KeyLabel(ControlBindings.KeyOf(a))));

    private static string PowerPads()
    {
        bool dpad = true;
        foreach (var a in ControlBindings.Powers)
            if (ControlBindings.PadOf(a) is not (PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight)) dpad = false;
        return dpad ? "d-pad" : string.Join(" ", Array.ConvertAll(ControlBindings.Powers, a => ControlBindings.PadLabel(ControlBindings.PadOf(a))));
    }

    // The settings screen over the pause menu, on its own canvas above the HUD's.
    private static GameObject BuildSettings(UiManager ui)
    {
        var parts = SettingsScreenBuilder.Build(30);
        parts.Done.Bind(ui, nameof(UiManager.CloseSettings));
        parts.Screen.StoreVolumes();
        var back = parts.Panel.AddComponent<BackKey>();
        back.Back = parts.Done;
        ui.SettingsPanel = parts.Panel;
        return parts.Panel;
    }

    private static UIButton BuildMissionInfo(UiManager ui, Transform root)
    {
        var (panel, card) = Modal("infoPanel", root, new Vector2(720, 400), "MISSION", HudTheme.Sea);
        // The text starts empty and is filled through ui.missioninfo. Its area ends at 294 and the
        // button begins at 308, so a mission text has 190 units of height to fit in.
        ui.missioninfo = Label("missioninfo", card, Top, new Vector2(0, 104), new Vector2(640, 190), "", HudTheme.Body + 2, TextAlign.TopLeft);
        ui.missioninfo.Shadow = false;
        var close = Btn("Close", card, Bottom, new Vector2(0, -26), new Vector2(260, 66), "BACK TO HUNT", HudTheme.Sea, ui, nameof(UiManager.CloseInfoPanel));
        ui.infoPanel = panel;
        Focus(panel, close);
        return close;
    }

    private static void BuildRevive(UiManager ui, Transform root, List<UIButton> offers)
    {
        var (panel, card) = Modal("RevivePanel", root, new Vector2(560, 432), "REVIVE?", HudTheme.Coral);
        var ring = Image("Ring", card, Top, new Vector2(0, 96), new Vector2(100, 100), HudTheme.Coral);
        ring.CornerRadius = 50;
        ui.reviveText = LabelOn(HudTheme.Coral, "reviveText", ring.Transform, Center, Vector2.Zero, new Vector2(90, 84), "", 52);
        Label("Text", card, Top, new Vector2(0, 204), new Vector2(500, 34), "Your creature is down. Bring it back before the ring runs out!", HudTheme.Small + 2, TextAlign.Center).Color = HudTheme.SubText;
        Focus(panel, Btn("Revive", card, Top, new Vector2(0, 252), new Vector2(380, 70), "REVIVE  100 COINS", HudTheme.Gold, ui, nameof(UiManager.Revive)));
        offers.Add(Btn("ReviveThroughaAds", card, Top, new Vector2(0, 336), new Vector2(380, 64), "REVIVE  (WATCH AD)", HudTheme.Sky, ui, nameof(UiManager.ReviveThroughaAds), null, 22));
        ui.RevivePanel = panel;
    }

    private static UIButton BuildTooFewCoins(UiManager ui, Transform root)
    {
        var (panel, card) = Modal("InsufficientPanel", root, new Vector2(520, 320), "NOT ENOUGH COINS", HudTheme.Coral);
        Label("Text", card, Top, new Vector2(0, 110), new Vector2(460, 90), "A revive costs 100 coins. Collect coins on the beach and win levels to earn more.", HudTheme.Body, TextAlign.Center);
        var ok = Btn("Ok", card, Bottom, new Vector2(0, -24), new Vector2(200, 60), "OK", HudTheme.Slate, ui, nameof(UiManager.CloseInsufficientPanel));
        Focus(panel, ok);
        ui.InsufficientPanel = panel;
        return ok;
    }

    // A result card: the title band, then a stack of rows that sizes the card to them. A row is added by adding a
    // child to the stack where it belongs (a stars row under the title, a line under the bonus); hidden rows close up.
    private static (GameObject Panel, Transform Rows) ResultCard(string name, Transform root, float width, string title, Color accent)
    {
        var (panel, card) = Modal(name, root, new Vector2(width, 300), title, accent);
        var rows = Rect("Rows", card, Top, new Vector2(0, TitleBand), new Vector2(width, 0));
        var stack = rows.GameObject.AddComponent<UIRows>();
        stack.Spacing = 10;
        stack.PaddingTop = 18;
        stack.PaddingBottom = 20;
        stack.Card = card.GetComponent<UIRect>();
        stack.CardExtra = TitleBand;
        return (panel, rows.Transform);
    }

    private const float TitleBand = 78;

    private static void BuildTimeUp(UiManager ui, Transform root, List<UIButton> offers)
    {
        var (panel, rows) = ResultCard("OutofTime_Panel", root, 560, "TIME'S UP", HudTheme.Gold);
        Label("Text", rows, Top, Vector2.Zero, new Vector2(500, 40), "The tide has turned.", HudTheme.Body, TextAlign.Center);
        offers.Add(Btn("MoreTime", rows, Top, Vector2.Zero, new Vector2(400, 72), "+2:00  (WATCH AD)", HudTheme.Sea, ui, nameof(UiManager.MoreTime)));
        // The ad offer above may be greyed out; restarting always works.
        Focus(panel, Btn("Restart", rows, Top, Vector2.Zero, new Vector2(400, 66), "RESTART", HudTheme.Sky, ui, nameof(UiManager.Restart_Timeup)));
        Btn("Home", rows, Top, Vector2.Zero, new Vector2(400, 66), "MAIN MENU", HudTheme.Slate, ui, nameof(UiManager.Home_Timeup));
        ui.OutofTime_Panel = panel;
    }

    private static void BuildFail(UiManager ui, Transform root)
    {
        var (panel, rows) = ResultCard("Fail_Store", root, 520, "MISSION FAILED", HudTheme.Coral);
        Label("Text", rows, Top, Vector2.Zero, new Vector2(460, 40), "The hunt is over. Try again?", HudTheme.Body, TextAlign.Center);
        Focus(panel, Btn("Restart", rows, Top, Vector2.Zero, new Vector2(360, 70), "TRY AGAIN", HudTheme.Sea, ui, nameof(UiManager.Restart_Fail)));
        Btn("Home", rows, Top, Vector2.Zero, new Vector2(360, 66), "MAIN MENU", HudTheme.Slate, ui, nameof(UiManager.Home_Fail));
        panel.AddComponent<Ads.MediumBannerHandler>();
        ui.Fail_Store = panel;
    }

    private static void BuildSuccess(UiManager ui, Transform root, List<UIButton> offers)
    {
        var (panel, rows) = ResultCard("CompletePannel", root, 600, "MISSION COMPLETE", HudTheme.Sea);
        // The stars, time and record sit first, under the title.
        WinRecord.Build(ui.GameObject, rows, 0, 600);
        BuildBonus(ui, rows);
        // Modes without a bonus still say what the win gave, instead of an empty card.
        var won = Label("LevelCleared", rows, Top, Vector2.Zero, new Vector2(540, 84), "LEVEL CLEARED\nThe next level is open.", HudTheme.Heading, TextAlign.Center, true);
        won.Color = HudTheme.Gold;
        ui.LevelCleared = Hidden(won.GameObject);
        var cleared = Label("ModeCleared", rows, Top, Vector2.Zero, new Vector2(540, 52), "Every level of this mode is cleared!\nTry another mode, or replay the final mission.", HudTheme.Small + 3, TextAlign.Center, true);
        cleared.Color = HudTheme.Gold;
        ui.ModeCleared = Hidden(cleared.GameObject);
        var doubleCoins = Btn("TwoxCoins", rows, Top, Vector2.Zero, new Vector2(420, 56), "DOUBLE THE COINS YOU FOUND  (AD)", HudTheme.Gold, ui, nameof(UiManager.TwoxCoins), null, 20);
        offers.Add(doubleCoins);
        ui.DoubleCoinsButton = doubleCoins;
        ui.DoubleCoinsText = doubleCoins.GetComponentInChildren<UIText>(includeInactive: true);
        // Each label says what its button does: the next level itself, this level again, the level list, the menu.
        var next = Btn("Next", rows, Top, Vector2.Zero, new Vector2(420, 68), "NEXT LEVEL", HudTheme.Sea, ui, nameof(UiManager.PlayNextLevel));
        // The row keeps clear of the medium banner at the window's bottom left.
        var more = Rect("More", rows, Top, Vector2.Zero, new Vector2(420, 60));
        Btn("Restart", more.Transform, Left, Vector2.Zero, new Vector2(130, 60), "REPLAY", HudTheme.Sky, ui, nameof(UiManager.Restart_Success));
        var levels = Btn("Levels", more.Transform, Center, Vector2.Zero, new Vector2(130, 60), "LEVELS", HudTheme.Sky, ui, nameof(UiManager.NextLevelButton));
        Btn("Home", more.Transform, Right, Vector2.Zero, new Vector2(130, 60), "MENU", HudTheme.Slate, ui, nameof(UiManager.Home_Success));
        Focus(panel, next);
        ui.NextLevelOffer = next;
        ui.LevelsButton = levels;
        panel.AddComponent<Ads.MediumBannerHandler>();
        ui.CompletePannel = panel;
    }

    // The beach hunt's bonus breakdown: three rows, a rule and the total.
    private static void BuildBonus(UiManager ui, Transform rows)
    {
        var rewards = Rect("Rewards", rows, Top, Vector2.Zero, new Vector2(500, 180));
        string[] names = { "Time bonus", "Health bonus", "Kill bonus", "Total" };
        var values = new UIText[4];
        for (int i = 0; i < 4; i++)
        {
            bool total = i == 3;
            float y = total ? 136 : i * 40;
            Label("Name" + i, rewards.Transform, TopLeft, new Vector2(10, y), new Vector2(280, 44), names[i], total ? HudTheme.Heading : HudTheme.Body, TextAlign.Left, total).Color = total ? HudTheme.Gold : HudTheme.SubText;
            values[i] = Label("Value" + i, rewards.Transform, TopRight, new Vector2(-10, y), new Vector2(200, 44), "0", total ? HudTheme.Heading : HudTheme.Body, TextAlign.Right, true);
        }
        var line = Image("Line", rewards.Transform, TopLeft, new Vector2(10, 128), new Vector2(480, 2), HudTheme.Gold);
        line.RaycastTarget = false;
        values[3].Color = HudTheme.Gold;
        ui.timebonus = values[0];
        ui.healthbonus = values[1];
        ui.killbonus = values[2];
        ui.totalbonus = values[3];
        ui.Rewards = Hidden(rewards.GameObject);
    }

    private static void BuildLoading(UiManager ui, Transform root)
    {
        var cover = Panel("Fake_loading", root, Color.FromHex("#06131D"));
        var glow = Image("Sea", cover.Transform, Bottom, Vector2.Zero, new Vector2(1600, 260), Color.FromHex("#0F3B52"));
        glow.RaycastTarget = false;
        Label("Title", cover.Transform, Center, new Vector2(0, -60), new Vector2(900, 100), "SHOREFANG", 76, TextAlign.Center, true).Color = HudTheme.Gold;
        var loading = Label("Loading", cover.Transform, Center, new Vector2(0, 40), new Vector2(600, 50), "Loading...", HudTheme.Heading, TextAlign.Center);
        ResumeCountdown.Build(cover.GameObject, loading.GameObject);
        ui.Fake_loading = Hidden(cover.GameObject);
    }
}
