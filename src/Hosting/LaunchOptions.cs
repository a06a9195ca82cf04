using Shorefang.Platform;

namespace Shorefang.Hosting;

/// <summary>What one run of the game was asked to do, as read from its command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>Only print the game's version and quit (<c>--version</c>).</summary>
    public bool ShowVersion { get; init; }

    /// <summary>No window and no audio device; frames run as fast as the clock allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Where prefs, analytics and logs live; null for the player's data folder (or a fresh temp folder for scenarios).</summary>
    public string? DataDir { get; init; }

    /// <summary>A scene name or build position to start in instead of position 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Entries written into the store before the first frame, in command-line order.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefEntry>> Prefs { get; init; } = Array.Empty<KeyValuePair<string, PrefEntry>>();

    /// <summary>A scenario file to play and check.</summary>
    public string? ScenarioFile { get; init; }

    /// <summary>Window mode: the PNG to save after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>The folder a scenario's screenshot steps write into; null for the data folder's "screenshots".</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>Frames to run before saving the screenshot (or, alone, before quitting).</summary>
    public int? Frames { get; init; }

    /// <summary>How the house ad network behaves (<c>--ads</c>); null for its defaults, or the scenario's.</summary>
    public Platform.Ads.AdNetworkSettings? Ads { get; init; }

    /// <summary>Where the ad fill report is written as JSON at quit (<c>--ads-report</c>); null for none.</summary>
    public string? AdsReport { get; init; }

    /// <summary>Values of the host's own options by name ("" for a flag that was given).</summary>
    public IReadOnlyDictionary<string, string> HostValues { get; init; } = new Dictionary<string, string>();
}
