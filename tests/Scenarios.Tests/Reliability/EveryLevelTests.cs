using System.Globalization;
using Shorefang.Hosting;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>The autopilot wins every level of every mode, each from its own store (about half a minute headless).</summary>
public sealed class EveryLevelTests : IDisposable
{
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
        var file = Path.Combine(Path.GetTempPath(), $"every-level-{mode}-{level}-{Guid.NewGuid():N}.json");
        string m = mode.ToString(CultureInfo.InvariantCulture), l = level.ToString(CultureInfo.InvariantCulture);
        string next = (level + 1).ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(file, $$$"""
            {"prefs": {"PrivacyAccepted": 1, "Mode": {{{m}}}, "Level": {{{l}}}, "UnlockedLevel{{{m}}}": {{{l}}}}, "start": "{{{scene}}}",
             "steps": [{"waitUntil": {"assertScene": "{{{scene}}}"}, "timeout": 10}, {"autopilot": {"timeout": 400}},
                       {"waitUntil": {"assertPref": {"Level": {{{next}}}}}, "timeout": 30}]}
            """);
        var output = new StringWriter();
        int code;
        try
        {
            Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", file }, out var o, out _));
            code = HeadlessHost.Run(o, output);
        }
        finally { File.Delete(file); }
        Assert.True(code == 0, $"{scene} level {level}:\n{output}");
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, $"won: {scene} level {level}\n");
    }
}
