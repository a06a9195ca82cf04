/*
 * Takes the settings through their whole path: stored preferences are repaired and applied to the
 * static look, display, canvas and binding state, and the settings screen then changes both the
 * store and the live state. Some tests call PlayerSettings or ControlBindings directly, while
 * others build the real screen and feed it key frames. A frame means setting the input and then
 * stepping the engine, and a key must be released for a frame before its next press can count. All
 * that state is static, so it is reset both before and after a test.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Game.Tests.Screens;

/// <summary>The player's settings: bad stored values mended at start, bindings swapped or refused, the screen that binds them, UI scale that fits.</summary>
public sealed class SettingsTests : IDisposable
{
    public SettingsTests()
    {
        ScreenFixture.Fresh();
        Bindings.Reset();
        LookSettings.Reset();
        Canvas.UiScale = 1;
        DisplaySettings.Reset();
    }

    /// <summary>
    /// Repeats the constructor's resets for the test classes that run later, and also puts back the
    /// window size that the layout test changes.
    /// </summary>
    public void Dispose()
    {
        Bindings.Reset();
        LookSettings.Reset();
        Canvas.UiScale = 1;
        DisplaySettings.Reset();
        InputState.ScreenSize = new Vector2(1280, 720);
        Engine.Reset();
    }

    /// <summary>
    /// Key, stored value, expected value. Numbers out of range go to the nearest limit (7 to 1.5,
    /// 20 to 640), while NaN, a wrong type or an unusable name gives the default. "7" is there
    /// because enum parsing also accepts numbers, and a binding must be a key's name.
    /// </summary>
    public static TheoryData<string, PrefEntry, PrefEntry> BadValues => new()
    {
        { "UiScale", PrefEntry.OfFloat(7f), PrefEntry.OfFloat(1.5f) },
        { "UiScale", PrefEntry.OfFloat(float.NaN), PrefEntry.OfFloat(1f) },
        { "UiScale", PrefEntry.OfInt(1), PrefEntry.OfFloat(1f) },
        { "MouseSensitivity", PrefEntry.OfFloat(0.01f), PrefEntry.OfFloat(0.25f) },
        { "PadSensitivity", PrefEntry.OfText("fast"), PrefEntry.OfFloat(1f) },
        { "InvertY", PrefEntry.OfInt(5), PrefEntry.OfInt(1) },
        { "MouseLook", PrefEntry.OfFloat(1f), PrefEntry.OfInt(0) },
        { "VSync", PrefEntry.OfInt(-2), PrefEntry.OfInt(0) },
        { "WindowWidth", PrefEntry.OfInt(20), PrefEntry.OfInt(640) },
        { "FrameRate", PrefEntry.OfInt(45), PrefEntry.OfInt(0) },
        { "KeyBite", PrefEntry.OfText("Nope"), PrefEntry.OfText("Space") },
        { "KeyBite", PrefEntry.OfText("7"), PrefEntry.OfText("Space") },
        { "KeyBite", PrefEntry.OfText("Enter"), PrefEntry.OfText("Space") },
        { "KeyBite", PrefEntry.OfInt(32), PrefEntry.OfText("Space") },
        { "KeyBite", PrefEntry.OfText("W"), PrefEntry.OfText("Space") },
        { "PadBite", PrefEntry.OfText("Triangle"), PrefEntry.OfText("South") },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValueIsMendedAtStartWithOneLogLine(string key, PrefEntry stored, PrefEntry mended)
    {
        // Written through the backend with its type as given, so that an entry of the wrong type,
        // such as text for a sensitivity, can be planted.
        Prefs.Backend.Set(key, stored);
        Prefs.SetFloat("Music", 0.4f);
        var repairs = PlayerSettings.RepairAndApply();
        // Reads the raw entry rather than using a typed getter, which could hide a wrong type
        // behind a fallback.
        Assert.True(Prefs.TryGet(key, out var now));
        Assert.Equal(mended, now);
        // Only the planted key may be reported: settings that are merely absent do not count as
        // repairs.
        Assert.Single(repairs);
        Assert.Contains(key, repairs[0]);
        Assert.Single(Log.History, l => l.StartsWith("Settings repaired at start: ", StringComparison.Ordinal));
        // What the store holds for the volumes is the game's own, never touched by the mending.
        Assert.Equal(0.4f, Prefs.GetFloat("Music"));
    }

    [Fact]
    public void GoodValuesAreLeftAloneAndApplied()
    {
        Prefs.SetFloat("UiScale", 1.25f);
        Prefs.SetFloat("MouseSensitivity", 2f);
        Prefs.SetInt("InvertY", 1);
        Prefs.SetInt("WindowMode", 1);
        Prefs.SetInt("VSync", 0);
        Prefs.SetString("KeyBite", "K");
        Prefs.SetString("PadBite", "West");
        // An empty list shows that none of these values was rewritten; the lines below show that
        // they still reached the live settings.
        Assert.Empty(PlayerSettings.RepairAndApply());
        Assert.DoesNotContain(Log.History, l => l.StartsWith("Settings repaired", StringComparison.Ordinal));
        Assert.Equal(1.25f, Canvas.UiScale);
        Assert.Equal(2f, LookSettings.MouseSensitivity);
        Assert.True(LookSettings.InvertY);
        Assert.True(DisplaySettings.FullScreen);
        Assert.False(DisplaySettings.VSync);
        Assert.Equal(Key.K, ControlBindings.KeyOf(ControlBindings.Bite));
        Assert.Equal(PadButton.West, ControlBindings.PadOf(ControlBindings.Bite));
    }

    [Fact]
    public void ABoundKeyDrivesItsActionAndTheOldKeyNoLongerDoes()
    {
        // Loads the bindings before changing one, so Bite starts from its default, Space.
        ControlBindings.RepairAndLoad();
        Assert.Equal("Bite is now K.", ControlBindings.BindKey(ControlBindings.Bite, Key.K));
        Assert.Equal("K", Prefs.GetString("KeyBite"));
        Assert.True(Pressed(Key.K, ControlBindings.Bite));
        Assert.False(Pressed(Key.Space, ControlBindings.Bite));
    }

    [Fact]
    public void AKeyUsedElsewhereIsSwappedAndAReservedOneRefused()
    {
        ControlBindings.RepairAndLoad();
        // Left Shift belongs to Run, so the two actions trade keys, and the exchange is stored for
        // Run as well as for Bite.
        string said = ControlBindings.BindKey(ControlBindings.Bite, Key.LeftShift);
        Assert.Equal("Bite is now LEFT SHIFT. Run took SPACE in exchange.", said);
        Assert.Equal(Key.Space, ControlBindings.KeyOf(Bindings.Run));
        Assert.Equal("Space", Prefs.GetString("KeyRun"));

        Assert.Equal("ENTER is kept for the menus and cannot be bound.", ControlBindings.BindKey(ControlBindings.Bite, Key.Enter));
        Assert.Equal(Key.LeftShift, ControlBindings.KeyOf(ControlBindings.Bite));
        // Escape belongs to pause alone: pause giving it away leaves the other action without a key.
        Assert.Contains("cannot be bound", ControlBindings.BindKey(ControlBindings.Bite, Key.Escape));
        ControlBindings.BindKey(ControlBindings.Pause, Key.LeftShift);
        Assert.Equal(Key.None, ControlBindings.KeyOf(ControlBindings.Bite));

        // Pad buttons trade in the same way but apart from the keys: Run held the right bumper and
        // receives South, which was Bite's.
        ControlBindings.BindPad(ControlBindings.Bite, PadButton.RightBumper);
        Assert.Equal(PadButton.South, ControlBindings.PadOf(Bindings.Run));
        ControlBindings.ResetToDefaults();
        // Covers both devices for each action, including Bite, which had been left without a key.
        Assert.All(ControlBindings.All, a => Assert.Equal((a.Key, a.Pad), (ControlBindings.KeyOf(a.Name), ControlBindings.PadOf(a.Name))));
    }

    /// <summary>
    /// Reads the action after the frame in which the key goes down, then runs a release frame so
    /// that the next call starts with the key up.
    /// </summary>
    private static bool Pressed(Key key, string action)
    {
        InputState.BeginFeed();
        InputState.SetKey(key, true);
        Engine.Step();
        bool pressed = ControlBindings.Pressed(action);
        InputState.BeginFeed();
        InputState.SetKey(key, false);
        Engine.Step();
        return pressed;
    }

    /// <summary>
    /// Sets the state of every key, so whatever was held before is let go. With no argument nothing
    /// equals null, which makes it a frame with all keys up.
    /// </summary>
    private static void Frame(Key? key = null)
    {
        InputState.BeginFeed();
        foreach (var k in Enum.GetValues<Key>()) InputState.SetKey(k, k == key);
        Engine.Step();
    }

    [Fact]
    public void TheScreenBindsTheNextKeyPressedAndEscapeOrARefusedKeyLeavesTheBindingAsItWas()
    {
        ControlBindings.RepairAndLoad();
        var parts = SettingsScreenBuilder.Build(20);
        parts.Panel.SetActive(true);
        Frame();
        // The screen's key texts are in the order of ControlBindings.All, so one index serves
        // both.
        int bite = Array.FindIndex(ControlBindings.All, a => a.Name == ControlBindings.Bite);
        Assert.Equal("SPACE", parts.Screen.KeyTexts[bite].Text);

        // Pressed through the button with this method name and argument, which also proves that
        // the row is wired to the right action.
        Assert.True(UIButton.FindPressable(nameof(SettingsScreen.CaptureKey), ControlBindings.Bite)!.Press());
        Assert.Equal(ControlBindings.Bite, parts.Screen.Capturing);
        Assert.True(World.Current.GetSystem<UISystem>()!.KeysHeld);
        // A refused key does not end the wait. The empty frame after it releases Enter before K is
        // pressed.
        Frame(Key.Enter);
        Assert.Contains("kept for the menus", parts.Screen.Message!.Text);
        Assert.Equal(ControlBindings.Bite, parts.Screen.Capturing);
        Frame();
        Frame(Key.K);
        Assert.Null(parts.Screen.Capturing);
        Assert.False(World.Current.GetSystem<UISystem>()!.KeysHeld);
        Assert.Equal("K", Prefs.GetString("KeyBite"));
        Assert.Equal("K", parts.Screen.KeyTexts[bite].Text);

        parts.Screen.CaptureKey(ControlBindings.Bite);
        Frame();
        Frame(Key.Escape);
        Assert.Null(parts.Screen.Capturing);
        Assert.Equal("K", Prefs.GetString("KeyBite"));
        Assert.Equal("Bite is unchanged.", parts.Screen.Message.Text);
        // The panel is still open: the Escape that ended the wait did not also close the screen.
        Assert.True(parts.Panel.ActiveSelf);
    }

    [Fact]
    public void TogglesAndTheUiScaleStepperStoreAndApplyAtOnce()
    {
        var parts = SettingsScreenBuilder.Build(20);
        parts.Panel.SetActive(true);
        Frame();
        parts.Screen.Toggle("InvertY");
        Assert.Equal(1, Prefs.GetInt("InvertY"));
        Assert.True(LookSettings.InvertY);
        // One step is 0.125, as the step down to 1.375 shows. From 1, four steps reach the limit
        // of 1.5 and the other six must leave it there.
        for (int i = 0; i < 10; i++) parts.Screen.StepUp("UiScale");
        Assert.Equal(1.5f, Prefs.GetFloat("UiScale"));
        Assert.Equal(1.5f, Canvas.UiScale);
        parts.Screen.StepDown("UiScale");
        Assert.Equal(1.375f, Canvas.UiScale);
    }

    // The settings card at UI scale 1 and 1.5 in the two window sizes the layouts are made for.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(1024, 768, 1.5f)]
    [InlineData(640, 360, 1.5f)]
    public void UiScaleEnlargesTheSettingsCardAndItStillFitsTheWindow(int w, int h, float scale)
    {
        InputState.ScreenSize = new Vector2(w, h);
        // The width at scale 1 is measured first, as the base for the growth check below.
        Canvas.UiScale = 1f;
        var parts = SettingsScreenBuilder.Build(20);
        parts.Panel.SetActive(true);
        Frame();
        var card = parts.Panel.Transform.Children[0].GameObject.GetComponent<UIRect>()!;
        float atOne = card.ScreenRect.Width;
        Canvas.UiScale = scale;
        Frame();
        Frame();
        var r = card.ScreenRect;
        // Half a pixel is allowed at the right and bottom edges for rounding.
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f, $"card {r} outside {w}x{h}");
        // Asks for 1.3 times the width rather than the full 1.5, which leaves room for a card held
        // back to fit the window. At 640 wide the card only has to fit.
        if (scale > 1 && w >= 1024) Assert.True(r.Width > atOne * 1.3f, $"card {r.Width} wide at {scale}, {atOne} at 1");
        // The message line needs 24 pixels between its top and the card's foot, so the text is not
        // cut off.
        Assert.True(parts.Screen.Message!.GameObject.GetComponent<UIRect>()!.ScreenRect.Y + 24 <= r.Y + r.Height);
    }
}
