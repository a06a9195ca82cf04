/*
 * Changes key bindings, the connected pad and player settings in a loaded level and checks that
 * the HUD, the guide colours and the cursor follow without a reload. A test makes its change,
 * steps the engine so that the per-frame code can pick it up, and then reads the result. Bindings
 * and input state are static, so bindings are reset both before and after each test and the input
 * state afterwards.
 */
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Game.Tests.Gameplay;

/// <summary>The player's settings in a level: bindings drive the HUD, colour-safe swaps its signals, the cursor is held only while playing.</summary>
public sealed class HudSettingsTests : IDisposable
{
    private readonly MissionFixture _f = new();

    /// <summary>
    /// The field initialiser runs before this body, so the fixture has already put the in-memory
    /// prefs in place when the bindings are reset.
    /// </summary>
    public HudSettingsTests() => Bindings.Reset();

    public void Dispose()
    {
        Bindings.Reset();
        // Forgets the pad, mouse button and captured cursor that a test may leave behind.
        InputState.ResetAll();
        Engine.Reset();
        AudioListener.Volume = 1;
        AudioListener.Pause = false;
    }

    /// <summary>
    /// Looked up on each use through the current mission, so it needs a loaded level.
    /// </summary>
    private Human_Controller1 Controller => _f.Mission.Player!.GetComponent<Human_Controller1>()!;

    [Fact]
    public void AReboundBiteKeyBitesTheOldOneNoLongerDoesAndTheButtonNamesIt()
    {
        _f.Load().StartMission();
        ControlBindings.BindKey(ControlBindings.Bite, Key.K);
        // The old key goes first, while isAttack is still false; after K has bitten, a true value
        // would say nothing about Space.
        PowerUpTests.Tap(Key.Space);
        Assert.False(Controller.isAttack);
        PowerUpTests.Tap(Key.K);
        Assert.True(Controller.isAttack);
        var bite = _f.Hud.PlayerControl!.Transform.Find("Attack/Key")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("K", bite.Text);
    }

    // The briefing's START names Enter, and the connected pad's own A while one is connected.
    [Theory]
    [InlineData(false, "", "START  (Enter)")]
    [InlineData(true, "Xbox Wireless Controller", "START  (A)")]
    [InlineData(true, "Sony DualSense Wireless Controller", "START  (CROSS)")]
    public void TheBriefingsStartButtonNamesThePadInUse(bool pad, string name, string expected)
    {
        _f.Load();
        // The sticks stay centred, as the connection and the name are what decide the label: an
        // Xbox pad gives A, a DualSense gives CROSS.
        InputState.SetGamepad(pad, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        InputState.GamepadName = name;
        Engine.Step(2);
        var start = UIButton.FindPressable(nameof(ObjectiveHandler.CloseAllTutorials))!;
        Assert.Equal(expected, start.GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public void TheSettingsScreenOpensFromThePauseMenuAndEscapeGoesBackToIt()
    {
        _f.Load().StartMission();
        PowerUpTests.Tap(Key.Escape);
        MissionFixture.Press(nameof(UiManager.ShowSettings));
        Engine.Step();
        Assert.True(_f.Hud.SettingsPanel!.ActiveSelf);
        Assert.False(_f.Hud.PausePannel!.ActiveSelf);
        // Escape in the settings goes back one screen and does not resume, so the time scale must
        // still be 0.
        PowerUpTests.Tap(Key.Escape);
        Assert.False(_f.Hud.SettingsPanel.ActiveSelf);
        Assert.True(_f.Hud.PausePannel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ColourSafeSwapsTheHealthBarAndTheGuidesAtOnceAndAddsTheLowBadge()
    {
        _f.Load().StartMission();
        // Below the bar's limit of 70, so the low-health colour applies under both palettes.
        _f.Health.MaxHealth = 50;
        Engine.Step();
        var fill = _f.Hud.healthSlider!.GetComponentInChildren<UIImage>()!;
        Assert.Equal(Color.Red, fill.Color);
        // Drawn at its full colour: the slider only shows health, and its grey "not pressable" tint once made the red dark.
        Assert.Equal(Color.Red, fill.DrawColor);
        Assert.False(_f.Hud.LowHealthBadge!.ActiveSelf);
        Assert.Same(GuidePalette.Standard, GuidePalette.Current);

        PlayerSettings.Set(PlayerSettings.ColourSafeSetting, 1);
        Engine.Step();
        Assert.Equal(ColourSafeSignals.HealthLow, fill.Color);
        Assert.Equal(ColourSafeSignals.HealthLow, fill.DrawColor);
        Assert.True(_f.Hud.LowHealthBadge.ActiveSelf);
        Assert.Same(ColourSafeSignals.Guide, GuidePalette.Current);
        // The legend lies in the pause menu, which this test does not open, so its icons must be
        // recoloured while hidden too.
        var legendTarget = _f.Hud.PausePannel!.Transform.Find("Legend/Icon0")!.GameObject.GetComponent<MinimapIcon>()!;
        Assert.Equal(ColourSafeSignals.Guide.Target, legendTarget.Color);

        _f.Health.MaxHealth = 200;
        Engine.Step();
        Assert.Equal(ColourSafeSignals.HealthGood, fill.Color);
        Assert.False(_f.Hud.LowHealthBadge.ActiveSelf);
        // Switching back must restore the same icon and fill objects fetched above, not replace
        // them with new ones.
        PlayerSettings.Set(PlayerSettings.ColourSafeSetting, 0);
        Engine.Step();
        Assert.Equal(Color.Green, fill.Color);
        Assert.Equal(GuidePalette.Standard.Target, legendTarget.Color);
    }

    [Fact]
    public void AlwaysMouseLookHoldsTheCursorOnlyWhileTheLevelIsPlayed()
    {
        _f.Load();
        PlayerSettings.Set(PlayerSettings.MouseLookSetting, 1);
        Engine.Step();
        // The briefing is still open, so the setting alone must not take the cursor.
        Assert.False(InputState.CursorCaptured);
        _f.StartMission();
        Engine.Step();
        Assert.True(InputState.CursorCaptured);
        // A left click bites while the cursor is held.
        InputState.BeginFeed();
        InputState.SetMouseButton(0, true);
        Engine.Step();
        Assert.True(Controller.isAttack);
        // Lets go of the button in a feed of its own, so that the click is over before the pause.
        InputState.BeginFeed();
        InputState.SetMouseButton(0, false);
        Engine.Step();
        PowerUpTests.Tap(Key.Escape);
        Engine.Step();
        Assert.False(InputState.CursorCaptured);
        // Turned off while paused; after the three-second resume wait the cursor must stay free.
        PlayerSettings.Set(PlayerSettings.MouseLookSetting, 0);
        MissionFixture.Press(nameof(UiManager.ResumeButton));
        Engine.RunFor(3.5f);
        Assert.False(InputState.CursorCaptured);
    }
}
