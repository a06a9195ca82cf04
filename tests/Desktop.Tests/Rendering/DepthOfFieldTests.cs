using Shorefang.Desktop.Rendering;
using Shorefang.Desktop.Tests.Window;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Tests.Rendering;

public sealed class DepthOfFieldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-dof-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The sharp near layer ends where the effect's own blur reaches the split's amount, whatever the focus.
    [Theory]
    [InlineData(8.6f, 0.45f)]
    [InlineData(10f, 0.7f)]
    [InlineData(40f, 0.45f)]
    [InlineData(0.5f, 1f)]
    public void TheSplitIsWhereTheBlurReachesItsAmount(float focal, float aperture)
    {
        var effect = new GameObject("Lens").AddComponent<DepthOfField>();
        effect.FocalDistance = focal;
        effect.Aperture = aperture;
        float split = DepthOfFieldPass.Split(effect, 0.3f, 600f);
        Assert.True(split > focal, $"split {split} before the focus {focal}");
        Assert.Equal(DepthOfFieldPass.SplitBlur, effect.BlurAt(split), 3);
    }

    [Theory]
    [InlineData(0.3f, 5f)]      // the split would lie past the far plane
    [InlineData(20f, 600f)]     // the focus is nearer than the near plane
    public void TheSplitStaysInsideTheCamerasRange(float near, float far)
    {
        var effect = new GameObject("Lens").AddComponent<DepthOfField>();
        effect.FocalDistance = 8f;
        effect.Aperture = 0.1f;
        float split = DepthOfFieldPass.Split(effect, near, far);
        Assert.InRange(split, near, far);
        Assert.True(split > near && split < far, $"split {split} on a plane of [{near}, {far}]");
    }

    // The backdrop drawn one frame and shown the next must come back upright and whole: the far green box above the
    // horizon, the floor unbroken where the near layer hands over to the backdrop, the focused box crisp to its edge.
    [WindowFact]
    public void TheFocusedBoxIsSharpAndTheBackdropUprightWithNoGapBetweenThem()
    {
        string png = Path.Combine(_dir, "depth.png");
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(60),
            "--scene", "Shell Depth Check", "--frames", "30", "--screenshot", png, "--size", "320x240", "--data-dir", _dir);
        Assert.True(code == 0, $"exit {code}: {output}");
        var img = PngImage.Read(png);

        var sky = img.Pixel(40, 20);
        Assert.True(sky.B > 150 && sky.B > sky.R + 60, $"sky pixel {sky}");
        var far = img.Pixel(202, 99);
        Assert.True(far.G > 120 && far.G > far.R + 40 && far.G > far.B, $"far box pixel {far}: not where an upright view puts it");
        var mirrored = img.Pixel(202, 141);
        Assert.False(mirrored.G > 120 && mirrored.G > mirrored.R + 40, $"pixel {mirrored} below the horizon is the far box: the backdrop is upside down");
        // The floor is one flat colour: a gap between the layers shows the sky, and sky taken into the backdrop's
        // blur where it begins darkens a band of rows.
        var near = img.Pixel(40, 236);
        Assert.True(near.R > 200 && near.G > 170 && near.B < 80, $"floor pixel {near}");
        for (int y = 130; y < 236; y++)
        {
            var floor = img.Pixel(40, y);
            int off = Math.Max(Math.Abs(floor.R - near.R), Math.Max(Math.Abs(floor.G - near.G), Math.Abs(floor.B - near.B)));
            Assert.True(off <= 8, $"floor pixel at row {y} is {floor}, not the floor's {near}: the layers do not meet");
        }
        var inside = img.Pixel(132, 120);
        Assert.True(inside.R > 200 && inside.G < 60 && inside.B < 60, $"pixel just inside the focused box {inside}");
        var outside = img.Pixel(127, 120);
        Assert.False(outside.R > 200 && outside.G < 60 && outside.B < 60, $"pixel just outside the focused box {outside}: its edge is smeared");
    }
}
