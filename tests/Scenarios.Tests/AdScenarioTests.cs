/*
 * Plays ad scenarios through the headless game and checks how the scenario format reads ad
 * settings. Kept files run through KeptScenarios, one inline scenario is expected to fail at a
 * known step, and one is written to a temporary folder and started from command line arguments so
 * that its report file and log line can be read after the run. The playing tests reset the engine
 * around themselves because its state is shared. The format tests only parse JSON.
 */
using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests;

/// <summary>The kept scenarios that watch ads in the headless game (files named ads-*.json).</summary>
public sealed class AdScenarioTests : IDisposable
{
    public AdScenarioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Each matching file becomes a test case of its own, so a new ads-*.json is picked up without
    /// a change here.
    /// </summary>
    public static IEnumerable<object[]> Files() => KeptScenarios.Named("ads-*.json");

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysThrough(string file)
    {
        var (code, output) = KeptScenarios.Run(file);
        Assert.True(code == 0, output);
    }

    [Fact]
    public void AGameWaitUnderAFullScreenAdGivesUpAfterSixtyRealSeconds()
    {
        var (code, lines) = ScenarioFixture.RunWith(Shorefang.Content.BuildList.Install, """
            {"prefs": {"PrivacyAccepted": 1}, "adNetwork": {"online": true, "latency": 0.1, "fill": true}, "start": 0, "steps": [
              {"waitUntil": {"assertScene": "MainMenu"}, "timeout": 30},
              {"waitUntil": {"assertField": "MediationHandler.iAdStatus", "equals": "Loaded"}, "timeout": 10},
              {"call": "AdmobAdsManager.ShowInterstitial"},
              {"waitFrames": 1},
              {"assertField": "AdmobAdsManager.FullScreenAdOnScreen", "equals": true},
              {"wait": 1},
              {"press": "CloseAd"},
              {"wait": 0.5}
            ]}
            """);
        // Report entries count from 0 and steps from 1, so report[5] is step 6, the one-second
        // wait that begins while the ad is on screen.
        var report = ScenarioFixture.Report(lines);
        Assert.Equal(1, code);
        Assert.StartsWith("FAIL: [6]", report[5]);
        Assert.Contains("game time is held", report[5]);
        Assert.Contains("gave up after 60 real seconds", report[5]);
        // A failed step does not end the run: CloseAd takes the ad away, game time moves again and
        // the half-second wait finishes, though the exit code stays 1.
        Assert.StartsWith("ok [8]", report[7]);
    }

    [Fact]
    public void QuittingWritesTheFillReportAndOneSummaryLine()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sf-adreport-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The "out" folder is not created here, so the run itself has to make the report's folder.
        string scenario = Path.Combine(dir, "s.json"), report = Path.Combine(dir, "out", "ads.json");
        File.WriteAllText(scenario, """
            {"prefs": {"PrivacyAccepted": 1}, "adNetwork": {"online": true, "latency": 0.1, "fill": {"high": false}}, "start": 0, "steps": [
              {"waitUntil": {"assertScene": "MainMenu"}, "timeout": 30},
              {"waitUntil": {"assertField": "MediationHandler.rAdStatus", "equals": "Loaded"}, "timeout": 10}
            ]}
            """);
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        try
        {
            Assert.True(Shorefang.Hosting.CommandLine.TryParse(new[] { "--headless", "--scenario", scenario, "--ads-report", report }, out var o, out var why), why);
            Assert.Equal(0, Shorefang.Hosting.HeadlessHost.Run(o, new StringWriter()));
        }
        finally { Log.RemoveSink(sink); }
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            // ToDictionary throws on a repeated key, so this also requires each ad unit to be
            // listed once.
            var units = json.RootElement.GetProperty("units").EnumerateArray().ToDictionary(u => u.GetProperty("adUnit").GetString()!);
            // The scenario turns off fill for "high" alone, so the rewarded ad that reached
            // "Loaded" has to come from the next unit, "medium", with one fill and a rate of 1.0.
            Assert.Equal(0, units["shorefang-house/rewarded/high"].GetProperty("fills").GetInt32());
            Assert.Equal(1, units["shorefang-house/rewarded/medium"].GetProperty("fills").GetInt32());
            Assert.Equal(1.0, units["shorefang-house/rewarded/medium"].GetProperty("fillRate").GetDouble());
            Assert.True(json.RootElement.GetProperty("totals").GetProperty("requests").GetInt32() >= 8);
            Assert.Single(lines, l => l.StartsWith("ZK >> Ads this run: ", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}

public sealed class AdScenarioFormatTests
{
    [Theory]
    [InlineData("""{"adNetwork": {"memoryMb": "lots"}, "steps": []}""", "$.adNetwork.memoryMb", "expected a whole number of megabytes above 0")]
    [InlineData("""{"steps": [{"adNetwork": {"fill": {"high": 1}}}]}""", "$.steps[0].adNetwork.fill.high", "expected true or false")]
    public void BadAdSettingsNameTheirPlaceInTheFile(string json, string path, string problem)
    {
        // The path counts steps from 0, unlike the run report, and a number such as 1 is refused
        // where true or false is expected.
        var e = Assert.Throws<ScenarioFormatException>(() => Scenario.Parse(json));
        Assert.Equal(path, e.JsonPath);
        Assert.Equal(problem, e.Problem);
    }

    [Fact]
    public void AScenarioThatSaysNothingOfAdsPlaysOffline()
    {
        Assert.False(Scenario.Parse("""{"steps": []}""").AdNetwork.Online);
        // Having an adNetwork section is enough to go online, even when it sets only the latency
        // and leaves "online" out.
        Assert.True(Scenario.Parse("""{"adNetwork": {"latency": 1}, "steps": []}""").AdNetwork.Online);
    }
}
