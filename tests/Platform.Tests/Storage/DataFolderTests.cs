/*
 * Checks which folder is chosen for saves on each system. DataFolder.For gets the system, the
 * candidate places and a test for existing folders as arguments, so every system's rules run on
 * any machine without touching its disk.
 */
using Shorefang.Platform.Storage;

namespace Shorefang.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A null result means no usable absolute place was given, as with the relative "Roaming".
    /// Local app data wins only when its folder exists and the roaming one does not; with both
    /// present, roaming is chosen.
    /// </summary>
    [Theory]
    // Linux and other Unixes: XDG data home when absolute, else ~/.local/share.
    [InlineData(HostOs.Unix, "/home/p", "/data/xdg", null, null, "", "/data/xdg/shorefang")]
    [InlineData(HostOs.Unix, "/home/p", "relative", null, null, "", "/home/p/.local/share/shorefang")]
    [InlineData(HostOs.Unix, "/home/p/", null, null, null, "", "/home/p/.local/share/shorefang")]
    [InlineData(HostOs.Unix, "", null, null, null, "", null)]
    // macOS: Application Support, whatever XDG says.
    [InlineData(HostOs.MacOS, "/Users/p", "/data/xdg", null, null, "", "/Users/p/Library/Application Support/Shorefang")]
    [InlineData(HostOs.MacOS, null, null, null, null, "", null)]
    // Windows: roaming app data; local app data only where an earlier build already keeps the saves.
    [InlineData(HostOs.Windows, @"C:\Users\p", null, @"C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Local", "", @"C:\Users\p\AppData\Roaming\Shorefang")]
    [InlineData(HostOs.Windows, @"C:\Users\p", null, @"C:\Users\p\AppData\Roaming\", @"C:\Users\p\AppData\Local", @"C:\Users\p\AppData\Local\Shorefang", @"C:\Users\p\AppData\Local\Shorefang")]
    [InlineData(HostOs.Windows, @"C:\Users\p", null, @"C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Local", @"C:\Users\p\AppData\Roaming\Shorefang|C:\Users\p\AppData\Local\Shorefang", @"C:\Users\p\AppData\Roaming\Shorefang")]
    [InlineData(HostOs.Windows, null, null, @"\\server\profiles\p", null, "", @"\\server\profiles\p\Shorefang")]
    [InlineData(HostOs.Windows, null, null, "Roaming", null, "", null)]
    public void EachPlatformKeepsSavesWhereItsPlayersExpectThem(HostOs os, string? home, string? xdg, string? appData, string? localAppData, string existing, string? expected)
    {
        // Existing folders are listed with '|' between them, and an empty string means none exist.
        // Contains compares whole strings, so the path being probed must match to the letter, even
        // when the app data path ends in a backslash.
        var there = existing.Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, DataFolder.For(os, new HomePlaces(home, xdg, appData, localAppData), there.Contains));
    }

    [Fact]
    public void WithNoUsableHomeTheDefaultIsStillAnAbsolutePath()
    {
        Assert.True(Path.IsPathRooted(DataFolder.Default()));
        Assert.True(Path.IsPathRooted(DataFolder.ForUnix(null, null)));
    }
}
