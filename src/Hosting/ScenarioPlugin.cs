using Shorefang.Platform;

namespace Shorefang.Hosting;

/// <summary>What the host asks of a scenario runner. The runner plugs in from beside the host (see <see cref="GameHost.Scenarios"/>).</summary>
public interface IScenarioRunner
{
    /// <summary>Reads a scenario file; throws <see cref="InvalidScenarioException"/> when it cannot be played.</summary>
    IScenarioPlan Load(string file);
}

/// <summary>A scenario read from its file, before the game starts.</summary>
public interface IScenarioPlan
{
    /// <summary>The scene to start in, or null for build position 0.</summary>
    string? Start { get; }

    /// <summary>Entries written into the store before the first frame.</summary>
    IReadOnlyList<KeyValuePair<string, PrefEntry>> Prefs { get; }

    /// <summary>How the house ad network behaves from the first scene on.</summary>
    Platform.Ads.AdNetworkSettings AdNetwork { get; }

    /// <summary>Starts playing the steps; called once the log is open, so start-up lines count.</summary>
    /// <exception cref="InvalidScenarioException">A step cannot be played in this folder (a screenshot linked out of it).</exception>
    /// <param name="screenshotFolder">The only folder the scenario's screenshots may be written into.</param>
    IScenarioRun Begin(TextWriter output, bool headless, Func<string, string?>? screenshot, string screenshotFolder);
}

/// <summary>A scenario being played, driven by the host between frames.</summary>
public interface IScenarioRun : IDisposable
{
    bool Finished { get; }

    /// <summary>0 when every step passed, 1 when any failed.</summary>
    int ExitCode { get; }

    /// <summary>Before each frame, after the host fed its own input.</summary>
    void BeforeFrame();

    /// <summary>After each frame; true once every step has run.</summary>
    bool Advance();

    /// <summary>Fails the step under way and the rest, with the reason.</summary>
    void Abort(string why);
}

/// <summary>A scenario file that cannot be played; the message says where and why.</summary>
public sealed class InvalidScenarioException(string message) : Exception(message);
