using System.Text.Json;
using Shorefang.Game.Ads;
using Shorefang.Platform.Ads;

namespace Shorefang.Scenarios.Steps;

/// <summary>{"adNetwork": {...}}: changes how the house ad network behaves from now on (the fields it names only).</summary>
internal sealed class AdNetworkStep(JsonElement patch, string path) : ScenarioStep
{
    public static ScenarioStep Parse(StepSource s)
    {
        // Checked now, so a bad field stops the file before it plays.
        if (new AdNetworkSettings().Patch(s.Value, s.ValuePath) is { } bad) throw FormatError(bad);
        return new AdNetworkStep(s.Value.Clone(), s.ValuePath);
    }

    /// <summary>A settings problem ("$.path: what") as a scenario format error.</summary>
    public static ScenarioFormatException FormatError(string why)
    {
        int cut = why.IndexOf(": ", StringComparison.Ordinal);
        return cut < 0 ? new ScenarioFormatException("$", why) : new ScenarioFormatException(why[..cut], why[(cut + 2)..]);
    }

    /// <summary>Scenarios that say nothing of ads play offline, so no ad covers a script that does not expect one.</summary>
    public static AdNetworkSettings ScenarioDefault() => new() { Online = false };

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (HouseAdNetwork.Current is not { } network) return StepResult.Fail("this run has no house ad network");
        if (network.Apply(patch, path) is { } why) return StepResult.Fail(why);
        if (network.Settings.RemoteConfig is { } rc) Constantss.adsRemoteConfigStatus = rc;
        return StepResult.Pass();
    }

    /// <summary>
    /// The full-screen ad's close button is pressed by the name "CloseAd"; while an ad covers the screen no other
    /// button can be pressed. Returns null when the press is not about ads, "" when the ad was closed, else why not.
    /// </summary>
    public static string? PressOverAd(string operation)
    {
        var network = HouseAdNetwork.Current;
        if (operation == HouseAdNetwork.CloseButtonName)
            return network is not null && network.CloseFullScreen() ? "" : "no full-screen ad is showing, so there is no \"CloseAd\" button";
        if (network is { FullScreenShowing: true })
            return $"a full-screen ad covers the screen; \"{operation}\" cannot be reached until \"CloseAd\" is pressed";
        return null;
    }
}
