namespace Shorefang.Desktop.Tests.Window;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-shot-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void WindowDrawsSkyAndBoxesWithPlusXToTheRight()
    {
        string png = Path.Combine(_dir, "check.png");
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(60),
            "--scene", "Shell Pixel Check", "--frames", "4", "--screenshot", png, "--size", "320x240", "--data-dir", _dir);

        Assert.True(code == 0, $"exit {code}: {output}");
        var img = PngImage.Read(png);
        Assert.Equal((320, 240), (img.Width, img.Height));

        // Sky near the top, clear of the widgets: clearly blue.
        var top = img.Pixel(40, 30);
        Assert.True(top.B > 150 && top.B > top.R + 60, $"sky pixel {top}");
        // The red box straight ahead.
        var mid = img.Pixel(160, 120);
        Assert.True(mid.R > 200 && mid.G < 60 && mid.B < 60, $"centre pixel {mid}");
        // The green box stands at +X, so it shows on the right and not on the left.
        var right = img.Pixel(250, 120);
        Assert.True(right.G > 200 && right.R < 60, $"right pixel {right}");
        var left = img.Pixel(70, 120);
        Assert.False(left.G > 200 && left.R < 60, $"left pixel {left} is the green box: X is mirrored");
        // The UI is drawn over the view: the yellow square in the bottom-left corner.
        var corner = img.Pixel(14, 228);
        Assert.True(corner.R > 200 && corner.G > 180 && corner.B < 60, $"corner pixel {corner}");
    }

    [WindowFact]
    public void ScreenshotIntoAnUnwritablePlaceFailsTheRun()
    {
        // A folder where the file should be: the shot cannot be written and the run says so.
        string png = Path.Combine(_dir, "taken.png");
        Directory.CreateDirectory(png);
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(60),
            "--scene", "Shell Pixel Check", "--frames", "1", "--screenshot", png, "--size", "320x240", "--data-dir", _dir);
        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("screenshot could not be written", File.ReadAllText(Path.Combine(_dir, "shorefang.log")));
        // The one who asked for it reads the console, not the log.
        Assert.Contains($"the screenshot {png} could not be saved", output);
    }
}
