using System.Diagnostics.CodeAnalysis;
namespace Shorefang.Game.Ads;

/// <summary>Loading state of one kind of advertisement.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}

/// <summary>Whether this device gets interstitials, video interstitials and banners.</summary>
public enum AdType
{
    NOAds = 0,
    Ads = 1,
}

/// <summary>Where a banner sits on the screen; handed unchanged to the ad network.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>What a screen wants done when the player earned the reward of a rewarded advertisement.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "The design names the reward callback type RewardUserDelegate.")]
public delegate void RewardUserDelegate();
