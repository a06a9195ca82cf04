/*
 * Checks how ShellOptions.Parse turns a command line into options: good input gives an object and
 * a null error, bad input gives null and a message. The tests cover the type a --pref value takes,
 * the arguments that are refused, and one long line that sets many options together.
 */
using Shorefang.Desktop.Cli;

namespace Shorefang.Desktop.Tests.Cli;

public sealed class ShellOptionsTests
{
    /// <summary>
    /// The spelling decides the type, not the number: 1.0 is whole but is kept as a float because
    /// of its point, and 2e-1 is read as the float 0.2.
    /// </summary>
    [Theory]
    [InlineData("Coins=42", true, 42, 0f)]
    [InlineData("Coins=-3", true, -3, 0f)]
    [InlineData("Music=0.5", false, 0, 0.5f)]
    [InlineData("Music=1.0", false, 0, 1f)]
    [InlineData("Music=2e-1", false, 0, 0.2f)]
    public void PrefValueTypeFollowsTheLiteral(string text, bool isInt, int i, float f)
    {
        var o = ShellOptions.Parse(["--pref", text], out var error);
        Assert.Null(error);
        var (_, entry) = Assert.Single(o!.Prefs);
        Assert.Equal(isInt, entry.IsInt);
        if (isInt) Assert.Equal(i, entry.Int);
        else Assert.Equal(f, entry.Float, 5);
    }

    /// <summary>
    /// Big=99999999999 is past the int limit of 2147483647 and must be refused, not turned into a
    /// float. In the --screenshot row the next word is itself an option, so it may not be taken as
    /// the file name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--pref", "NoEquals")]
    [InlineData("--pref", "=3")]
    [InlineData("--pref", "Music=loud")]
    [InlineData("--pref", "Big=99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--size", "20x20")]
    public void BadArgumentsAreRefused(params string[] args)
    {
        Assert.Null(ShellOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = ShellOptions.Parse(
            ["--headless", "--data-dir", "d", "--scene", "environment Selection", "--pref", "A=1", "--pref", "B=2.5",
             "--scenario", "s.json", "--screenshot", "x.png", "--frames", "7", "--size", "800x600"], out var error);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(("d", "environment Selection", "s.json", "x.png", 7, 800, 600),
            (o.DataDir, o.Scene, o.Scenario, o.Screenshot, o.Frames, o.Width, o.Height));
        // A repeated --pref adds an entry and does not replace the one before.
        Assert.Equal(2, o.Prefs.Count);
    }
}
