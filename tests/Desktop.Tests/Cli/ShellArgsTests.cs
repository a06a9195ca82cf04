/*
 * Checks how the command line is split into the window options, which the shell keeps, and the
 * rest, which is passed on. Split returns null with an error naming the option when a value is
 * missing or unusable; on success the error is null.
 */
using Shorefang.Desktop.Cli;

namespace Shorefang.Desktop.Tests.Cli;

public sealed class ShellArgsTests
{
    [Fact]
    public void WindowOptionsAreTakenOutAndTheRestPassesThroughInOrder()
    {
        var s = ShellArgs.Split(["--scene", "MainMenu", "--size", "800x600", "--measure", "--pref", "Music=0.5"], out var error);
        Assert.Null(error);
        Assert.Equal((800, 600, true), (s!.Width, s.Height, s.Measure));
        // The value 800x600 must go along with --size, while --pref keeps its own value although
        // it follows the removed options.
        Assert.Equal(["--scene", "MainMenu", "--pref", "Music=0.5"], s.Rest);
    }

    [Fact]
    public void SizeMayBeWrittenWithAnEqualsSign()
    {
        var s = ShellArgs.Split(["--size=1920x1080"], out _);
        Assert.Equal((1920, 1080), (s!.Width, s.Height));
    }

    [Fact]
    public void OnlyAGivenSizeOverridesTheSizeThePlayerLeftTheWindowAt()
    {
        Assert.True(ShellArgs.Split(["--size", "800x600"], out _)!.SizeGiven);
        Assert.False(ShellArgs.Split(["--measure"], out _)!.SizeGiven);
    }

    /// <summary>
    /// In order: no value, a single number, a well-formed size that is too small, a negative
    /// height, and no number at all.
    /// </summary>
    [Theory]
    [InlineData("--size")]
    [InlineData("--size", "800")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "800x-600")]
    [InlineData("--size", "wide")]
    public void BadSizesAreRefused(params string[] args)
    {
        Assert.Null(ShellArgs.Split(args, out var error));
        Assert.Contains("--size", error);
    }

    [Fact]
    public void CaptureTakesTheFileAfterIt()
    {
        var s = ShellArgs.Split(["--measure", "--capture", "/tmp/frame.cap", "--scene", "BeachHunt"], out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/frame.cap", s!.CaptureFile);
        Assert.Equal(["--scene", "BeachHunt"], s.Rest);
    }

    /// <summary>
    /// An empty file name is refused just like a missing one.
    /// </summary>
    [Theory]
    [InlineData("--capture")]
    [InlineData("--capture", "")]
    public void CaptureWithoutAFileIsRefused(params string[] args)
    {
        Assert.Null(ShellArgs.Split(args, out var error));
        Assert.Contains("--capture", error);
    }
}
