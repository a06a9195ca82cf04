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

        // Ctrl+C is served by the host with the other quit signals, on this thread at the end of a frame.
        while (true)
        {
            Input.BeginFeed();
            host.BeforeFrame();
            Engine.Step();
            if (host.AfterFrame()) break;
        }
        return host.ExitCode;
    }
}
