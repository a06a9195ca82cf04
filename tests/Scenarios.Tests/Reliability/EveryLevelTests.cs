/*
 * Has the autopilot play 15 levels in each of three scenes, 45 runs in all, each written as JSON
 * and handed to WrittenScenario.MustPass. The prefs set the mode and level before the scene
 * starts. A win is read from the stored Level moving on by one.
 */
using System.Globalization;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>The autopilot wins every level of every mode, each from its own store (about half a minute headless).</summary>
public sealed class EveryLevelTests : IDisposable
{
    /// <summary>
    /// The index here is also the stored Mode, so the order must match the game's mode numbers.
    /// </summary>
    private static readonly string[] Scenes = { "BeachHunt", "WildHunt", "StealthHunt" };
    private const int LevelsPerMode = 15;

    public EveryLevelTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    public static IEnumerable<object[]> Levels()
    {
        for (int mode = 0; mode < Scenes.Length; mode++)
            for (int level = 0; level < LevelsPerMode; level++)
                yield return new object[] { mode, level };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotWins(int mode, int level)
    {
        string scene = Scenes[mode];
        string m = mode.ToString(CultureInfo.InvariantCulture), l = level.ToString(CultureInfo.InvariantCulture);
        // Levels count from 0, so the last one, 14, has to leave 15 in the store.
        string next = (level + 1).ToString(CultureInfo.InvariantCulture);
        WrittenScenario.MustPass($$$"""
            {"prefs": {"PrivacyAccepted": 1, "Mode": {{{m}}}, "Level": {{{l}}}, "UnlockedLevel{{{m}}}": {{{l}}}}, "start": "{{{scene}}}",
             "steps": [{"waitUntil": {"assertScene": "{{{scene}}}"}, "timeout": 10}, {"autopilot": {"timeout": 400}},
                       {"waitUntil": {"assertPref": {"Level": {{{next}}}}}, "timeout": 30}]}
            """, $"{scene} level {level}");
    }
}
