using Shorefang.Content;
using Shorefang.Desktop.Cli;
using Shorefang.Desktop.Window;
using Shorefang.Platform;

namespace Shorefang.Desktop;

/// <summary>The executable: reads the command line, then runs the game headless or in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = ShellOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("shorefang: " + error);
            Console.Error.WriteLine(ShellOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(ShellOptions.Usage);
            return 0;
        }
        return options.Headless ? HeadlessRun.Run(options) : RunWindow(options);
    }

    private static int RunWindow(ShellOptions options)
    {
        if (!Boot.Start(options, headless: false)) return 2;
        var host = new WindowHost(options);
        if (!host.Open()) return 1;
        host.Add(new Rendering.SceneRenderer());
        host.Add(new Audio.AudioDevice());
        int code;
        try
        {
            code = host.Run();
        }
        finally
        {
            host.Close();
        }
        return code;
    }
}
