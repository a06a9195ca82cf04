/*
 * Has the autopilot play each pairing of 20 missions and 4 rides, 80 runs in all, each written as
 * JSON and handed to WrittenScenario.MustPass. The prefs pick the mission and ride before the
 * gameplay scene starts, and OnPlay is pressed before the autopilot takes over. The win is read
 * from that mission's own MissionWon pref.
 */
using System.Globalization;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>The autopilot wins every classic mission with every ride, each from its own store.</summary>
public sealed class EveryClassicMissionTests : IDisposable
{
    private const int Missions = 20, Rides = 4;

    public EveryClassicMissionTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Missions count from 1 and rides from 0.
    /// </summary>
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
        string l = mission.ToString(CultureInfo.InvariantCulture), b = ride.ToString(CultureInfo.InvariantCulture);
        WrittenScenario.MustPass($$$"""
            {"prefs": {"PrivacyAccepted": 1, "levelselected": {{{l}}}, "Bike": {{{b}}}, "level": 20}, "start": "gameplay",
             "steps": [{"waitUntil": {"assertScene": "gameplay"}, "timeout": 10}, {"waitFrames": 2}, {"press": "OnPlay"},
                       {"autopilot": {"timeout": 400}}, {"assertPref": {"MissionWon{{{l}}}": 1}}]}
            """, $"classic mission {mission} with ride {ride}");
    }
}
