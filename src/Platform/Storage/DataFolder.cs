namespace Shorefang.Platform.Storage;

/// <summary>The player's own data folder, where the store, analytics and logs live by default.</summary>
public static class DataFolder
{
    public const string AppFolderName = "shorefang";

    /// <summary>XDG data home on Linux and other Unixes, Application Support on macOS, roaming app data on Windows.</summary>
    /// <remarks>Never a relative path: without a home folder the saves go to <see cref="NoHomeFallback"/>.</remarks>
    public static string Default()
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Unix;
        var place = new HomePlaces(
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        return For(os, place, Directory.Exists) ?? NoHomeFallback();
    }

    /// <summary>The platform's rule for the data folder; null when the platform gives no usable home.</summary>
    /// <param name="exists">Whether a folder exists: on Windows, saves an earlier build kept in local app data stay there.</param>
    public static string? For(HostOs os, HomePlaces place, Func<string, bool> exists)
    {
        switch (os)
        {
            case HostOs.Windows:
            {
                string? roaming = WindowsJoin(place.AppData, WindowsFolderName);
                string? local = WindowsJoin(place.LocalAppData, WindowsFolderName);
                if (roaming is not null && local is not null && !exists(roaming) && exists(local)) return local;
                return roaming ?? local;
            }
            case HostOs.MacOS:
                return IsUnixRooted(place.Home) ? place.Home!.TrimEnd('/') + "/Library/Application Support/" + MacFolderName : null;
            default:
                if (IsUnixRooted(place.XdgDataHome)) return place.XdgDataHome!.TrimEnd('/') + "/" + AppFolderName;
                return IsUnixRooted(place.Home) ? place.Home!.TrimEnd('/') + "/.local/share/" + AppFolderName : null;
        }
    }

    /// <summary>The folder's name where the platform shows it to players (Windows, macOS).</summary>
    public const string WindowsFolderName = "Shorefang";

    /// <inheritdoc cref="WindowsFolderName"/>
    public const string MacFolderName = "Shorefang";

    private static bool IsUnixRooted(string? p) => !string.IsNullOrEmpty(p) && p[0] == '/';

    // Windows paths are checked by their own rules so the choice can be tested on any machine.
    private static string? WindowsJoin(string? root, string name)
    {
        if (string.IsNullOrEmpty(root)) return null;
        bool drive = root.Length >= 3 && char.IsAsciiLetter(root[0]) && root[1] == ':' && root[2] is '\\' or '/';
        bool unc = root.StartsWith(@"\\", StringComparison.Ordinal);
        return drive || unc ? root.TrimEnd('\\', '/') + "\\" + name : null;
    }

    /// <summary>The Unix rule: XDG data home, else ~/.local/share, else the no-home fallback.</summary>
    public static string ForUnix(string? xdgDataHome, string? home)
        => For(HostOs.Unix, new HomePlaces(home, xdgDataHome, null, null), static _ => false) ?? NoHomeFallback();

    /// <summary>Where saves live when the user has no home folder: "shorefang-" and the user's name in the temp folder.</summary>
    public static string NoHomeFallback()
    {
        string user = Environment.UserName;
        if (string.IsNullOrEmpty(user) || user.Any(c => !char.IsLetterOrDigit(c) && c is not '-' and not '_' and not '.')) user = "player";
        return Path.Combine(Path.GetFullPath(Path.GetTempPath()), "shorefang-" + user);
    }

    /// <summary>The XDG rule: the variable when it holds an absolute path, else ~/.local/share.</summary>
    public static string XdgDataHome(string? variable, string home)
        => !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, ".local", "share");

    /// <summary>A new empty folder under the temp folder, for runs that must not touch the player's saves.</summary>
    public static string CreateTemporary(string purpose = "run")
    {
        var dir = Path.Combine(Path.GetTempPath(), $"shorefang-{purpose}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>The kinds of system whose data-folder conventions differ.</summary>
public enum HostOs
{
    Unix,
    MacOS,
    Windows,
}

/// <summary>Where a player's folders are, as the system reports them (any may be missing).</summary>
public readonly record struct HomePlaces(string? Home, string? XdgDataHome, string? AppData, string? LocalAppData);
