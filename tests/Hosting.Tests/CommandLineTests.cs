/*
 * Exercises the launcher's command line from raw arguments to typed options. TryParse is tested
 * for its result and error text, and ParseOrExplain for what a program would do with them: return
 * options or null, set an exit code and write usage to the given writer. The second class passes a
 * table of host options into the same calls, to show that they extend the grammar and follow the
 * same checks. PrefLiteral is also tested directly, because a preference's type comes from how its
 * value is written.
 */
using Shorefang.Platform;
using Shorefang.Hosting;

namespace Shorefang.Hosting.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The line mixes both spellings, a separate value and --pref=Sounds=1.0. In the second,
        // the first equals sign ends the option name and the next one splits key from value.
        var args = new[] { "--headless", "--data-dir", "/tmp/d", "--scene", "MainMenu", "--pref", "TotalEarning=100", "--pref", "Music=0.5", "--pref=Sounds=1.0", "--scenario", "s.json", "--screenshot-dir", "/tmp/shots", "--ads", "{\"test\": true}", "--ads-report", "/tmp/ads.json" };
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.True(o.Ads!.Test);
        Assert.Equal("/tmp/ads.json", o.AdsReport);
        Assert.True(o.Headless);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("MainMenu", o.Scene);
        Assert.Equal("s.json", o.ScenarioFile);
        Assert.Equal("/tmp/shots", o.ScreenshotDir);
        // Repeated --pref options add up and keep their order on the line, which the indexed
        // checks below depend on.
        Assert.Equal(new[] { "TotalEarning", "Music", "Sounds" }, o.Prefs.Select(p => p.Key));
        Assert.Equal(PrefEntry.OfInt(100), o.Prefs[0].Value);
        Assert.Equal(PrefEntry.OfFloat(0.5f), o.Prefs[1].Value);
        // The literal 1.0 is stored as a float although its value is whole.
        Assert.Equal(PrefEntry.OfFloat(1f), o.Prefs[2].Value);
    }

    [Fact]
    public void WindowScreenshotRun()
    {
        // A window screenshot is accepted here because a .png name comes with a frame count. The
        // rejected rows of the next test drop the count, use .jpg or add --headless.
        Assert.True(CommandLine.TryParse(new[] { "--screenshot", "out.png", "--frames", "5", "--scene", "3" }, out var o, out _));
        Assert.False(o.Headless);
        Assert.Equal("out.png", o.ScreenshotFile);
        Assert.Equal(5, o.Frames);
        // The scene stays text even when it looks like an index.
        Assert.Equal("3", o.Scene);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--pref", "NoEquals")]
    [InlineData("--pref", "=5")]
    [InlineData("--pref", "Coins=lots")]
    [InlineData("--pref", "Coins=99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.jpg", "--frames", "2")]
    [InlineData("--headless", "--screenshot", "shot.png", "--frames", "2")]
    [InlineData("--scene", "A", "--scene", "B")]
    [InlineData("--headless=yes")]
    [InlineData("--ads", "{\"latency\": -2}")]
    [InlineData("--ads", "{\"fil\": true}")]
    [InlineData("--ads", "/nonexistent/ads.json")]
    [InlineData("--ads", "{}", "--ads", "{}")]
    [InlineData("--scenario", "s.json", "--frames", "30")]
    [InlineData("--ads-report")]
    [InlineData("--ads-report", "")]
    [InlineData("--ads-report", "a.json", "--ads-report", "b.json")]
    [InlineData("--screenshot-dir", "/tmp/shots")]
    [InlineData("--version=1")]
    public void BadArgumentsPrintUsageAndExitTwo(params string[] args)
    {
        // Each row must fail during parsing, before any option takes effect. Some break a single
        // value: a frame count must be a whole number above 0, and 99999999999 is too big for a
        // 32-bit integer. Others break a rule between options, such as --scenario with --frames,
        // or give a single-use option twice.
        var err = new StringWriter();
        var o = CommandLine.ParseOrExplain(args, err, out int code);
        Assert.Null(o);
        Assert.Equal(2, code);
        // The error line comes first with the program's name, and the usage text follows in the
        // same writer.
        Assert.StartsWith("shorefang: ", err.ToString());
        Assert.Contains("usage: shorefang", err.ToString());
    }

    [Fact]
    public void HelpPrintsUsageAndExitsZero()
    {
        var err = new StringWriter();
        // Help also returns null, so a caller has to use the exit code to tell it from a bad line.
        Assert.Null(CommandLine.ParseOrExplain(new[] { "--help" }, err, out int code));
        Assert.Equal(0, code);
        Assert.StartsWith("usage: shorefang", err.ToString());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--headless", "--version")]
    [InlineData("--version", "--scene", "MainMenu")]
    public void VersionIsAnsweredWhateverElseTheLineSays(params string[] args)
    {
        // Unlike help, a version request returns an options object, with ShowVersion set, so the
        // caller prints VersionLine itself. Other options may stand before or after it.
        var o = CommandLine.ParseOrExplain(args, new StringWriter(), out int code);
        Assert.True(o?.ShowVersion);
        Assert.Equal(0, code);
        Assert.Matches(@"^Shorefang \d+\.\d+\.\d+", CommandLine.VersionLine);
        // In semantic versioning a plus sign starts build metadata, which must stay out of the
        // printed line.
        Assert.DoesNotContain("+", CommandLine.VersionLine);
    }

    [Theory]
    [InlineData("7", true, 7, 0f)]
    [InlineData("-2", true, -2, 0f)]
    [InlineData("1.0", false, 0, 1f)]
    [InlineData("0.25", false, 0, 0.25f)]
    [InlineData("1e2", false, 0, 100f)]
    public void PrefValuesAreTypedByTheirLiteral(string literal, bool isInt, int i, float f)
    {
        Assert.True(PrefLiteral.TryParse(literal, out var e));
        // A plain integer literal gives an int entry; a decimal point or an exponent gives a
        // float, so 1e2 becomes 100f and not 100. The row's unused number is ignored.
        Assert.Equal(isInt ? PrefEntry.OfInt(i) : PrefEntry.OfFloat(f), e);
    }
}

/// <summary>
/// Covers options that a host program supplies for itself, and the ad settings option.
/// </summary>
public sealed class HostOptionTests
{
    /// <summary>
    /// The second argument names the value shown in the usage, and null there makes the option a
    /// flag. The last argument checks a value, returning null to accept it or the reason to refuse
    /// it.
    /// </summary>
    private static readonly HostOption[] Window =
    {
        new("--size", "WIDTHxHEIGHT", "window size in pixels", v => v.Contains('x') ? null : "expected WIDTHxHEIGHT"),
        new("--measure", null, "print the average frame rate at quit"),
    };

    [Fact]
    public void AHostAddsItsOwnOptions()
    {
        Assert.True(CommandLine.TryParse(new[] { "--size", "800x600", "--measure", "--scene", "1" }, out var o, out var e, Window), e);
        Assert.Equal("800x600", o.HostValues["--size"]);
        Assert.Equal("", o.HostValues["--measure"]);
        Assert.Contains("--size WIDTHxHEIGHT", CommandLine.UsageWith(Window));
    }

    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size")]
    [InlineData("--measure=1")]
    [InlineData("--measure", "--measure")]
    public void HostOptionsAreCheckedToo(params string[] args)
    {
        var err = new StringWriter();
        Assert.Null(CommandLine.ParseOrExplain(args, err, out int code, Window));
        Assert.Equal(2, code);
        // In the --size rows the bad option is not --measure, so finding that name shows that the
        // usage text includes the host's options.
        Assert.Contains("--measure", err.ToString());
    }

    [Fact]
    public void WithoutTheHostTheyAreUnknown()
    {
        // No table is passed here, so the flag accepted above is refused by name.
        Assert.False(CommandLine.TryParse(new[] { "--measure" }, out _, out var e));
        Assert.Equal("unknown option '--measure'", e);
    }

    [Fact]
    public void AdSettingsComeAsJsonOrAFile()
    {
        Assert.True(CommandLine.TryParse(new[] { "--ads", "{\"fill\": {\"high\": false}, \"adSeconds\": 3}" }, out var o, out var error), error);
        // The fill key high matches the last part of the unit path, so its false applies to this
        // unit.
        Assert.False(o.Ads!.Fills("shorefang-house/rewarded/high"));
        Assert.Equal(3, o.Ads.AdSeconds);
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var none, out _));
        // Ads stays null when the option is absent, so callers can tell that from given settings.
        Assert.Null(none.Ads);
        Assert.False(CommandLine.TryParse(new[] { "--ads", "{\"latency\": -2}" }, out _, out error));
        // The settings report their own path and reason, and the command line puts the option's
        // name in front.
        Assert.Equal("--ads: $.latency: expected seconds from 0 to 600", error);
    }
}
