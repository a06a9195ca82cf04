/*
 * Checks how the stored frame rate choice becomes Time.TargetFrameRate, both through the HUD's
 * UiManager and through the settings button. The tests share the choice through Prefs under
 * FrameRateChoice.Key, load a small scene and read the requested rate.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class FrameRateTests : IDisposable
{
    public FrameRateTests() => ScreenFixture.Fresh();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Reads the rate without stepping, so UiManager must set it while the scene loads.
    /// </summary>
    private static int HudRequest()
    {
        ScreenFixture.Register(("Level", () => new GameObject("Hud").AddComponent<UiManager>()));
        ScreenFixture.Load("Level");
        return Time.TargetFrameRate;
    }

    /// <summary>
    /// 0 means that no choice is stored. 45 is not one of the offered rates, so it ends at 30 just
    /// as an empty store does.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    [InlineData(FrameRateChoice.Display, FrameRateChoice.Display)]
    [InlineData(45, 30)]
    public void TheHudAsksForThirtyUnlessThePlayerChoseARate(int stored, int expected)
    {
        if (stored != 0) Prefs.SetInt(FrameRateChoice.Key, stored);
        Assert.Equal(expected, HudRequest());
    }

    [Fact]
    public void TheSettingsButtonStepsThroughTheRatesAndKeepsTheChoice()
    {
        UIText? label = null;
        FrameRateSetting? setting = null;
        ScreenFixture.Register(("Menu", () =>
        {
            setting = new GameObject("Settings").AddComponent<FrameRateSetting>();
            label = new GameObject("Label").AddComponent<UIText>();
            setting.Label = label;
        }));
        ScreenFixture.Load("Menu");
        Engine.Step();
        // With nothing stored the settings label reads 60, although the HUD asks for 30 from the
        // same empty store.
        Assert.Equal("FRAME RATE: 60 FPS", label!.Text);

        var seen = new List<(int, int, string)>();
        // Starting from 60, four presses go through display rate, 30, 60 and display rate again,
        // which shows the wrap-around.
        for (int i = 0; i < 4; i++)
        {
            setting!.Cycle();
            seen.Add((Prefs.GetInt(FrameRateChoice.Key), Time.TargetFrameRate, label.Text));
        }
        Assert.Equal(new[]
        {
            (FrameRateChoice.Display, FrameRateChoice.Display, "FRAME RATE: DISPLAY RATE"),
            (30, 30, "FRAME RATE: 30 FPS"),
            (60, 60, "FRAME RATE: 60 FPS"),
            (FrameRateChoice.Display, FrameRateChoice.Display, "FRAME RATE: DISPLAY RATE"),
        }, seen);

        // The next run's first screen already holds to the choice, and so does the HUD.
        setting!.Cycle();
        // The last press stored 30. Setting 60 by hand means only loading the menu can bring 30
        // back.
        Time.TargetFrameRate = 60;
        ScreenFixture.Load("Menu");
        Assert.Equal(30, Time.TargetFrameRate);
        Prefs.SetInt(FrameRateChoice.Key, 60);
        Assert.Equal(60, HudRequest());
    }
}
