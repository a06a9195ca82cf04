using System.Text.Json;
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Ads;

namespace Shorefang.Game.Tests.Ads;

/// <summary>A fresh world with the house ad network set as asked and an ad service on its own object, not yet started.</summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(string settingsJson = "{}")
    {
        AdNetworkSettings.Startup = AdNetworkSettings.FromFileOrJson(settingsJson);
        Engine.Reset();
        AdNetworkSettings.Startup = new();
        Prefs.Use(new MemoryPrefsBackend());
        Log.ClearHistory();
        Network = HouseAdNetwork.Current!;
        var go = new GameObject("AdmobAdsManager");
        Ads = go.AddComponent<AdmobAdsManager>();
        Ads.ADMOB_ID = AdmobId.ForPrefix("t");
        Ads.LoadingPanel = new GameObject("LoadingPanel");
        Ads.LoadingPanel.Transform.SetParent(go.Transform);
        Ads.LoadingPanel.SetActive(false);
        Ads.rewardSuccessPanel = new GameObject("rewardSuccessPanel");
        Ads.rewardSuccessPanel.Transform.SetParent(go.Transform);
        Ads.rewardSuccessPanel.SetActive(false);
    }

    public AdmobAdsManager Ads { get; }

    public HouseAdNetwork Network { get; }

    /// <summary>Starts the network and lets every first answer arrive.</summary>
    public AdsFixture Started()
    {
        Ads.Init();
        Settle();
        return this;
    }

    /// <summary>Enough frames for loads of the set latency to answer and their handlers to run.</summary>
    public void Settle() => Engine.RunFor((float)Network.Settings.Latency + 0.2f);

    public void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.Null(Network.Apply(doc.RootElement, "$"));
        if (Network.Settings.RemoteConfig is { } rc) Constantss.adsRemoteConfigStatus = rc;
    }

    /// <summary>Runs real seconds while the full-screen ad holds the world.</summary>
    public void Watch(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60) + 1;
        for (int i = 0; i < frames; i++) Engine.Frame(1.0 / 60);
    }

    public static int Count(string line) => Log.History.Count(l => l == line);

    public static bool Logged(string line) => Log.History.Contains(line);

    public void Dispose()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
    }
}
