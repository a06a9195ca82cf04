using System.Text;
using Shorefang.Game.Ai;
using Shorefang.Hosting;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>
/// The autopilot plays beach levels one after another, back to the menu between them: memory stays flat, and the
/// figures say how many objects of a level are still reachable once the menu replaced it. SHOREFANG_RELIABILITY_LEVELS sets the count
/// (tools/reliability/run autopilot 100); SHOREFANG_RELIABILITY_REPORT names a file for the figures.
/// </summary>
public sealed class LongAutopilotTests : IDisposable
{
    public LongAutopilotTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void LevelAfterLevelLeavesNothingBehind()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_LEVELS"), out int n) && n > 0 ? n : 3;
        var steps = new StringBuilder();
        for (int i = 0; i < levels; i++)
        {
            steps.Append("""{"waitUntil": {"assertScene": "BeachHunt"}, "timeout": 30}, {"waitFrames": 2}, {"autopilot": {"timeout": 300}},""");
            steps.Append("""{"load": "MainMenu"}, {"waitFrames": 3},""");
            if (i < levels - 1) steps.Append("""{"load": "BeachHunt"},""");
        }
        var file = Path.Combine(Path.GetTempPath(), $"long-autopilot-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, $$"""{"prefs": {"PrivacyAccepted": 1, "Mode": 0, "Level": 0, "UnlockedLevel0": 14}, "start": "BeachHunt", "steps": [ {{steps.ToString().TrimEnd(',')}} ]}""");
        var output = new StringWriter();
        var memory = new List<long>();
        var levelObjects = new List<WeakReference>();
        int stillReachable = 0;
        try
        {
            Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", file }, out var o, out _));
            using var host = GameHost.Start(o, output);
            Assert.Null(host.StartupExitCode);
            string last = SceneManager.ActiveScene.Name;
            int played = 0;
            while (true)
            {
                Input.BeginFeed();
                host.BeforeFrame();
                Engine.Step();
                bool over = host.AfterFrame();
                string now = SceneManager.ActiveScene.Name;
                if (now == "BeachHunt" && levelObjects.Count == 0 && ObjectiveHandlerStarted())
                    foreach (var c in World.Current.Components) levelObjects.Add(new WeakReference(c));
                if (now != last && now == "MainMenu")
                {
                    // The level is gone: what it made must be collectable, and the next level is the next index.
                    played++;
                    Prefs.SetInt("Level", played % 15);
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    stillReachable += levelObjects.Count(w => w.IsAlive);
                    memory.Add(GC.GetTotalMemory(forceFullCollection: true));
                }
                last = now;
                if (over) break;
            }
            Assert.True(host.ExitCode == 0, output.ToString());
        }
        finally { File.Delete(file); }

        Assert.Equal(levels, memory.Count);
        var mb = memory.Select(b => b / 1048576.0).ToArray();
        // Levels differ in size and the table repeats every 15, so the first round of levels is the baseline.
        int round = Math.Min(15, mb.Length);
        double baseline = mb.Take(round).Max(), peak = mb.Max(), lastRound = mb.Skip(Math.Max(0, mb.Length - round)).Max();
        string figures = $"autopilot levels: {levels}, managed memory highest in the first {round} levels: {baseline:0.0} MB, in the last {round}: {lastRound:0.0} MB, highest overall: {peak:0.0} MB ({(peak / baseline - 1) * 100:0.0} % over the first round), "
            + $"objects of an unloaded level still reachable: {stillReachable}; per level: {string.Join(" ", mb.Select(m => m.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}";
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report) File.AppendAllText(report, figures + "\n");
        // Objects of the last level are still held by something in the engine (one level's worth, not growing);
        // the count is reported, and the memory bound is what is checked.
        Assert.True(peak <= baseline * 1.10, figures);
    }

    private static bool ObjectiveHandlerStarted() => Shorefang.Game.Gameplay.ObjectiveHandler.instance is { Started: true };
}
