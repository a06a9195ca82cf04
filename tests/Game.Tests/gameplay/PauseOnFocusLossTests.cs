/*
 * Checks that losing window focus opens the pause menu and stops time during play, and does
 * nothing otherwise. Hud builds a scene with the two panels the tests need and runs two frames
 * before the focus changes are sent by hand.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class PauseOnFocusLossTests : IDisposable
{
    public PauseOnFocusLossTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    private static UiManager Hud(bool playing)
    {
        UiManager ui = null!;
        SceneManager.Register("Focus", _ =>
        {
            var go = new GameObject("Hud");
            ui = go.AddComponent<UiManager>();
            ui.Pause = new GameObject("Pause");
            // An active Pause object marks a level being played, which is the state the component
            // under test depends on.
            ui.Pause.SetActive(playing);
            ui.PausePannel = new GameObject("PausePannel");
            ui.PausePannel.SetActive(false);
            go.AddComponent<PauseOnFocusLoss>();
        });
        SceneManager.LoadSceneNow("Focus");
        Engine.Step(2);
        return ui;
    }

    [Fact]
    public void LosingFocusWhilePlayingOpensThePauseMenuOnce()
    {
        var ui = Hud(playing: true);
        Engine.NotifyFocus(false);
        Assert.True(ui.PausePannel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Regaining focus must leave the menu open.
        Engine.NotifyFocus(true);
        Assert.True(ui.PausePannel.ActiveSelf);
    }

    [Fact]
    public void LosingFocusOutsidePlayChangesNothing()
    {
        var ui = Hud(playing: false);
        Engine.NotifyFocus(false);
        Assert.False(ui.PausePannel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
