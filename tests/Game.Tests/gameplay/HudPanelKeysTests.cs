using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay;

/// <summary>The HUD's panels played with the keyboard alone.</summary>
public sealed class HudPanelKeysTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose()
    {
        Engine.Reset();
        AudioListener.Volume = 1;
        AudioListener.Pause = false;
    }

    /// <summary>
    /// Looked up at every read, because loading a level may replace the world; null means that
    /// nothing is selected.
    /// </summary>
    private static UISelectable? Focused => World.Current.GetSystem<UISystem>()!.Selected;

    /// <summary>
    /// The first value is a method name on UiManager, found by reflection. It must stay public and
    /// take no arguments; a rename compiles but fails here at run time.
    /// </summary>
    [Theory]
    [InlineData("PauseButton", "Resume")]
    [InlineData("MissionInfoPnl", "Close")]
    [InlineData("ShowRevive", "Revive")]
    [InlineData("OutOfTime", "Restart")]
    [InlineData("OnFailDelay", "Restart")]
    [InlineData("SuccessPannelOnDelay", "Next")]
    public void EachPanelOpensWithItsMainButtonFocused(string open, string button)
    {
        _f.Load().StartMission();
        // Nothing has focus during play, so the focus found later comes from the opened panel.
        Assert.Null(Focused);
        typeof(UiManager).GetMethod(open)!.Invoke(_f.Hud, null);
        Engine.Step();
        Assert.NotNull(Focused);
        Assert.Equal(button, Focused!.GameObject.Name);
        Assert.True(Focused.IsPressable);
    }

    [Fact]
    public void IOpensAndClosesTheMissionInfoButNotOverThePauseMenu()
    {
        _f.Load().StartMission();
        PowerUpTests.Tap(Key.I);
        Assert.True(_f.Hud.infoPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        PowerUpTests.Tap(Key.I);
        Assert.False(_f.Hud.infoPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        PowerUpTests.Tap(Key.Escape);
        Assert.True(_f.Hud.PausePannel!.ActiveSelf);
        PowerUpTests.Tap(Key.I);
        Assert.False(_f.Hud.infoPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EscapeClosesTheControlsTutorialInsteadOfPausing()
    {
        _f.Load();
        // Opened by hand before the mission starts; Escape must be used up by closing it and not
        // reach the pause menu as well.
        _f.Hud.ControlsTutorial!.SetActive(true);
        Engine.Step();
        PowerUpTests.Tap(Key.Escape);
        Assert.False(_f.Hud.ControlsTutorial.ActiveSelf);
        Assert.False(_f.Hud.PausePannel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void EnterOnTheFailPanelTriesAgain()
    {
        _f.Load().StartMission();
        _f.Hud.OnFailDelay();
        Engine.Step();
        // Enter presses the focused button, which on this panel is Restart.
        PowerUpTests.Tap(Key.Enter);
        Assert.True(_f.Hud.Fake_loading!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void EscapeOverTheReviveOfferDoesNotPauseAndTheLevelStillFails()
    {
        _f.Load().StartMission();
        _f.Hud.ShowRevive();
        Engine.Step();
        PowerUpTests.Tap(Key.Escape);
        Assert.False(_f.Hud.PausePannel!.ActiveSelf);
        // The offer does not stop the game, which is how its countdown can go on to failure.
        Assert.Equal(1f, Time.TimeScale);

        // Runs out the offer's countdown and the delay before the fail panel.
        Engine.RunFor(8.2f + 4.1f);
        Assert.True(_f.Hud.Fail_Store!.ActiveSelf);
        PowerUpTests.Tap(Key.Escape);
        Assert.False(_f.Hud.PausePannel.ActiveSelf);
    }

    [Fact]
    public void ClosingTooFewCoinsReturnsToTheRunningReviveOffer()
    {
        // Less than the 100 coins that a revive costs, so the first Enter opens the refusal.
        Prefs.SetInt("TotalEarning", 40);
        _f.Load().StartMission();
        _f.Hud.ShowRevive();
        Engine.Step();
        PowerUpTests.Tap(Key.Enter);
        Assert.True(_f.Hud.InsufficientPanel!.ActiveSelf);
        Assert.Equal("Ok", Focused!.GameObject.Name);

        PowerUpTests.Tap(Key.Enter);
        Assert.False(_f.Hud.InsufficientPanel.ActiveSelf);
        Assert.True(_f.Hud.RevivePanel!.ActiveSelf);
        // Closing the refusal has to hand the focus back, or the keyboard could not reach the
        // offer again.
        Assert.Equal("Revive", Focused!.GameObject.Name);
        Assert.Equal(40, Prefs.GetInt("TotalEarning"));

        Engine.RunFor(8.2f + 4.1f);
        Assert.False(_f.Hud.RevivePanel.ActiveSelf);
        Assert.True(_f.Hud.Fail_Store!.ActiveSelf);
    }

    [Fact]
    public void TooFewCoinsStillOpenWhenTheCountdownEndsGivesWayToTheFailPanel()
    {
        _f.Load().StartMission();
        _f.Hud.ShowRevive();
        // No coins were saved, so this is refused and its panel is left open while the countdown
        // runs.
        _f.Hud.Revive();
        Assert.True(_f.Hud.InsufficientPanel!.ActiveSelf);
        Engine.RunFor(8.2f + 4.1f);
        Assert.False(_f.Hud.InsufficientPanel.ActiveSelf);
        Assert.True(_f.Hud.Fail_Store!.ActiveSelf);
    }
}
