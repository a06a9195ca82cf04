using Shorefang.Platform;

namespace Shorefang.Game.Ads;

/// <summary>The ad unit identifiers of one build.</summary>
public sealed class AdmobId
{
    public string ADMOB_APP_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = "";
    public string ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_HIGH_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_LOW_ECPM = "";
    public string ADMOB_BANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_BANNER_AD_ID_MEDIUM__ECPM = "";
    public string ADMOB_BANNER_AD_ID_LOW__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = "";
    public string ADMOB_REWARDED_AD_ID_High_ECPM = "";
    public string ADMOB_REWARDED_AD_ID_Medium_ECPM = "";
    public string ADMOB_REWARDED_AD_ID_Low_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID = "";

    /// <summary>A full set for one network: "PREFIX/interstitial/high" and so on, so fill can be set per kind and tier.</summary>
    public static AdmobId ForPrefix(string prefix) => new()
    {
        ADMOB_APP_ID = prefix,
        ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = prefix + "/interstitial/high",
        ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = prefix + "/interstitial/medium",
        ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = prefix + "/interstitial/low",
        ADMOB_VIDEO_AD_ID_HIGH_ECPM = prefix + "/video/high",
        ADMOB_VIDEO_AD_ID_MEDIUM_ECPM = prefix + "/video/medium",
        ADMOB_VIDEO_AD_ID_LOW_ECPM = prefix + "/video/low",
        ADMOB_BANNER_AD_ID_HIGH__ECPM = prefix + "/banner/high",
        ADMOB_BANNER_AD_ID_MEDIUM__ECPM = prefix + "/banner/medium",
        ADMOB_BANNER_AD_ID_LOW__ECPM = prefix + "/banner/low",
        ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = prefix + "/mediumbanner/high",
        ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = prefix + "/mediumbanner/medium",
        ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = prefix + "/mediumbanner/low",
        ADMOB_REWARDED_AD_ID_High_ECPM = prefix + "/rewarded/high",
        ADMOB_REWARDED_AD_ID_Medium_ECPM = prefix + "/rewarded/medium",
        ADMOB_REWARDED_AD_ID_Low_ECPM = prefix + "/rewarded/low",
        ADMOB_REWARDED_INTERSTITIAL_AD_ID = prefix + "/rewardedinterstitial",
    };
}

/// <summary>Switches the game reads from its remote configuration.</summary>
public static class Constantss
{
    /// <summary>"0" stops every full-screen ad request.</summary>
    public static string adsRemoteConfigStatus { get => World.Current.Local<PerWorld>().Status; set => World.Current.Local<PerWorld>().Status = value; }

    // Read from the running world's remote configuration; a fresh world starts with ads on.
    private sealed class PerWorld
    {
        public string Status = "1";
    }
}

// Fallback lists of the full-screen waterfall: each entry requests that kind again.
public delegate void MediumECPM();
public delegate void LowECPM();
public delegate void VideoMediumECPM();
public delegate void VideoLowECPM();
public delegate void RewardVideoMediumEcpm();
public delegate void RewardVideoLowEcpm();
