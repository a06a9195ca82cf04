using Shorefang.Platform;

namespace Shorefang.Game.Ads;

/// <summary>What screens reach of the ad service object beyond <see cref="MediationHandler"/>: its start-up and its loading overlay.</summary>
public interface IAdServiceObject
{
    /// <summary>The full-screen loading overlay that lives with the service, or null.</summary>
    GameObject? LoadingPanel { get; }

    /// <summary>Starts the ad network.</summary>
    void Init();
}
