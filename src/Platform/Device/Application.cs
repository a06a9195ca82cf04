using Shorefang.Platform.Device;

namespace Shorefang.Platform;

/// <summary>Application services: quitting, the data folder, opening web pages, device facts.</summary>
public static class Application
{
    /// <summary>Folder for the store, analytics and logs; set by the host.</summary>
    // Host settings outlive a world and belong to the thread that runs it, so tests side by side keep their own.
    [ThreadStatic] private static string? _dataPath;
    [ThreadStatic] private static int? _sleepTimeout;
    [ThreadStatic] private static IUrlOpener? _urlOpener;

    public static string DataPath
    {
        get => _dataPath ??= Path.Combine(Path.GetTempPath(), "shorefang");
        set => _dataPath = value;
    }

    private sealed class State
    {
        public bool IsFocused = true;
    }

    /// <summary>Whether the window has the focus; a fresh world starts focused.</summary>
    public static bool IsFocused { get => World.Current.Local<State>().IsFocused; internal set => World.Current.Local<State>().IsFocused = value; }

    /// <summary>Physical memory of the machine in megabytes (the limit given to this process, when that is lower).</summary>
    public static int SystemMemorySize => DeviceInfo.SystemMemoryMegabytes;

    /// <summary>Whether a network looks reachable: a local check of the interfaces that never sends traffic.</summary>
    public static NetworkReachability InternetReachability => DeviceInfo.Reachability;

    /// <summary>Asks the shell to keep the screen from sleeping while the game runs (see <see cref="SleepTimeout"/>).</summary>
    public static bool KeepScreenAwake
    {
        get => SleepTimeout == Device.SleepTimeout.NeverSleep;
        set => SleepTimeout = value ? Device.SleepTimeout.NeverSleep : Device.SleepTimeout.SystemSetting;
    }

    /// <summary>The screen-sleep time-out: <see cref="Device.SleepTimeout.NeverSleep"/>, <see cref="Device.SleepTimeout.SystemSetting"/> or seconds.</summary>
    public static int SleepTimeout { get => _sleepTimeout ?? Device.SleepTimeout.SystemSetting; set => _sleepTimeout = value; }

    /// <summary>Opens the system browser on replacement for tests and headless runs; see <see cref="OpenUrl"/>.</summary>
    public static IUrlOpener? UrlOpener { get => _urlOpener; set => _urlOpener = value; }

    /// <summary>
    /// Opens an absolute http or https address in the system browser; anything else is refused with a log line.
    /// The address goes to the browser launcher as one argument, never through a shell. Headless runs only record it.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Error($"Not opening '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        var opener = UrlOpener ?? (Engine.Headless ? RecordingUrlOpener.Shared : SystemUrlOpener.Shared);
        return opener.Open(uri);
    }

    public static void Quit()
    {
        Log.Line("Application quit requested");
        Engine.QuitRequested = true;
    }
}
