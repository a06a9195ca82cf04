namespace Shorefang.Platform.Ads;

/// <summary>Where a banner view sits; the same values as the game's banner positions.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>The size class of a banner view.</summary>
public enum AdSize
{
    /// <summary>The standard strip.</summary>
    Banner,
    /// <summary>A strip across the full width of the screen.</summary>
    AnchoredAdaptive,
    /// <summary>A strip as wide as the screen allows.</summary>
    SmartBanner,
    /// <summary>The medium rectangle.</summary>
    MediumRectangle,
}

/// <summary>What a load asks for; the house network needs no keywords or extras.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new();
}

/// <summary>Why a load or show failed.</summary>
public sealed class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>The reward of a rewarded ad.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Whether a mediation adapter started.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

/// <summary>One adapter of the initialisation report.</summary>
public readonly record struct AdapterStatus(AdapterState State, string Description);
