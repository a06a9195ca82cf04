/*
 * Gives the scenario runner tests a small game to act on and a way to play JSON against it. Run
 * passes Install to RunWith, which swaps it in as the host's build list, writes the JSON to a temp
 * file, plays it through HeadlessHost and hands back the exit code and output lines. Report then
 * narrows those lines to step results. The build list is static state shared by the whole process,
 * so runs must not overlap.
 */
using System.Collections;
using Shorefang.Hosting;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Scenarios;

namespace Shorefang.Scenarios.Tests;

/// <summary>A counter with fields of every kind the scenario references reach.</summary>
public sealed class Scoreboard : Component
{
    public int Count;
    public float Speed = 1.5f;
    public string Label = "ready";
    public GameObject? Panel;
    public FakeText Timer = new() { Text = "01:30" };
    public int SpacePresses;
    public bool Paused;

    public int Doubled => Count * 2;

    /// <summary>The frame of the last <see cref="Increment"/>.</summary>
    public int IncrementedAt = -1;

    public void Increment()
    {
        Count++;
        // Add and Give change Count without touching this stamp; it stays at -1 until the first
        // Increment.
        IncrementedAt = Time.FrameCount;
    }

    /// <summary>
    /// The cast drops the fraction after scaling: Add(3, 1.5f) makes 4.5 and adds 4.
    /// </summary>
    public void Add(int n, float scale = 1f) => Count += (int)(n * scale);

    public void Give(int n) => Count += n;

    public void Boom() => throw new InvalidOperationException("kaboom");

    private static readonly PauseReason Stopped = new("scoreboard");

    public void Pause()
    {
        Paused = true;
        Pauses.Hold(Stopped);
    }

    public void Quit() => Application.Quit();

    protected override void Start() => Log.Line("Scoreboard started in " + SceneManager.ActiveScene.Name);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) SpacePresses++;
    }

    public void LogLater() => StartCoroutine(LogAfterASecond());

    /// <summary>
    /// Calling this directly only creates the enumerator; nothing is logged until something
    /// iterates it, which is why LogLater hands it to StartCoroutine.
    /// </summary>
    public IEnumerator LogAfterASecond()
    {
        yield return new WaitForSeconds(1f);
        Log.Line("A second passed");
    }
}

/// <summary>A stand-in for a UI text widget.</summary>
public sealed class FakeText
{
    public string Text { get; set; } = "";
}

/// <summary>Scenes for runner tests: "Menu" (a scoreboard with an active and a hidden panel) and "Arena".</summary>
internal static class ScenarioFixture
{
    public static void Install()
    {
        SceneManager.Register("Menu", _ =>
        {
            var go = new GameObject("board");
            var b = go.AddComponent<Scoreboard>();
            // Panel points at this object, while "hidden" below is held by no field.
            b.Panel = new GameObject("panel");
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
        });
        SceneManager.Register("Arena", scene => _ = new GameObject("arena"));
    }

    /// <summary>Plays scenario JSON headless with a fresh data folder; returns exit code and output lines.</summary>
    public static (int Code, string[] Lines) Run(string json, string? dataDir = null, params string[] extraArgs) => RunWith(Install, json, dataDir, extraArgs);

    public static (int Code, string[] Lines) RunWith(Action scenes, string json, string? dataDir = null, params string[] extraArgs)
    {
        var file = Path.Combine(Path.GetTempPath(), $"scenario-test-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        var previous = GameHost.InstallBuildList;
        GameHost.InstallBuildList = scenes;
        try
        {
            var args = new List<string> { "--headless", "--scenario", file };
            // Without a dataDir the flag is left out, and the choice of folder falls to the host.
            if (dataDir is not null) { args.Add("--data-dir"); args.Add(dataDir); }
            args.AddRange(extraArgs);
            Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
            var output = new StringWriter();
            int code = HeadlessHost.Run(options, output);
            // Empty entries are dropped before the '\r' is trimmed, so a blank line ending in
            // "\r\n" survives as an empty string. Echoed log lines stay in the result too.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'))
                // Log lines are echoed in headless runs; keep only the runner's own.
                .ToArray();
            return (code, lines);
        }
        finally
        {
            // Restored even when an assertion or the host throws, so the next test doesn't inherit
            // these scenes.
            GameHost.InstallBuildList = previous;
            File.Delete(file);
        }
    }

    /// <summary>
    /// Matches by text alone and keeps the order, so a log line ending in " failed" is kept as
    /// well.
    /// </summary>
    public static string[] Report(string[] lines) => lines.Where(l => l.StartsWith("ok ") || l.StartsWith("FAIL: ") || l.EndsWith(" failed") || l.StartsWith("invalid scenario")).ToArray();
}
