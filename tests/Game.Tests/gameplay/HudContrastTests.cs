using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay;

/// <summary>Every HUD text reads on its own panel over the brightest and the darkest scene.</summary>
public sealed class HudContrastTests : IDisposable
{
    private readonly MissionFixture _f = new MissionFixture().Load();

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    // A sunlit beach, white sand and sky at the brightest, and a night scene at the darkest.
    public static TheoryData<string, Color> Scenes() => new()
    {
        { "white", Color.White },
        { "black", Color.Black },
        { "sand", Color.FromHex("#F1D9A0") },
    };

    private IEnumerable<ContrastReading> ReadEveryPanel(Color scene)
    {
        var root = _f.Hud.Transform;
        // Each panel and chip is measured by itself, so a hidden panel never lends its backdrop to another.
        for (int i = 0; i < root.ChildCount; i++)
            foreach (var r in ContrastAudit.Read(root.GetChild(i), scene))
                yield return r;
    }

    private static string Report(IEnumerable<ContrastReading> bad) =>
        string.Join("\n", bad.Select(r => $"{r.Path}: {r.Ratio:0.00}"));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryTextKeepsFourAndAHalfToOne(string scene, Color colour)
    {
        var readings = ReadEveryPanel(colour).ToList();
        Assert.True(readings.Count > 40, $"only {readings.Count} texts measured over {scene}");
        var bad = readings.Where(r => !r.Disabled && r.Ratio < Contrast.Text).ToList();
        Assert.True(bad.Count == 0, $"over a {scene} scene:\n{Report(bad)}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ButtonsThatCannotBePressedLookOffAndStillRead(string scene, Color colour)
    {
        var buttons = _f.Hud.GetComponentsInChildren<UIButton>(includeInactive: true);
        foreach (var b in buttons) b.Interactable = false;
        foreach (var look in _f.Hud.GetComponentsInChildren<DisabledLook>(includeInactive: true)) look.Refresh();

        var readings = ReadEveryPanel(colour).Where(r => r.Disabled).ToList();
        Assert.True(readings.Count >= buttons.Length, $"{readings.Count} labels of {buttons.Length} buttons measured");
        var bad = readings.Where(r => r.Ratio < Contrast.Inactive).ToList();
        Assert.True(bad.Count == 0, $"over a {scene} scene:\n{Report(bad)}");
        // The ad offers and the result buttons go grey rather than keeping their colour at half strength.
        var offer = _f.Hud.DoubleCoinsButton!.GetComponent<UIImage>()!;
        Assert.Equal(HudTheme.DisabledFace, offer.Color);
        Assert.NotEqual(HudTheme.Gold, _f.Hud.DoubleCoinsText!.Color);
    }

    [Fact]
    public void ATurnedOnButtonGetsItsOwnColoursBack()
    {
        var offer = _f.Hud.DoubleCoinsButton!;
        var look = offer.GetComponent<DisabledLook>()!;
        offer.Interactable = false;
        look.Refresh();
        offer.Interactable = true;
        look.Refresh();
        Assert.Equal(HudTheme.Gold, offer.GetComponent<UIImage>()!.Color);
        Assert.Equal(HudTheme.TextOn(HudTheme.Gold), _f.Hud.DoubleCoinsText!.Color);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheHealthBarStandsOutFromItsTrack(string scene, Color colour)
    {
        var bar = _f.Hud.HealthBar!;
        var trackImage = Enumerable.Range(0, bar.Transform.ChildCount).Select(i => bar.Transform.GetChild(i).GameObject)
            .Single(c => c.Name == "Track").GetComponent<UIImage>()!;
        var track = Contrast.Over(trackImage.Color, Contrast.Over(bar.GetComponent<UIImage>()!.Color, colour));
        // Both palettes: the usual green and red, and the colour-safe blue and orange.
        foreach (var fill in new[] { Color.Green, Color.Red, ColourSafeSignals.HealthGood, ColourSafeSignals.HealthLow })
            Assert.True(Contrast.Ratio(fill, track) >= Contrast.Inactive, $"{fill.R}/{fill.G} on the track over {scene}: {Contrast.Ratio(fill, track):0.00}");
    }
}
