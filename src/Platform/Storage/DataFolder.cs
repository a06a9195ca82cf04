namespace Shorefang.Platform.Storage;

/// <summary>The player's own data folder, where the store, analytics and logs live by default.</summary>
public static class DataFolder
{
    public const string AppFolderName = "shorefang";

    /// <summary>XDG data home on Linux and other Unixes, Application Support on macOS, local app data on Windows.</summary>
    /// <remarks>Never a relative path: without a home folder the saves go to <see cref="NoHomeFallback"/>.</remarks>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.IsPathRooted(local) ? Path.Combine(local, "Shorefang") : NoHomeFallback();
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.IsPathRooted(home) ? Path.Combine(home, "Library", "Application Support", "Shorefang") : NoHomeFallback();
        return ForUnix(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The Unix rule: XDG data home, else ~/.local/share, else the no-home fallback.</summary>
    public static string ForUnix(string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return NoHomeFallback();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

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
