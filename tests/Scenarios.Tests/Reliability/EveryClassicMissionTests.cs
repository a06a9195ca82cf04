using System.Globalization;
using Shorefang.Hosting;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>The autopilot wins every classic mission with every ride, each from its own store.</summary>
public sealed class EveryClassicMissionTests : IDisposable
{
    private const int Missions = 20, Rides = 4;

    public EveryClassicMissionTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> MissionsAndRides()
    {
        for (int mission = 1; mission <= Missions; mission++)
            for (int ride = 0; ride < Rides; ride++)
                yield return new object[] { mission, ride };
    }

    [Theory]
    [MemberData(nameof(MissionsAndRides))]
    public void TheAutopilotWins(int mission, int ride)
    {
        var file = Path.Combine(Path.GetTempPath(), $"every-mission-{mission}-{ride}-{Guid.NewGuid():N}.json");
        string l = mission.ToString(CultureInfo.InvariantCulture), b = ride.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(file, $$$"""
            {"prefs": {"PrivacyAccepted": 1, "levelselected": {{{l}}}, "Bike": {{{b}}}, "level": 20}, "start": "gameplay",
             "steps": [{"waitUntil": {"assertScene": "gameplay"}, "timeout": 10}, {"waitFrames": 2}, {"press": "OnPlay"},
                       {"autopilot": {"timeout": 400}}, {"assertPref": {"MissionWon{{{l}}}": 1}}]}
            """);
        var output = new StringWriter();
        int code;
        try
        {
            Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", file }, out var o, out _));
            code = HeadlessHost.Run(o, output);
        }
        finally { File.Delete(file); }
        Assert.True(code == 0, $"classic mission {mission} with ride {ride}:\n{output}");
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, $"won: classic mission {mission} with ride {ride}\n");
    }
}
