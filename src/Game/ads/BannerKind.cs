using Shorefang.Platform.Ads;

namespace Shorefang.Game.Ads;

/// <summary>Lines, events and settings of one banner kind; the waterfall itself is the same for all four.</summary>
internal sealed class BannerKindInfo
{
    public required string Name;
    public required string[] Request, Failed, ShowCall, WillDisplay, ClosedLine;
    public required string?[] LoadedLine, OpeningLine;
    public required string HideLine, ErrorPrefix;
    public required AdmobGAEvents[] RequestEv, LoadedEv, FailedEv, OpeningEv, ClosedEv, ShowCallEv;
    public AdmobGAEvents? ClickedEv;
    public string? ClickedLine;
    public required AdSize Size;
    public required AdPosition Position;
    public bool DestroyOnRequest;
    public AdLoadingStatus FailStatus = AdLoadingStatus.NoInventory;
    public string? NotLoadedLine;
    public bool HideCurrentOnly;
    public bool HighTierPrints;
}

/// <summary>The state of one banner kind: its tier flags, fallback lists, views and loaded flag.</summary>
public sealed class BannerKindState
{
    public readonly bool[] Flags = { true, false, false };
    public readonly IBannerView?[] Views = new IBannerView?[3];
    public Action? MediumList, LowList;
    public bool Loaded;

    /// <summary>Where a screen last asked for this banner, until one hides it; a view that loads later shows there.</summary>
    public AdPosition? Wanted;

    public int Tier => Flags[0] ? 0 : Flags[1] ? 1 : Flags[2] ? 2 : -1;

    public void SetTier(int t)
    {
        Flags[0] = t == 0;
        Flags[1] = t == 1;
        Flags[2] = t == 2;
    }
}
