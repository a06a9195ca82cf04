using System.Diagnostics;
using System.Globalization;
using Shorefang.Content;
using Shorefang.Content.Sounds;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;

namespace Shorefang.Benchmarks;

/// <summary>
/// `-- startup`: how long the game takes to show its splash from a cold process, and to load each gameplay scene
/// with its navigation bake, against their budgets; the first load in the process is the cold one a player waits for.
/// </summary>
public static class StartupReport
{
    public const double SplashBudgetMs = 1000, SceneBudgetMs = 150;
    private const int Runs = 3;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        // As the window does at start-up; in play the splash then shows for 15 s before the menu loads.
        SoundBank.PrepareMusicInBackground();
        Console.WriteLine("Loading scenes in the order a player meets them, in one new process (navigation bake included):");
        Console.WriteLine("| Scene | Load | Of which bake | Load / 150 ms budget |");
        Console.WriteLine("|---|---:|---:|---:|");
        // The splash and the menu come first, as in play; the first gameplay load is the one a player waits on.
        foreach (var (scene, mode, note) in new[]
                 {
                     (SceneNames.Splash, 0, ""), (SceneNames.MainMenu, 0, ""), (SceneNames.PlayerSelection, 0, ""),
                     (SceneNames.ModeSelection, 0, ""), (SceneNames.LevelSelection, 0, ""), (SceneNames.BeachHunt, 0, " (first)"),
                     (SceneNames.BeachHunt, 0, " (again)"), (SceneNames.WildHunt, 1, ""), (SceneNames.StealthHunt, 2, ""),
                 })
        {
            if (scene == SceneNames.MainMenu)
            {
                // The splash shows for 15 s before the menu loads; here the songs being made in that time are waited for.
                var wait = Stopwatch.StartNew();
                SoundBank.Get(SoundBank.MenuMusic);
                SoundBank.Get(SoundBank.LevelMusic);
                Console.WriteLine(string.Format(inv, "| (songs still being made after the splash loaded) | {0:F0} ms | | |", wait.Elapsed.TotalMilliseconds));
            }
            var (ms, bake) = Load(scene, mode);
            Console.WriteLine(string.Format(inv, "| {0}{1} | {2:F0} ms | {3:F0} ms | {4:F2} |", scene, note, ms, bake, ms / SceneBudgetMs));
        }
        Engine.Reset();

        Console.WriteLine();
        Console.WriteLine("Cold start to the first drawn frame of the splash (a new process each run, window on a virtual screen):");
        var root = RepoRoot();
        if (root is null)
        {
            Console.WriteLine("  the repository's ./play was not found; run this from inside the repository");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "shorefang-startup-" + Environment.ProcessId);
        var times = new List<double>();
        try
        {
            // A virtual screen shared with other programs is now and then not ready in time; such a launch is tried again.
            for (int i = 0, failed = 0; times.Count < Runs; i++)
            {
                var line = Play(root, data + "-" + i);
                if (line is null)
                {
                    Console.WriteLine("  the game printed no first-frame line (no display?)");
                    if (++failed == Runs) return 1;
                    continue;
                }
                // "First frame drawn: 663 ms after start (Splash)"
                var ms = double.Parse(line.Split(' ')[3], inv);
                times.Add(ms);
                Console.WriteLine("  " + line);
            }
        }
        finally
        {
            for (int i = 0; i < 2 * Runs; i++)
                if (Directory.Exists(data + "-" + i))
                    try { Directory.Delete(data + "-" + i, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine(string.Format(inv, "| Splash, median of {0} | {1:F0} ms | budget {2:F0} ms | {3:F2} |", Runs, median, SplashBudgetMs, median / SplashBudgetMs));
        return 0;
    }

    private static (double ms, double bake) Load(string scene, int mode)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Mode", mode);
        Prefs.SetInt("Level", 0);
        BuildList.Install();
        var clock = Stopwatch.StartNew();
        SceneManager.LoadSceneNow(scene);
        double ms = clock.Elapsed.TotalMilliseconds;
        return (ms, World.Current.GetSystem<NavigationSystem>()?.LastSceneBakeMilliseconds ?? 0);
    }

    private static string? Play(string root, string data)
    {
        var psi = new ProcessStartInfo(Path.Combine(root, "play"))
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--data-dir", data, "--measure", "--frames", "1" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string? found = null;
        while (p.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("First frame drawn:", StringComparison.Ordinal)) found = line;
        p.WaitForExit();
        if (found is null) Console.WriteLine("  " + stderr.Result.Trim().Replace("\n", "\n  "));
        return found;
    }

    private static string? RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "play")) && File.Exists(Path.Combine(d.FullName, "Shorefang.sln"))) return d.FullName;
        return null;
    }
}
