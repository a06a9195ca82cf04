using System.Globalization;
using System.Text;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>
/// Random scenario files for the random-input driver: steps of every kind (waits, presses, holds, keys, pad buttons
/// and sticks, assertions, calls and sets, loads, ad network changes, screenshots), played while the driver's own
/// random input goes on, so they land at random moments: under a full-screen ad, on a paused level, mid-load.
/// Each file has a bound in frames it must finish within; one that runs past it is a hang.
/// </summary>
internal static class RandomSteps
{
    private static readonly string[] Presses =
        { "CloseAd", "PlayButtonMethod", "CloseAllTutorials", "NextLevelButton", "LoadLevel", "ReviveThroughaAds", "AcceptPrivacy", "TwoxCoins", "SettingPannelMethod", "Nope" };
    private static readonly string[] Scenes = { "MainMenu", "LevelSelection", "BeachHunt", "WildHunt", "0", "3" };
    private static readonly string[] Keys = { "Space", "Escape", "Enter", "W", "A", "S", "D", "LeftShift", "Digit1" };
    private static readonly string[] Pads = { "A", "B", "X", "Y", "Start", "DpadUp", "DpadLeft" };
    private static readonly string[] Assertions =
    {
        """{"assertScene": "MainMenu"}""", """{"assertField": "AdmobAdsManager.FullScreenAdOnScreen", "equals": true}""",
        """{"assertPref": {"TotalEarning": {"atLeast": 0}}}""", """{"assertLogContains": "ZK >> "}""", """{"assertActive": "UiManager.RevivePanel"}""",
        """{"assertNoEvent": "never_sent"}""", """{"assertField": "MediationHandler.rAdStatus", "equals": "Loaded"}""",
    };
    private static readonly string[] Changes =
    {
        """{"call": "AdmobAdsManager.ShowInterstitial"}""", """{"call": "UiManager.TwoxCoins"}""", """{"set": "DamageGiver.Damage", "value": 0.0}""",
        """{"set": "DamageGiver.MaxHealth", "value": 50.0}""", """{"call": "GameManager_QM24.NextLevel"}""",
    };
    private static readonly string[] AdSettings = { """{"fill": false}""", """{"fill": true, "latency": 0.1}""", """{"adSeconds": 1}""", """{"online": false}""" };

    /// <summary>Real seconds a game-time wait may sit on a stopped clock (the runner's promise), and a margin.</summary>
    private const double StoppedClock = 60, Margin = 5;

    /// <summary>A scenario of <paramref name="count"/> random steps and the frames it must end within at 60 a second.</summary>
    public static (string Json, long BoundFrames) Make(Random rng, int count)
    {
        var sb = new StringBuilder("""{"steps": [""");
        double bound = Margin;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            var (step, seconds) = One(rng);
            sb.Append(step);
            bound += seconds;
        }
        sb.Append("]}");
        return (sb.ToString(), (long)(bound * 60) + count * 2);
    }

    private static (string Step, double Seconds) One(Random rng)
    {
        string S(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        double t = Math.Round(rng.NextDouble() * 2, 2);
        string Pick(string[] xs) => xs[rng.Next(xs.Length)];
        return rng.Next(15) switch
        {
            // A game-time wait may also sit out a stopped clock before it gives up.
            0 => ($$"""{"wait": {{S(t)}}}""", t + StoppedClock),
            1 => ($$"""{"waitReal": {{S(t)}}}""", t),
            2 => ($$"""{"waitFrames": {{rng.Next(120)}}}""", 2),
            3 => ($$"""{"waitUntil": {{Pick(Assertions)}}, "timeout": {{S(t)}}}""", t),
            4 => ($$"""{"press": "{{Pick(Presses)}}"}""", 0),
            5 => ($$"""{"joystick": [{{S(rng.NextDouble() * 2 - 1)}}, {{S(rng.NextDouble() * 2 - 1)}}], "for": {{S(t)}}}""", t),
            6 => ($$"""{"key": "{{Pick(Keys)}}", "for": {{S(t)}}}""", t),
            7 => ($$"""{"pad": "{{Pick(Pads)}}", "for": {{S(t)}}}""", t),
            8 => ($$"""{"padStick": "{{(rng.Next(2) == 0 ? "left" : "right")}}", "x": {{S(rng.NextDouble() * 2 - 1)}}, "y": {{S(rng.NextDouble() * 2 - 1)}}, "for": {{S(t)}}}""", t),
            9 => (Pick(Assertions), 0),
            10 => (Pick(Changes), 0),
            11 => ($$"""{"load": "{{Pick(Scenes)}}"}""", 1),
            12 => ($$"""{"adNetwork": {{Pick(AdSettings)}}}""", 0),
            13 => ($$"""{"screenshot": "random-{{rng.Next(100)}}.png"}""", 0),
            _ => ("""{"waitFrames": 1}""", 1),
        };
    }
}
