/*
 * Runs the real program on a scenario that opens a full-screen ad over the menu, then checks two
 * pixels of the screenshot it took. A step that fails in the scenario shows up as a non-zero exit
 * code, which is checked before the picture is read.
 */
namespace Shorefang.Desktop.Tests.Window;

public sealed class AdOverlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-ads-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void AnInterstitialCoversTheMenuWithItsCloseButton()
    {
        string png = Path.Combine(_dir, "ad.png");
        string scenario = Path.Combine(_dir, "ad.json");
        // The ad comes after a delay, so the scenario waits for the field to turn true, for at
        // most 10, and then two frames more so that the picture has the ad in it.
        File.WriteAllText(scenario, """
            {"prefs": {"PrivacyAccepted": 1}, "adNetwork": {"latency": 0.1, "adSeconds": 5}, "steps": [
              {"waitFrames": 5}, {"load": "MainMenu"}, {"waitReal": 0.5},
              {"press": "PlayButtonMethod"},
              {"waitUntil": {"assertField": "AdmobAdsManager.FullScreenAdOnScreen", "equals": true}, "timeout": 10},
              {"waitFrames": 2}, {"screenshot": "ad.png"}, {"press": "CloseAd"} ]}
            """);
        // The size is fixed because the pixels below are counted for 640x360, and the screenshot
        // directory must match the path that png holds.
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(90), "--scenario", scenario, "--size", "640x360", "--data-dir", _dir, "--screenshot-dir", _dir);

        Assert.True(code == 0, $"exit {code}: {output}");
        var img = PngImage.Read(png);
        // The close button's cross sits at the top right (a 28-pixel button 10 pixels in, at this size).
        var cross = img.Pixel(640 - 10 - 14, 10 + 14);
        // Half of the 28-pixel button is 14, so its centre is at x = 640 - 10 - 14 = 616 and y =
        // 24, where the strokes of the cross meet.
        Assert.True(cross.R > 170 && cross.G > 170 && cross.B > 170, $"close button pixel {cross}");
        // The night sky of the card covers the menu's top left.
        var sky = img.Pixel(300, 6);
        Assert.True(sky.R < 40 && sky.G < 40 && sky.B < 50, $"card pixel {sky}");
    }
}
