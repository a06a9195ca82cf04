using Shorefang.Game.Ads;
using Shorefang.Platform.Ads;

namespace Shorefang.Content.Config;

/// <summary>The ad unit identifiers of this build: the house network's production and test sets.</summary>
public static class AdUnits
{
    public static AdmobId Production => AdmobId.ForPrefix("shorefang-house");

    public static AdmobId Test => AdmobId.ForPrefix(HouseAdNetwork.TestUnitPrefix);
}
