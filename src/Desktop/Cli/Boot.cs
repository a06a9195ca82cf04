/*
 * Sets up engine state and preferences from parsed options, then loads the opening scene and
 * returns whether that worked. HeadlessRun turns false into exit code 2 before stepping any frame.
 */
using Shorefang.Content;
using Shorefang.Platform;

namespace Shorefang.Desktop.Cli;

/// <summary>Prepares the engine the same way for window and headless runs: data folder, build list, prefs, first scene.</summary>
internal static class Boot
{
    public static bool Start(ShellOptions options, bool headless)
    {
        Engine.Headless = headless;
        if (options.DataDir != null) Application.DataPath = Path.GetFullPath(options.DataDir);
        Log.EchoToConsole = true;
        Engine.Reset();
        ShellScenes.Add();
        BuildList.Install();
        foreach (var (key, value) in options.Prefs)
        {
            if (value.IsInt) Prefs.SetInt(key, value.Int);
            else Prefs.SetFloat(key, value.Float);
        }
        // No scene means build position 0. Text that parses as an integer is a position, so "3"
        // loads position 3 and a scene named "3" can't be reached by name.
        bool loaded = options.Scene == null
            ? SceneManager.LoadSceneNow(0)
            : int.TryParse(options.Scene, out int pos) ? SceneManager.LoadSceneNow(pos) : SceneManager.LoadSceneNow(options.Scene);
        if (!loaded)
        {
            Console.Error.WriteLine($"shorefang: unknown scene '{options.Scene}'");
            Console.Error.WriteLine(ShellOptions.Usage);
        }
        return loaded;
    }
}
