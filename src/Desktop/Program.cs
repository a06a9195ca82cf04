using Shorefang.Desktop.Cli;
using Shorefang.Desktop.Window;
using Shorefang.Hosting;
using Shorefang.Scenarios;

namespace Shorefang.Desktop;

/// <summary>The executable: reads the command line, then runs the game headless or in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var shell = ShellArgs.Split(args, out var shellError);
        if (shell == null)
        {
            Console.Error.WriteLine("shorefang: " + shellError);
            Console.Error.Write(CommandLine.Usage);
            Console.Error.Write(ShellArgs.Usage);
            return CommandLine.BadArgumentsExitCode;
        }
        bool help = shell.Rest.Contains("--help") || shell.Rest.Contains("-h");
        var options = CommandLine.ParseOrExplain(shell.Rest, help ? Console.Out : Console.Error, out int code);
        if (options == null)
        {
            (help ? Console.Out : Console.Error).Write(ShellArgs.Usage);
            return code;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(CommandLine.VersionLine);
            return 0;
        }
        ShellScenes.Add();
        ScenarioRunner.Install();
        if (options.Headless) return HeadlessHost.Run(options);

        // The songs are made while the splash shows, so no scene load waits for them.
        Shorefang.Content.Sounds.SoundBank.PrepareMusicInBackground();
        CodeWarmer.Start();
        // Start-up problems (an invalid scenario, an unknown scene) are reported before any window opens.
        using var host = GameHost.Start(options, Console.Out, Screenshot.SaveCurrentFrame);
        if (host.StartupExitCode is int failed) return failed;
        var window = new WindowHost(shell);
        if (!window.Open()) return 1;
        try
        {
            window.AddStandardLayers();
            int shotCode = window.Run(host);
            return host.ExitCode != 0 ? host.ExitCode : shotCode;
        }
        finally
        {
            // The game hears it is quitting (and writes its store) while the device still exists.
            host.Dispose();
            window.Close();
        }
    }
}
