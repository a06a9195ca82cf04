/*
 * Drives buttons through real frames of the headless engine and checks which clicks, bound
 * operations and selections come out. A test builds a scene with Feed.Scene, sends mouse, key or
 * pad input through Feed (one engine frame for each change), and then compares the static Calls
 * list with the entries it expects. Click listeners and the bound methods of Screen both write to
 * that list, so it shows the order of the calls as well as their number. The constructor must
 * clear the list and reset the engine before a scene is built, because both outlive a single test.
 */
using System.Collections;
using System.Numerics;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// Static because Screen is created by the engine and holds no reference to the test. It
    /// therefore keeps its entries from one test to the next until the constructor clears it.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>
    /// The target that buttons bind to by method name. The parameter types differ on purpose: none,
    /// int, GameObject and float each exercise another way of matching the bound argument, and the
    /// text each method adds shows the value that arrived.
    /// </summary>
    public sealed class Screen : Component
    {
        public void PlayButtonMethod() => Calls.Add("play");
        public void PowerUps(int value) => Calls.Add("power " + value);
        public void CloseDailogue(GameObject gm) => Calls.Add("close " + gm.Name);
        public void Speed(float f) => Calls.Add("speed " + f);
        /// <summary>
        /// Waits one frame before it records, so an entry in Calls proves that the returned
        /// enumerator was run as a routine and not just created and dropped.
        /// </summary>
        public IEnumerator Later()
        {
            yield return null;
            Calls.Add("later");
        }
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private Screen _screen = null!;
    private UIButton _a = null!, _b = null!;

    /// <summary>
    /// At 1280 by 720 the default canvas has a scale of 1, so the positions given to UIBuild can be
    /// used unchanged as mouse positions.
    /// </summary>
    public ButtonTests()
    {
        Calls.Clear();
        Engine.Reset();
        InputState.ScreenSize = new Vector2(1280, 720);
    }

    public void Dispose() => Engine.Reset();

    // Two buttons: A at (100..300, 100..200); B on top, overlapping A's right half at (200..400, 100..200).
    private void Build(int canvasOrderA = 0, int canvasOrderB = 0, bool sameCanvas = true)
    {
        // The scene callback fills _screen, _a and _b, so they are set only once Feed.Scene has
        // returned. With sameCanvas true both buttons share A's canvas and canvasOrderB is not
        // used.
        Feed.Scene(() =>
        {
            _screen = new GameObject("Screen").AddComponent<Screen>();
            var ca = UIBuild.Canvas("A canvas", canvasOrderA);
            var cb = sameCanvas ? ca : UIBuild.Canvas("B canvas", canvasOrderB);
            _a = UIBuild.Button("A", ca.Transform, UIBuild.TopLeft, new Vector2(100, 100), new Vector2(200, 100), "A", Color.White);
            _b = UIBuild.Button("B", cb.Transform, UIBuild.TopLeft, new Vector2(200, 100), new Vector2(200, 100), "B", Color.White);
            // These listeners add a bare letter, which tells them apart from the entries of bound
            // operations such as "play" or "power 2".
            _a.OnClick += () => Calls.Add("A");
            _b.OnClick += () => Calls.Add("B");
        });
        Feed.Frame();
    }

    [Theory]
    [InlineData(150, 150, "A")]
    [InlineData(250, 150, "B")]   // overlap: the one drawn later is on top
    [InlineData(350, 150, "B")]
    [InlineData(500, 150, null)]
    public void ClickReachesTheTopmostButtonUnderThePointer(float x, float y, string? expected)
    {
        // x = 250 lies in both A (100..300) and B (200..400), so only the drawing order can decide
        // that case. x = 500 lies in neither, and a null expectation means the list must stay
        // empty.
        Build();
        Feed.Click(new Vector2(x, y));
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, Calls);
    }

    [Fact]
    public void AHigherSortingOrderWinsOverHierarchyOrder()
    {
        // B is created last and would win the overlap by hierarchy, but A's canvas has order 5
        // against 0. A is therefore drawn later and takes the click, while B moves to the front of
        // the draw list, which runs from back to front.
        Build(canvasOrderA: 5, canvasOrderB: 0, sameCanvas: false);
        Feed.Click(new Vector2(250, 150));
        Assert.Equal(new[] { "A" }, Calls);
        Assert.Same(_b.GetComponent<UIGraphic>(), World.Current.System<UISystem>().DrawList[0]);
    }

    [Fact]
    public void InactiveAndDisabledButtonsAreSkippedButAnUnpressableOneStillBlocks()
    {
        Build();
        // With B inactive, the click at the overlap falls through to A.
        _b.GameObject.SetActive(false);
        Feed.Click(new Vector2(250, 150));
        Assert.Equal(new[] { "A" }, Calls);

        Calls.Clear();
        _b.GameObject.SetActive(true);
        // B is active and drawn again but cannot be pressed. It still takes the pointer, so the
        // click must not reach A underneath, and the list stays empty.
        _b.Interactable = false;
        Feed.Click(new Vector2(250, 150));
        Assert.Empty(Calls);
        Assert.Equal(SelectionState.Disabled, _b.State);
    }

    [Fact]
    public void AnOpaquePanelOnTopBlocksButAClearContainerDoesNot()
    {
        Build();
        var ui = World.Current.System<UISystem>();
        var canvas = _a.GetComponentInParent<Canvas>()!;
        // The cover is added to the canvas after both buttons, so it lies above them. While its
        // colour is fully clear it lets the pointer through.
        var cover = UIBuild.Panel("cover", canvas.Transform, Color.Clear);
        Feed.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "A" }, Calls);
        // Half opaque is enough to block. Calls is not cleared here, so the single "A" expected
        // below is the one from the first click, and a second "A" would mean that the panel had
        // let the click through.
        cover.Color = new Color(0, 0, 0, 0.5f);
        Feed.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "A" }, Calls);
        Assert.True(ui.PointerOverUI);
    }

    [Fact]
    public void ClickFiresOnlyOnReleaseOverTheSameButton()
    {
        Build();
        // Holding the mouse down only marks the button as pressed. The listener waits for the
        // release in the next frame.
        Feed.Mouse(new Vector2(150, 150), true);
        Assert.Empty(Calls);
        Assert.Equal(SelectionState.Pressed, _a.State);
        Feed.Mouse(new Vector2(150, 150), false);
        Assert.Equal(new[] { "A" }, Calls);

        Calls.Clear();
        // A press that starts on A and ends on B must fire neither: A is no longer under the
        // pointer, and B never received the press.
        Feed.Mouse(new Vector2(150, 150), true);
        Feed.Mouse(new Vector2(350, 150), true);  // slid onto B
        Feed.Mouse(new Vector2(350, 150), false);
        Assert.Empty(Calls);

        Feed.Mouse(new Vector2(350, 150), true);  // press on B, slide off, come back
        // Leaving B with the mouse still held drops the pressed look but not the claim on the
        // press, so coming back and releasing over B still counts as a click.
        Feed.Mouse(new Vector2(600, 600), true);
        Assert.NotEqual(SelectionState.Pressed, _b.State);
        Feed.Mouse(new Vector2(350, 150), false);
        Assert.Equal(new[] { "B" }, Calls);
    }

    [Fact]
    public void HoverAndPressTintTheButtonsGraphic()
    {
        Build();
        var img = _a.GetComponent<UIImage>()!;
        // The pointer rests on A with no mouse button held, which is hovering.
        Feed.Mouse(new Vector2(150, 150), false);
        Assert.Equal(SelectionState.Highlighted, _a.State);
        Assert.Equal(_a.HighlightedTint, img.DrawColor);
        Feed.Mouse(new Vector2(150, 150), true);
        Assert.Equal(_a.PressedTint, img.DrawColor);
        // The release happens away from A, which takes it straight back to Normal instead of
        // leaving it highlighted.
        Feed.Mouse(new Vector2(900, 600), false);
        Assert.Equal(SelectionState.Normal, _a.State);
        Assert.Equal(_a.NormalTint, img.DrawColor);
        // Selection is set directly on the system here, and a frame is run before the tint is
        // read. The pointer is still away from A, so the selected tint is not hidden by a hover
        // tint.
        World.Current.System<UISystem>().Select(_a);
        Feed.Frame();
        Assert.Equal(_a.SelectedTint, img.DrawColor);
    }

    [Fact]
    public void AButtonThatCannotBePressedDimsItsLabelAndIconsButNotAPressableBadgeOrAKeptLock()
    {
        UIText label = null!, badgeLabel = null!;
        UIImage icon = null!, kept = null!;
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("Canvas");
            _a = UIBuild.Button("Tile", c.Transform, UIBuild.TopLeft, new Vector2(100, 100), new Vector2(200, 150), "7", Color.White);
            label = _a.GetComponentInChildren<UIText>()!;
            icon = UIBuild.Image("Icon", _a.Transform, UIBuild.Top, new Vector2(0, 10), new Vector2(30, 30), Color.White);
            kept = UIBuild.Image("Lock", _a.Transform, UIBuild.Center, Vector2.Zero, new Vector2(30, 30), Color.White);
            // This flag takes one graphic out of the dimming that its button applies to its
            // content.
            kept.UndimmedWhenDisabled = true;
            // The badge is a child of the tile but also a button itself, so its graphics must
            // follow its own Interactable and not that of the tile around it.
            _b = UIBuild.Button("Badge", _a.Transform, UIBuild.Bottom, new Vector2(0, -8), new Vector2(150, 40), "UNLOCK", Color.White);
            badgeLabel = _b.GetComponentInChildren<UIText>()!;
        });
        Feed.Frame();
        Assert.Equal(Color.White, label.DrawColor);
        Assert.Equal(Color.White, icon.DrawColor);

        // The tile's own image takes DisabledTint while its label and icon take
        // DisabledContentTint. The kept lock and everything in the badge stay as they were.
        _a.Interactable = false;
        Feed.Frame();
        Assert.Equal(_a.DisabledTint, _a.GetComponent<UIImage>()!.DrawColor);
        Assert.Equal(_a.DisabledContentTint, label.DrawColor);
        Assert.Equal(_a.DisabledContentTint, icon.DrawColor);
        Assert.Equal(Color.White, kept.DrawColor);
        Assert.Equal(_b.NormalTint, _b.GetComponent<UIImage>()!.DrawColor);
        Assert.Equal(Color.White, badgeLabel.DrawColor);

        // Once the badge itself cannot be pressed, its label is dimmed with the badge's own
        // content tint.
        _b.Interactable = false;
        Feed.Frame();
        Assert.Equal(_b.DisabledContentTint, badgeLabel.DrawColor);
    }

    [Fact]
    public void BoundOperationRunsWithItsArgumentOnlyWhilePressable()
    {
        Build();
        var panel = new GameObject("SettingsPanel");
        Assert.True(_a.Bind(_screen, "PowerUps", 2L));      // a JSON integer arrives as a long
        // A second Bind on the same button adds to the first instead of replacing it, so one press
        // of A runs both operations.
        Assert.True(_a.Bind(_screen, "CloseDailogue", panel));
        Assert.True(_b.Bind(_screen, "Speed", 3));           // an int into a float parameter
        Assert.True(_a.Press());
        Assert.True(_b.Press());
        // Within a press, the bound operations run in the order they were bound and the OnClick
        // listeners follow. A therefore gives "power 2", "close SettingsPanel", "A".
        Assert.Equal(new[] { "power 2", "close SettingsPanel", "A", "speed 3", "B" }, Calls);

        Calls.Clear();
        // Interactable guards both ways in: Press returns false when called from code, and a real
        // click at A's position does nothing.
        _a.Interactable = false;
        Assert.False(_a.Press());
        Feed.Click(new Vector2(150, 150));
        Assert.Empty(Calls);
        // With two bindings on the button, Operation and Argument report the first one, and they
        // can still be read while the button is not pressable.
        Assert.Equal("PowerUps", _a.Operation);
        Assert.Equal(2L, _a.Argument);
    }

    [Fact]
    public void BindingAMissingOperationFailsClearly()
    {
        Build();
        // Bind reports failure by returning false and does not throw. An unknown name, a missing
        // argument and a surplus argument are all refused.
        Assert.False(_a.Bind(_screen, "NoSuchThing"));
        Assert.False(_a.Bind(_screen, "PowerUps"));            // needs its argument
        Assert.False(_a.Bind(_screen, "PlayButtonMethod", 1)); // takes none
        Assert.Contains(Log.History, l => l.Contains("cannot bind Screen.NoSuchThing"));
        // A refused binding must leave nothing behind, or a later press would try to run it.
        Assert.Empty(_a.Bindings);
    }

    [Fact]
    public void ARoutineOperationRunsAsARoutineAndAThrowingOneIsLogged()
    {
        Build();
        // Boom is bound first on purpose: its exception must be caught and logged so that the
        // second binding and the OnClick listener still run.
        _a.Bind(_screen, "Boom");
        _a.Bind(_screen, "Later");
        _a.Press();
        Assert.Contains(Log.History, l => l.Contains("boom"));
        // Later has started but is waiting at its yield, so only the listener has written so far.
        // The next frame resumes the routine and adds "later" behind "A".
        Assert.Equal(new[] { "A" }, Calls);
        Feed.Frame();
        Assert.Equal(new[] { "A", "later" }, Calls);
    }

    [Fact]
    public void FindPressableMatchesOperationArgumentAndState()
    {
        Build();
        _a.Bind(_screen, "PowerUps", 0);
        _b.Bind(_screen, "PowerUps", 1);
        // Without an argument both buttons match the operation, and B is the one returned. With an
        // argument the values are compared as numbers across types: 0L finds the int 0 and 1.0
        // finds the int 1.
        Assert.Same(_b, UIButton.FindPressable("PowerUps"));
        Assert.Same(_a, UIButton.FindPressable("PowerUps", 0L));
        Assert.Same(_b, UIButton.FindPressable("PowerUps", 1.0));
        // A button that cannot be pressed is passed over. The search for 1 then finds nothing,
        // while the search without an argument falls back to A.
        _b.Interactable = false;
        Assert.Null(UIButton.FindPressable("PowerUps", 1));
        Assert.Same(_a, UIButton.FindPressable("PowerUps"));
        // PressBound returns null when it has pressed a button and otherwise a sentence with the
        // reason. The last parameter is true in the calls that match on an argument and false in
        // those that pass none, where the null is not a value to look for.
        Assert.Equal("the button 'B' bound to PowerUps with 1 is not pressable", UIButton.PressBound("PowerUps", 1L, true));
        // A is now inactive and B still not interactable, so no candidate is left even without an
        // argument.
        _a.GameObject.SetActive(false);
        Assert.Null(UIButton.FindPressable("PowerUps"));
        Assert.Equal("the button 'A' bound to PowerUps with 0 is not active", UIButton.PressBound("PowerUps", 0L, true));
        Assert.Equal("no button is bound to Revive", UIButton.PressBound("Revive", null, false));
        _b.Interactable = true;
        Assert.Null(UIButton.PressBound("PowerUps", null, false));
        // One click in total: the searches and the refused PressBound calls above must not have
        // counted as presses.
        Assert.Equal(1, _b.ClickCount);
    }

    [Fact]
    public void KeyboardSelectsMovesAndPressesAndEscapeSaysBack()
    {
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("Menu");
            _a = UIBuild.Button("Top", c.Transform, UIBuild.TopLeft, new Vector2(100, 100), new Vector2(200, 80), "Top", Color.White);
            _b = UIBuild.Button("Below", c.Transform, UIBuild.TopLeft, new Vector2(100, 300), new Vector2(200, 80), "Below", Color.White);
            _a.OnClick += () => Calls.Add("Top");
            _b.OnClick += () => Calls.Add("Below");
        });
        var ui = World.Current.System<UISystem>();
        int backs = 0;
        ui.BackPressed += () => backs++;
        Feed.Frame();
        // With nothing selected yet, the first Down picks the top button and moves no further.
        // Only the second Down goes on to the one below.
        Feed.Tap(Shorefang.Platform.Input.Key.Down);
        Assert.Same(_a, ui.Selected);
        Feed.Tap(Shorefang.Platform.Input.Key.Down);
        Assert.Same(_b, ui.Selected);
        Feed.Tap(Shorefang.Platform.Input.Key.Enter);
        Assert.Equal(new[] { "Below" }, Calls);
        Feed.Frame(() => InputState.SetPadButton(Shorefang.Platform.Input.PadButton.DpadUp, true));
        Assert.Same(_a, ui.Selected);
        // The pad button has to be let go explicitly, because pad state set in one frame is not
        // undone by the next feed.
        Feed.Frame(() => InputState.SetPadButton(Shorefang.Platform.Input.PadButton.DpadUp, false));
        // A flick of the left stick moves once per flick.
        Feed.Frame(() => InputState.SetGamepad(true, new Vector2(0, -0.9f), Vector2.Zero));
        // The same deflection is fed for a second frame, as a held stick would give. Negative Y
        // means down, so the selection goes from Top to Below.
        Feed.Frame(() => InputState.SetGamepad(true, new Vector2(0, -0.9f), Vector2.Zero));
        Assert.Same(_b, ui.Selected);
        // The stick returns to the centre before it is pushed the other way, so the upward push is
        // a new flick.
        Feed.Frame(() => InputState.SetGamepad(true, Vector2.Zero, Vector2.Zero));
        Feed.Frame(() => InputState.SetGamepad(true, new Vector2(0, 0.9f), Vector2.Zero));
        Assert.Same(_a, ui.Selected);
        Feed.Tap(Shorefang.Platform.Input.Key.Escape);
        Feed.Frame(() => InputState.SetPadButton(Shorefang.Platform.Input.PadButton.East, true));
        // One call came from Escape and one from the pad's East button.
        Assert.Equal(2, backs);
        // Start backs out of menus as Escape does.
        Feed.Frame(() =>
        {
            // East is released in the same frame in which Start goes down, so the third call can
            // only come from Start.
            InputState.SetPadButton(Shorefang.Platform.Input.PadButton.East, false);
            InputState.SetPadButton(Shorefang.Platform.Input.PadButton.Start, true);
        });
        Assert.Equal(3, backs);
    }

    [Fact]
    public void WithTheStickOnScreenArrowsSteerAndPickNoButton()
    {
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("HUD");
            _a = UIBuild.Button("Pause", c.Transform, UIBuild.TopRight, new Vector2(-20, 20), new Vector2(80, 80), "II", Color.White);
            UIBuild.Joystick("Movement", c.Transform, UIBuild.BottomLeft, new Vector2(100, -100), 200);
        });
        var ui = World.Current.System<UISystem>();
        // The key is held for one frame so that the joystick can be read while it is down. With a
        // joystick in the scene the arrow drives its vertical axis to 1 and leaves the selection
        // empty.
        Feed.Key(Shorefang.Platform.Input.Key.Up, true);
        Assert.Null(ui.Selected);
        Assert.Equal(1f, Shorefang.Platform.Input.Joysticks.Movement.Vertical);
        Feed.Key(Shorefang.Platform.Input.Key.Up, false);
        Feed.Tap(Shorefang.Platform.Input.Key.Tab);   // Tab still reaches the buttons
        Assert.Same(_a, ui.Selected);
    }

    [Fact]
    public void AClickedButtonKeepsNoFocusSoEnterDoesNotPressItAgain()
    {
        Build();
        var ui = World.Current.System<UISystem>();
        Feed.Click(new Vector2(150, 150));
        // A mouse click does not select the button. If it did, the Enter below would press A again
        // and a second "A" would appear in the list.
        Assert.Null(ui.Selected);
        Feed.Tap(Shorefang.Platform.Input.Key.Enter);   // selects the first button, presses nothing
        Assert.Equal(new[] { "A" }, Calls);
        Assert.NotNull(ui.Selected);
    }

    [Fact]
    public void ACopyOfATemplateButtonCallsTheCopysOwnComponent()
    {
        var template = GameObject.CreateTemplate("Tile");
        template.AddComponent<UIRect>();
        template.AddComponent<UIImage>();
        var screen = template.AddComponent<Screen>();
        var button = template.AddComponent<UIButton>();
        var badge = new GameObject("Badge", template.Transform);
        // Target and argument both lie inside the template, which is the case where a copy must be
        // pointed at its own parts.
        button.Bind(screen, "CloseDailogue", badge);
        button.OnClick += () => Calls.Add("template listener");
        Feed.Scene(() => { });
        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<UIButton>()!;
        // In the copy, the references into the template's tree have been replaced by their
        // counterparts in the copy's tree: the copy's Screen and the copy's Badge.
        Assert.Same(copy.GetComponent<Screen>(), copied.Target);
        Assert.Same(copy.Transform.Find("Badge")!.GameObject, copied.Argument);
        Assert.True(copied.Press());
        // Bindings are carried over to the copy, but a listener added through OnClick is not, so
        // "template listener" must be missing here.
        Assert.Equal(new[] { "close Badge" }, Calls);
        // Making the copy must leave the template's own binding as it was.
        Assert.Same(screen, button.Target);
    }
}
