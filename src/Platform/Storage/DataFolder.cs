namespace Shorefang.Platform.Storage;

/// <summary>The player's own data folder, where the store, analytics and logs live by default.</summary>
public static class DataFolder
{
    public const string AppFolderName = "shorefang";

    /// <summary>XDG data home on Linux and other Unixes, Application Support on macOS, local app data on Windows.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Shorefang");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Shorefang");
        return Path.Combine(XdgDataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home), AppFolderName);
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
