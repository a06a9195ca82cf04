/*
 * Pins down how ad network settings are read from JSON, inline or from a file, and how they then
 * answer questions such as whether a unit fills. Patch applies an already parsed object and
 * returns null or an error that names the field, whereas FromFileOrJson throws FormatException
 * when its source cannot be used. The tests also fix the defaults, the copying of values and the
 * matching of fill keys.
 */
using Shorefang.Platform.Ads;

namespace Shorefang.Platform.Tests.Ads;

public sealed class AdNetworkSettingsTests
{
    [Theory]
    [InlineData("{\"online\": 1}", "$.online: expected true or false")]
    [InlineData("{\"memoryMb\": 0}", "$.memoryMb: expected a whole number of megabytes above 0")]
    [InlineData("{\"remoteConfig\": \"2\"}", "$.remoteConfig: expected \"1\" or \"0\"")]
    [InlineData("{\"latency\": -1}", "$.latency: expected seconds from 0 to 600")]
    [InlineData("{\"adSeconds\": 0}", "$.adSeconds: expected seconds above 0, at most 600")]
    [InlineData("{\"fill\": {\"high\": \"no\"}}", "$.fill.high: expected true or false")]
    [InlineData("{\"fil\": true}", "$.fil: 'fil' is not understood; the ad network has online, memoryMb, remoteConfig, latency, fill, adSeconds, test, loadTimeout, expirySeconds and minInterstitialSeconds")]
    [InlineData("{\"test\": \"yes\"}", "$.test: expected true or false")]
    [InlineData("{\"loadTimeout\": 0}", "$.loadTimeout: expected seconds above 0, at most 600")]
    [InlineData("{\"expirySeconds\": -5}", "$.expirySeconds: expected seconds above 0, at most a week (604800)")]
    [InlineData("{\"minInterstitialSeconds\": -1}", "$.minInterstitialSeconds: expected seconds from 0 to a day (86400)")]
    [InlineData("{\"minInterstitialSeconds\": \"30\"}", "$.minInterstitialSeconds: expected seconds from 0 to a day (86400)")]
    [InlineData("[1]", "$: expected an object of ad network settings")]
    [InlineData("{\"remoteConfig\": 1}", "$.remoteConfig: expected \"1\" or \"0\"")]
    [InlineData("{\"latency\": 1, \"latency\": 2}", "$.latency: given twice")]
    [InlineData("{\"fill\": {\"high\": false, \"high\": true}}", "$.fill.high: given twice")]
    public void BadSettingsNameTheFieldAndChangeNothing(string json, string why)
    {
        var s = new AdNetworkSettings();
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // The second argument is the path put in front of field names in errors, so nested fields
        // read like $.fill.high.
        Assert.Equal(why, s.Patch(doc.RootElement, "$"));
        // A refused patch must leave the object as it was. The duplicate rows open with an
        // acceptable value, so storing fields while still reading would leave a trace, such as an
        // entry in Fill.
        Assert.True(s.Online);
        Assert.Equal(AdNetworkSettings.DefaultLatency, s.Latency);
        Assert.Empty(s.Fill);
    }

    [Fact]
    public void TheCarefulPublishersFieldsHaveTheirDefaultsAndTakeTheirValues()
    {
        var d = new AdNetworkSettings();
        Assert.Equal((false, 8.0, 3600.0, 0.0), (d.Test, d.LoadTimeout, d.ExpirySeconds, d.MinInterstitialSeconds));
        var s = AdNetworkSettings.FromFileOrJson("{\"test\": true, \"loadTimeout\": 2.5, \"expirySeconds\": 60, \"minInterstitialSeconds\": 0}");
        // Zero is allowed for minInterstitialSeconds, though loadTimeout and expirySeconds must be
        // above zero.
        Assert.Equal((true, 2.5, 60.0, 0.0), (s.Test, s.LoadTimeout, s.ExpirySeconds, s.MinInterstitialSeconds));
        var c = s.Clone();
        Assert.Equal((true, 2.5, 60.0), (c.Test, c.LoadTimeout, c.ExpirySeconds));
    }

    [Theory]
    [InlineData("shorefang-house/rewarded/high", false)]
    [InlineData("shorefang-house/rewarded/low", true)]
    [InlineData("shorefang-house/interstitial/high", false)]
    [InlineData("shorefang-house/interstitial/medium", true)]
    [InlineData("shorefang-house/mediumbanner/high", false)]
    [InlineData("shorefang-house/banner/medium", false)]
    public void FillIsDecidedByTheLongestKeyThatNamesPartsOfTheUnit(string unit, bool fills)
    {
        // For rewarded/high three keys match: high and rewarded/high say false, rewarded says
        // true, and the longest wins, giving false. For rewarded/low just rewarded matches, giving
        // true. No key names a part of interstitial/medium, so it falls back to filling.
        var s = AdNetworkSettings.FromFileOrJson("{\"fill\": {\"high\": false, \"rewarded\": true, \"rewarded/high\": false, \"banner\": false}}");
        Assert.Equal(fills, s.Fills(unit));
    }

    [Fact]
    public void AnEndlessOrHugeSettingsFileIsRefusedInsteadOfFillingMemory()
    {
        // This Unix device never ends and has no useful length, so the limit has to be enforced
        // while reading, not by asking for the file size first.
        var e = Assert.Throws<FormatException>(() => AdNetworkSettings.FromFileOrJson("/dev/zero"));
        Assert.Contains("larger than 16 MiB", e.Message);
    }

    [Fact]
    public void APatchChangesOnlyTheFieldsItNames()
    {
        var s = AdNetworkSettings.FromFileOrJson("{\"online\": false, \"adSeconds\": 3, \"fill\": {\"high\": false}}");
        Assert.False(s.Online);
        using var doc = System.Text.Json.JsonDocument.Parse("{\"online\": true}");
        // The patch names online alone, so the 3 seconds and the fill entry set earlier must
        // survive it.
        Assert.Null(s.Patch(doc.RootElement, "$"));
        Assert.True(s.Online);
        Assert.Equal(3, s.AdSeconds);
        Assert.False(s.Fills("x/high"));
    }

    [Fact]
    public void AFileIsReadAndAMissingOneIsAClearError()
    {
        // A fresh GUID keeps runs that share the temp folder from using the same file.
        string file = Path.Combine(Path.GetTempPath(), "shorefang-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"memoryMb\": 1024}");
        try { Assert.Equal(1024, AdNetworkSettings.FromFileOrJson(file).MemoryMb); }
        finally { File.Delete(file); }
        // The finally block has deleted the file, so the same path now serves as the missing one.
        var e = Assert.Throws<FormatException>(() => AdNetworkSettings.FromFileOrJson(file));
        Assert.StartsWith("the ad settings file " + file + " cannot be read", e.Message);
    }
}
