using Shorefang.Platform;

namespace Shorefang.Desktop.Cli;

/// <summary>The game without window or audio device, on the manual clock at the target frame rate.</summary>
internal static class HeadlessRun
{
    public static int Run(ShellOptions options)
    {
        if (!Boot.Start(options, headless: true)) return 2;
        Log.Line("Audio: headless run, sounds go to the null device");
        if (options.Screenshot != null) Log.Line("Screenshot skipped: a headless run has no window");
        int frames = options.Frames;
        while (!Engine.QuitRequested && frames != 0)
        {
            Engine.Step();
            if (frames > 0) frames--;
        }
        Engine.NotifyQuit();
        return 0;
    }
}
