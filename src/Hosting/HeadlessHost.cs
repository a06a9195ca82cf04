using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Hosting;

/// <summary>Runs the game with no window and no audio device, on the manual clock, as fast as frames compute.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until the scenario ends, <c>--frames</c> frames ran or the game quits; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter? output = null)
    {
        using var host = GameHost.Start(options, output);
        if (host.StartupExitCode is int failed) return failed;
        // Headless runs open no sound card; say so once, as the window does when it finds none.
        Log.Line("Audio: headless run, sounds go to the null device");

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C asks the game to quit so the store is written on the way out.
            e.Cancel = true;
            Application.Quit();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            while (true)
            {
                Input.BeginFeed();
                host.BeforeFrame();
                Engine.Step();
                if (host.AfterFrame()) break;
            }
        }
        finally { Console.CancelKeyPress -= onCancel; }
        return host.ExitCode;
    }
}
