using System.Runtime.CompilerServices;
using System.Text;
using Shorefang.Game.Ai;
using Shorefang.Hosting;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>
/// The autopilot plays beach levels one after another, back to the menu between them: memory stays flat, and no
/// object of a level is still reachable once the menu replaced it (a failure names the fields that hold them). SHOREFANG_RELIABILITY_LEVELS sets the count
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
        var holders = new List<string>();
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
                if (now == "BeachHunt" && levelObjects.Count == 0 && ObjectiveHandlerStarted()) Watch(levelObjects);
                if (now != last && now == "MainMenu")
                {
                    // The level is gone: what it made must be collectable, and the next level is the next index.
                    played++;
                    Prefs.SetInt("Level", played % 15);
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    stillReachable += StillReachable(levelObjects, holders);
                    levelObjects.Clear();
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
        Assert.True(stillReachable == 0, figures + "\nheld by:\n" + string.Join("\n", holders));
        Assert.True(peak <= baseline * 1.10, figures);
    }

    // Apart from the loop, so no local of the test keeps an object of the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Watch(List<WeakReference> levelObjects)
    {
        foreach (var c in World.Current.Components) levelObjects.Add(new WeakReference(c));
    }

    /// <summary>Objects of the level that were destroyed with it yet are still alive (objects kept across scenes do not count).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int StillReachable(List<WeakReference> levelObjects, List<string> holders)
    {
        var held = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var w in levelObjects)
            if (w.Target is EngineObject { IsDestroyed: true } o) held.Add(o);
        if (held.Count > 0 && holders.Count == 0) holders.AddRange(HolderWalk.PathsTo(held));
        return held.Count;
    }

    private static bool ObjectiveHandlerStarted() => Shorefang.Game.Gameplay.ObjectiveHandler.instance is { Started: true };
}
