/*
 * Loads, shows and hides four kinds of banner through one shared path, with a table of log lines,
 * analytics events and options for what differs between the kinds. LoadBanner requests a view for
 * the kind's current tier, 0 (high), 1 (medium) or 2 (low). A failure at tier 0 or 1 moves the
 * kind one tier down and invokes the fallback list, which leads back into LoadBanner; a failure at
 * tier 2 asks for a later retry. ShowBanner remembers the wanted position, so a view that fills
 * afterwards can still appear, and HideBanner forgets it. Network callbacks are handed on through
 * Post and dropped if the kind has left the tier they were requested for.
 */
using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform.Ads;
using E = Shorefang.Game.Ads.AdmobGAEvents;

namespace Shorefang.Game.Ads;

[SuppressMessage("Naming", "CA1708", Justification = "The design names both members; they differ only by case and both are read by name.")]
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// These values index both BannerInfo and Banners, and are added to BannerWatch to give a kind
    /// its own number for requests and retries (AdaptiveKind uses BannerWatch + 1). Changing one
    /// means reordering the table and keeping the numbers without gaps.
    /// </summary>
    private const int SmallKind = 0, AdaptiveKind = 1, SmartKind = 2, MediumKind = 3;

    /// <summary>
    /// The order of the entries must follow the kind constants, since lookups go by position.
    /// Inside an entry the arrays are indexed by tier, so BannerInfo[AdaptiveKind].Request[1] is
    /// the LoadRequest_M_Ecpm line. A new array needs three elements, or the lookup at a lower tier
    /// throws.
    /// </summary>
    private static readonly BannerKindInfo[] BannerInfo =
    {
        new()
        {
            // Options left out of an entry switch behaviour off: this kind has no ClickedEv, so
            // LoadBanner does not subscribe to its paid event, and no NotLoadedLine, so ShowBanner
            // logs nothing when the low view is missing. The Failed lines and ErrorPrefix end in a
            // separator because the error message is appended to them.
            Name = "smallBanner",
            Request = Lines("ZK >> Admob:smallBanner:LoadRequest_H_Ecpm", "ZK >> Admob:smallBanner:LoadRequest_M_Ecpm", "ZK >> Admob:smallBanner:LoadRequest_L_Ecpm"),
            LoadedLine = new string?[] { "ZK >> Admob:smallBanner:Loaded_H_Ecpm", "ZK >> Admob:smallBanner:Loaded_M_Ecpm", "ZK >> Admob:smallBanner:Loaded_L_Ecpm" },
            Failed = Lines("ZK >> Admob:smallBanner:NoInventory_H_Ecpm :: ", "ZK >> Admob:smallBanner:NoInventory_M_Ecpm :: ", "ZK >> Admob:smallBanner:NoInventory_L_Ecpm :: "),
            OpeningLine = new string?[] { "ZK >> Admob:smallBanner:Displayed_H_Ecpm", "ZK >> Admob:smallBanner:Displayed_M_Ecpm", "ZK >> Admob:smallBanner:Displayed_L_Ecpm" },
            ClosedLine = Lines("ZK >> Admob:smallBanner:Closed_H_Ecpm", "ZK >> Admob:smallBanner:Closed_M_Ecpm", "ZK >> Admob:smallBanner:Closed_L_Ecpm"),
            ShowCall = Lines("ZK >> Admob:smallBanner:ShowCall_H_Ecpm", "ZK >> Admob:smallBanner:ShowCall_M_Ecpm", "ZK >> Admob:smallBanner:ShowCall_L_Ecpm"),
            WillDisplay = Lines("ZK >> Admob:smallBanner:WillDisplay", "ZK >> Admob:smallBanner:WillDisplay_M_Ecpm", "ZK >> Admob:smallBanner:WillDisplay_L_Ecpm"),
            HideLine = "ZK >> Admob:smallBanner:Hide",
            ErrorPrefix = "Small Banner Error: ",
            RequestEv = new[] { E.LoadSmallBanner_H_Ecpm, E.LoadSmallBanner_M_Ecpm, E.LoadSmallBanner_L_Ecpm },
            LoadedEv = new[] { E.SmallBannerLoaded_H_Ecpm, E.SmallBannerLoaded_M_Ecpm, E.SmallBannerLoaded_L_Ecpm },
            FailedEv = new[] { E.SmallBannerNoInventory_H_Ecpm, E.SmallBannerNoInventory_M_Ecpm, E.SmallBannerNoInventory_L_Ecpm },
            OpeningEv = new[] { E.SmallBannerDisplayed_H_Ecpm, E.SmallBannerDisplayed_M_Ecpm, E.SmallBannerDisplayed_L_Ecpm },
            ClosedEv = new[] { E.SmallBannerClosed_H_Ecpm, E.SmallBannerClosed_M_Ecpm, E.SmallBannerClosed_L_Ecpm },
            ShowCallEv = new[] { E.ShowSmallBanner_H_Ecpm, E.ShowSmallBanner_M_Ecpm, E.ShowSmallBanner_L_Ecpm },
            Size = AdSize.Banner,
            Position = AdPosition.Top,
        },
        new()
        {
            Name = "smallAdaptiveBanner",
            Request = Lines("ZK >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm", "ZK >> Admob:smallAdaptiveBanner:LoadRequest_M_Ecpm", "ZK >> Admob:smallAdaptiveBanner:LoadRequest_L_Ecpm"),
            LoadedLine = new string?[] { "ZK >> Admob:smallAdaptiveBanner:Loaded_H_Ecpm", "ZK >> Admob:smallAdaptiveBanner:Loaded_M_Ecpm", "ZK >> Admob:smallAdaptiveBanner:Loaded_L_Ecpm" },
            Failed = Lines("ZK >> Admob:smallAdaptiveBanner:NoInventory_H_Ecpm :: ", "ZK >> Admob:smallAdaptiveBanner:NoInventory_M_Ecpm :: ", "ZK >> Admob:smallAdaptiveBanner:NoInventory_L_Ecpm :: "),
            OpeningLine = new string?[] { "ZK >> Admob:smallAdaptiveBanner:Displayed_H_Ecpm", null, "ZK >> Admob:smallAdaptiveBanner:Displayed_L_Ecpm" },
            ClosedLine = Lines("ZK >> Admob:smallAdaptiveBanner:Closed", "ZK >> Admob:smallAdaptiveBanner:Closed", "ZK >> Admob:smallAdaptiveBanner:Closed"),
            ClickedLine = "ZK >> Admob:smallAdaptiveBanner:Clicked",
            ClickedEv = E.SmallAdaptiveBannerClicked,
            ShowCall = Lines("ZK >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm", "ZK >> Admob:smallAdaptiveBanner:ShowCall_M_Ecpm", "ZK >> Admob:smallAdaptiveBanner:ShowCall_L_Ecpm"),
            WillDisplay = Lines("ZK >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm", "ZK >> Admob:smallAdaptiveBanner:WillDisplay_M_Ecpm", "ZK >> Admob:smallAdaptiveBanner:WillDisplay_L_Ecpm"),
            HideLine = "ZK >> Admob:smallAdaptiveBanner:Hide",
            ErrorPrefix = "Small Adaptive Banner Error: ",
            NotLoadedLine = "ZK >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm",
            RequestEv = new[] { E.LoadSmallAdaptiveBanner_H_Ecpm, E.LoadSmallAdaptiveBanner_M_Ecpm, E.LoadSmallAdaptiveBanner_L_Ecpm },
            LoadedEv = new[] { E.SmallAdaptiveBannerLoaded_H_Ecpm, E.SmallAdaptiveBannerLoaded_M_Ecpm, E.SmallAdaptiveBannerLoaded_L_Ecpm },
            FailedEv = new[] { E.SmallAdaptiveBannerNoInventory_H_Ecpm, E.SmallAdaptiveBannerNoInventory_M_Ecpm, E.SmallAdaptiveBannerNoInventory_L_Ecpm },
            OpeningEv = new[] { E.SmallAdaptiveBannerDisplayed_H_Ecpm, E.SmallAdaptiveBannerDisplayed_M_Ecpm, E.SmallAdaptiveBannerDisplayed_L_Ecpm },
            ClosedEv = new[] { E.SmallAdaptiveBannerClosed_H_Ecpm, E.SmallAdaptiveBannerClosed_M_Ecpm, E.SmallAdaptiveBannerClosed_L_Ecpm },
            ShowCallEv = new[] { E.ShowSmallAdaptiveBanner_H_Ecpm, E.ShowSmallAdaptiveBanner_M_Ecpm, E.ShowSmallAdaptiveBanner_L_Ecpm },
            Size = AdSize.AnchoredAdaptive,
            Position = AdPosition.Top,
            DestroyOnRequest = true,
        },
        new()
        {
            Name = "smallSmartBanner",
            Request = Lines("ZK >> Admob:smallSmartBanner:LoadRequest", "ZK >> Admob:smallSmartBanner:LoadRequest_M_Ecpm", "ZK >> Admob:smallSmartBanner:LoadRequest_L_Ecpm"),
            LoadedLine = new string?[] { "ZK >> Admob:smallSmartBanner:Loaded", "ZK >> Admob:smallSmartBanner:Loaded_M_Ecpm)", "ZK >> Admob:smallSmartBanner:Loaded_L_Ecpm)" },
            Failed = Lines("ZK >> Admob:smallSmartBanner:NoInventory_H_Ecpm :: ", "ZK >> Admob:smallSmartBanner:NoInventory_M_Ecpm :: ", "ZK >> Admob:smallSmartBanner:NoInventory_L_Ecpm :: "),
            OpeningLine = new string?[] { "ZK >> Admob:smallSmartBanner:Displayed", "ZK >> Admob:smallSmartBanner:Displayed_M_Ecpm", "ZK >> Admob:smallSmartBanner:Displayed_L_Ecpm" },
            ClosedLine = Lines("ZK >> Admob:smallSmartBanner:Closed", "ZK >> Admob:smallSmartBanner:Closed", "ZK >> Admob:smallSmartBanner:Closed"),
            ClickedLine = "ZK >> Admob:smallSmartBanner:Clicked",
            ClickedEv = E.SmallSmartBannerClicked,
            ShowCall = Lines("ZK >> Admob:smallSmartBanner:ShowCall_H_Ecpm", "ZK >> Admob:smallSmartBanner:ShowCall_M_Ecpm", "ZK >> Admob:smallSmartBanner:ShowCall_L_Ecpm"),
            WillDisplay = Lines("ZK >> Admob:smallSmartBanner:WillDisplay_H_Ecpm", "ZK >> Admob:smallSmartBanner:WillDisplay_M_Ecpm", "ZK >> Admob:smallSmartBanner:WillDisplay_L_Ecpm"),
            HideLine = "ZK >> Admob:smallSmartBanner:Hide",
            ErrorPrefix = "Small Smart Banner Error: ",
            NotLoadedLine = "ZK >> Admob:smallSmartBanner:AdNotLoaded",
            RequestEv = new[] { E.LoadSmallSmartBanner_H_Ecpm, E.LoadSmallSmartBanner_M_Ecpm, E.LoadSmallSmartBanner_L_Ecpm },
            LoadedEv = new[] { E.SmallSmartBannerLoaded_H_Ecpm, E.SmallSmartBannerLoaded_M_Ecpm, E.SmallSmartBannerLoaded_L_Ecpm },
            FailedEv = new[] { E.SmallSmartBannerNoInventory_H_Ecpm, E.SmallSmartBannerNoInventory_M_Ecpm, E.SmallSmartBannerNoInventory_L_Ecpm },
            OpeningEv = new[] { E.SmallSmartBannerDisplayed_H_Ecpm, E.SmallSmartBannerDisplayed_M_Ecpm, E.SmallSmartBannerDisplayed_L_Ecpm },
            ClosedEv = new[] { E.SmallSmartBannerClosed_H_Ecpm, E.SmallSmartBannerClosed_M_Ecpm, E.SmallSmartBannerClosed_L_Ecpm },
            ShowCallEv = new[] { E.ShowSmallSmartBanner_H_Ecpm, E.ShowSmallSmartBanner_M_Ecpm, E.ShowSmallSmartBanner_L_Ecpm },
            Size = AdSize.SmartBanner,
            Position = AdPosition.Top,
            DestroyOnRequest = true,
            HideCurrentOnly = true,
            HighTierPrints = true,
        },
        new()
        {
            Name = "mediumBanner",
            Request = Lines("ZK >> Admob:mediumBanner:LoadRequest_H_Ecpm", "ZK >> Admob:mediumBanner:LoadRequest_M_Ecpm", "ZK >> Admob:mediumBanner:LoadRequest_L_Ecpm"),
            LoadedLine = new string?[] { "ZK >> Admob:mediumBanner:Loaded_H_Ecpm", "ZK >> Admob:mediumBanner:Loaded_M_Ecpm", null },
            Failed = Lines("ZK >> Admob:mediumBanner:NoInventory_H_Ecpm :: ", "ZK >> Admob:mediumBanner:NoInventory_M_Ecpm :: ", "ZK >> Admob:mediumBanner:NoInventory_L_Ecpm :: "),
            OpeningLine = new string?[] { "ZK >> Admob:mediumBanner:Displayed_H_Ecpm", "ZK >> Admob:mediumBanner:Displayed_M_Ecpm", "ZK >> Admob:mediumBanner:Displayed_L_Ecpm" },
            ClosedLine = Lines("ZK >> Admob:mediumBanner:Closed", "ZK >> Admob:mediumBanner:Closed", "ZK >> Admob:mediumBanner:Closed"),
            ShowCall = Lines("ZK >> Admob:mediumBanner:ShowCall_H_Ecpm", "ZK >> Admob:mediumBanner:ShowCall_M_Ecpm", "ZK >> Admob:mediumBanner:ShowCall_L_Ecpm"),
            WillDisplay = Lines("ZK >> Admob:mediumBanner:WillDisplay_H_Ecpm", "ZK >> Admob:mediumBanner:WillDisplay_M_Ecpm", "ZK >> Admob:mediumBanner:WillDisplay_L_Ecpm"),
            HideLine = "ZK >> Admob:mediumBanner:Hide",
            ErrorPrefix = "Medium Banner Error: ",
            NotLoadedLine = "ZK >> Admob:mediumBanner:AdNotLoaded",
            RequestEv = new[] { E.LoadMediumBanner_H_Ecpm, E.LoadMediumBanner_M_Ecpm, E.LoadMediumBanner_L_Ecpm },
            LoadedEv = new[] { E.MediumBannerLoaded_H_Ecpm, E.MediumBannerLoaded_M_Ecpm, E.MediumBannerLoaded_L_Ecpm },
            FailedEv = new[] { E.MediumBannerNoInventory_H_Ecpm, E.MediumBannerNoInventory_M_Ecpm, E.MediumBannerNoInventory_L_Ecpm },
            OpeningEv = new[] { E.MediumBannerDisplayed_H_Ecpm, E.MediumBannerDisplayed_M_Ecpm, E.MediumBannerDisplayed_L_Ecpm },
            ClosedEv = new[] { E.MediumBannerClosed_H_Ecpm, E.MediumBannerClosed_M_Ecpm, E.MediumBannerClosed_L_Ecpm },
            ShowCallEv = new[] { E.ShowMediumBanner_H_Ecpm, E.ShowMediumBanner_M_Ecpm, E.ShowMediumBanner_L_Ecpm },
            Size = AdSize.MediumRectangle,
            Position = AdPosition.BottomLeft,
            FailStatus = AdLoadingStatus.NotLoaded,
        },
    };

    /// <summary>State of the small, small adaptive, small smart and medium banners.</summary>
    private static BannerKindState[] Banners => S.Banners;

    /// <summary>
    /// Returns the array that params builds. It serves the line sets that have text at all three
    /// tiers; sets whose type allows a null line are written out as string?[] instead.
    /// </summary>
    private static string[] Lines(params string[] l) => l;

    // The names the rest of the game and the scenarios know the banner state by.
    public static bool SmallBanner_High_Ecpm { get => Banners[SmallKind].Flags[0]; set => Banners[SmallKind].Flags[0] = value; }
    /// <summary>
    /// Flags are indexed by tier: 0 high, 1 medium, 2 low. The setter assigns this one element only
    /// and starts no request; the load path changes tier through SetTier instead.
    /// </summary>
    public static bool SmallBanner_Medium_Ecpm { get => Banners[SmallKind].Flags[1]; set => Banners[SmallKind].Flags[1] = value; }
    public static bool SmallBanner_LowEcpm { get => Banners[SmallKind].Flags[2]; set => Banners[SmallKind].Flags[2] = value; }
    public static bool smallAdaptiveBanner_High_Ecpm { get => Banners[AdaptiveKind].Flags[0]; set => Banners[AdaptiveKind].Flags[0] = value; }
    public static bool SmallAdaptiveBanner_Medium_Ecpm { get => Banners[AdaptiveKind].Flags[1]; set => Banners[AdaptiveKind].Flags[1] = value; }
    public static bool SmallAdaptiveBanner_Low_Ecpm { get => Banners[AdaptiveKind].Flags[2]; set => Banners[AdaptiveKind].Flags[2] = value; }
    public static bool SmallSmartBanner_High_Ecpm { get => Banners[SmartKind].Flags[0]; set => Banners[SmartKind].Flags[0] = value; }
    public static bool SmallSmartBanner_Medium_Ecpm { get => Banners[SmartKind].Flags[1]; set => Banners[SmartKind].Flags[1] = value; }
    public static bool SmallSmartBanner_Low_Ecpm { get => Banners[SmartKind].Flags[2]; set => Banners[SmartKind].Flags[2] = value; }
    public static bool MediumBanner_High_Ecpm { get => Banners[MediumKind].Flags[0]; set => Banners[MediumKind].Flags[0] = value; }
    public static bool MediumBanner_Medium_Ecpm { get => Banners[MediumKind].Flags[1]; set => Banners[MediumKind].Flags[1] = value; }
    public static bool MediumBanner_Low_Ecpm { get => Banners[MediumKind].Flags[2]; set => Banners[MediumKind].Flags[2] = value; }
    /// <summary>
    /// Loaded turns true when the current tier fills and false when it fails. It says nothing about
    /// whether the banner is visible.
    /// </summary>
    public static bool isMediumBannerLoaded => Banners[MediumKind].Loaded;
    public static bool isSmallBannerLoaded => Banners[SmallKind].Loaded;
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public bool isSmallAdaptiveBannerLoaded => Banners[AdaptiveKind].Loaded;
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public bool isSmallSmartBannerLoaded => Banners[SmartKind].Loaded;
    /// <summary>
    /// Null until LoadBanner has created a view at this tier. A non-null view need not hold an ad,
    /// because the slot is filled before the network answers; check the loaded state for that.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallAdaptiveBannerhighEcpm => Banners[AdaptiveKind].Views[0];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallAdaptiveBannerMediumEcpm => Banners[AdaptiveKind].Views[1];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallAdaptiveBannerLowEcpm => Banners[AdaptiveKind].Views[2];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? MediumBannerHighEcpm => Banners[MediumKind].Views[0];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? MediumBannerMediumEcpm => Banners[MediumKind].Views[1];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? MediumBannerLowEcpm => Banners[MediumKind].Views[2];
    /// <summary>
    /// Differs from SmallBanner_High_Ecpm only in the case of the last three letters: this one is
    /// the view, the other is the tier flag. Mixing them up usually fails to compile, as the types
    /// differ.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallBanner_High_ECPM => Banners[SmallKind].Views[0];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallBanner_Medium_ECPM => Banners[SmallKind].Views[1];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallBanner_Low_ECPM => Banners[SmallKind].Views[2];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallSmartBannerHighEcpm => Banners[SmartKind].Views[0];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallSmartBannermediumEcpm => Banners[SmartKind].Views[1];
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    public IBannerView? SmallSmartBannerLowEcpm => Banners[SmartKind].Views[2];

    /// <summary>
    /// The status lives in a separate member per kind, not in the state array, so this switch and
    /// the one in SetBannerStatus must map the kinds alike. Any number other than the first three
    /// falls through to the medium banner.
    /// </summary>
    private static AdLoadingStatus BannerStatus(int kind) => kind switch
    {
        SmallKind => smallBannerStatus,
        AdaptiveKind => smallAdaptiveBannerStatus,
        SmartKind => smallSmartBannerStatus,
        _ => mediumBannerStatus,
    };

    private static void SetBannerStatus(int kind, AdLoadingStatus s)
    {
        switch (kind)
        {
            case SmallKind: smallBannerStatus = s; break;
            case AdaptiveKind: smallAdaptiveBannerStatus = s; break;
            case SmartKind: smallSmartBannerStatus = s; break;
            default: mediumBannerStatus = s; break;
        }
    }

    /// <summary>
    /// The small, adaptive and smart kinds share the same three ad units, and only the medium kind
    /// has its own. Anything counted by ad unit id therefore adds those three kinds together. A
    /// tier other than 0 or 1 gets the low unit.
    /// </summary>
    private string BannerId(int kind, int tier) => kind == MediumKind
        ? tier switch { 0 => ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM, 1 => ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM, _ => ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM }
        : tier switch { 0 => ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM, 1 => ADMOB_ID.ADMOB_BANNER_AD_ID_MEDIUM__ECPM, _ => ADMOB_ID.ADMOB_BANNER_AD_ID_LOW__ECPM };

    /// <summary>
    /// Wraps LoadBanner for one kind as a parameterless Action, the form the fallback lists take.
    /// The delegate is made once and reused, so adding it to a list and removing it again allocate
    /// no new one.
    /// </summary>
    private Action BannerLoader(int kind) => kind switch
    {
        SmallKind => _loadSmall ??= LoadSmallBanner,
        AdaptiveKind => _loadAdaptive ??= LoadSmallAdaptiveBanner,
        SmartKind => _loadSmart ??= LoadSmallSmartBanner,
        _ => _loadMedium ??= LoadMediumBanner,
    };

    private Action? _loadSmall, _loadAdaptive, _loadSmart, _loadMedium;

    /// <summary>
    /// Hiding or closing a banner here does not clear Loaded, so a hidden banner stays ready and
    /// can be shown again without a new request.
    /// </summary>
    public override bool IsSmallBannerReady() => Banners[SmallKind].Loaded;
    public override bool IsSmallAdaptiveBannerReady() => Banners[AdaptiveKind].Loaded;
    public override bool IsSmallSmartBannerReady() => Banners[SmartKind].Loaded;
    public override bool IsMediumBannerReady() => Banners[MediumKind].Loaded;

    /// <summary>
    /// These wrappers are also what BannerLoader puts in the fallback lists, so they run both when
    /// a caller asks for a banner and when a higher tier came back empty.
    /// </summary>
    public override void LoadSmallBanner() => LoadBanner(SmallKind);
    public override void LoadSmallAdaptiveBanner() => LoadBanner(AdaptiveKind);
    public override void LoadMediumBanner() => LoadBanner(MediumKind);

    /// <summary>Requests the small smart banner; only its show and its fallback lists call it.</summary>
    public void LoadSmallSmartBanner() => LoadBanner(SmartKind);

    /// <summary>
    /// Unlike the other three kinds, this one hides first and shows afterwards. The order matters,
    /// since a hide after the show would take the new banner away again. Both calls sit inside the
    /// try, so an exception from either is logged and does not reach the caller; if the hide
    /// throws, nothing is shown.
    /// </summary>
    public override void ShowSmallBanner(BannerPosition pos)
    {
        try
        {
            hideSmallBanner();
            ShowBanner(SmallKind, pos);
        }
        catch (Exception e) { Logging.Log(BannerInfo[SmallKind].ErrorPrefix + e.Message); }
    }

    public override void ShowSmallAdaptiveBanner(BannerPosition pos) => GuardedShow(AdaptiveKind, pos);
    public override void ShowSmallSmartBanner(BannerPosition pos) => GuardedShow(SmartKind, pos);
    public override void ShowMediumBanner(BannerPosition pos) => GuardedShow(MediumKind, pos);

    /// <summary>
    /// Besides hiding views, this cancels a show that is still waiting for a fill, because
    /// HideBanner clears the wanted position.
    /// </summary>
    public override void HideSmallBannerEvent() => HideBanner(SmallKind);
    public override void HideSmallAdaptiveBannerEvent() => HideBanner(AdaptiveKind);
    public override void HideSmallSmartBannerEvent() => HideBanner(SmartKind);
    public override void HideMediumBannerEvent() => HideBanner(MediumKind);

    /// <summary>
    /// Turns an exception during the show into a log line such as "Medium Banner Error: " followed
    /// by its message. It covers only what runs inside this call; work passed to Post and run later
    /// is outside the try.
    /// </summary>
    private void GuardedShow(int kind, BannerPosition pos)
    {
        try { ShowBanner(kind, pos); }
        catch (Exception e) { Logging.Log(BannerInfo[kind].ErrorPrefix + e.Message); }
    }

    /// <summary>
    /// Makes one request for the kind's current tier. With tier 0 active, it registers the loader
    /// in MediumList, creates the high view and returns; if that view fails, BannerFailed sets tier
    /// 1 and invokes MediumList, which enters here again, registers in LowList and asks for the
    /// medium view.
    /// </summary>
    private void LoadBanner(int kind)
    {
        var k = Banners[kind];
        var info = BannerInfo[kind];
        // A filled kind, one whose status is Loading, or a device without ads makes no request.
        // BannerFailed has to clear the first two conditions before it invokes a fallback list, or
        // the next tier would stop here.
        if (k.Loaded || BannerStatus(kind) == AdLoadingStatus.Loading || adsStatus == AdType.NOAds) return;
        if (!Online)
        {
            // Only a banner the network has started on waits for the network to come back.
            if (isAdmobBannerInitialized) RetryLater(BannerWatch + kind);
            return;
        }
        // The tier is read once and captured by the handlers below, so a callback carries the tier
        // it was requested for even if the kind has moved on by then.
        int t = k.Tier;
        // A negative tier means none is active; going on would index the line and event arrays
        // with it and throw.
        if (t < 0) return;
        Logging.Log(info.Request[t]);
        // Registers this same loader as the step to take if the tier fails. Tier 2 registers
        // nothing, since no lower tier exists. BannerUnregisterBelow takes the entry out again
        // once the tier has filled.
        if (t == 0) k.MediumList += BannerLoader(kind);
        else if (t == 1) k.LowList += BannerLoader(kind);
        AdmobGA_Helper.GA_Log(info.RequestEv[t]);
        // With no SDK there is nothing to create a view with. The request line, the event and the
        // fallback entry have already been made at this point.
        if (Sdk is not { } sdk) return;
        // The adaptive and smart kinds set this option. The old view of this tier is destroyed
        // before the slot is overwritten, while it can still be reached through the slot; views at
        // the other tiers are left alone.
        if (info.DestroyOnRequest) k.Views[t]?.Destroy();
        var view = sdk.CreateBanner(BannerId(kind, t), info.Size, info.Position);
        k.Views[t] = view;
        // The handlers are attached before LoadAd, so an answer that comes quickly is not missed.
        // They do their state changes through Post rather than directly in the network's callback.
        view.OnAdLoaded += () => Post(() =>
        {
            // Answered is told which view replied and whether it was a fill (true) or a failure
            // (false, below). The state changes only if it accepts the reply; BannerLoaded then
            // checks the tier as well.
            if (Answered(BannerWatch + kind, view, view.AdUnitId, true)) BannerLoaded(kind, t);
        });
        view.OnAdFailedToLoad += e => Post(() =>
        {
            if (Answered(BannerWatch + kind, view, view.AdUnitId, false)) BannerFailed(kind, t, e);
        });
        // Opening and closing are not answers to the request, so they skip Answered and rely on
        // the tier check in their own methods.
        view.OnAdOpening += () => Post(() => BannerOpening(kind, t));
        view.OnAdClosed += () =>
        {
            // Logged directly in the callback, before the posted step and without its tier check,
            // so this line can appear even when BannerClosed then ignores the event. Only the
            // smart kind sets the option, and only its high tier prints.
            if (info.HighTierPrints && t == 0) Logging.Log("HandleAdClosed event received");
            Post(() => BannerClosed(kind, t));
        };
        // Only the adaptive and smart entries have a ClickedEv. BannerPaid reads the event and its
        // line without a null check, so this condition is what keeps it from running for the small
        // and medium kinds.
        if (info.ClickedEv is not null)
            view.OnPaidEvent += () =>
            {
                if (info.HighTierPrints && t == 0) Logging.Log("HandleAdLeftApplication event received");
                Post(() => BannerPaid(kind, t));
            };
        view.LoadAd(AdRequest.Empty);
        // The view stays out of sight until a show asks for it; BannerLoaded brings it up by
        // itself only if a position is already wanted.
        view.Hide();
        // Names the view, tier and ad unit under the same number that the handlers pass to
        // Answered, so the two must stay in step.
        Requested(BannerWatch + kind, t, view, view.AdUnitId);
    }

    /// <summary>
    /// Drops the fallback of a tier that has delivered: for t = 0 the loader leaves MediumList, for
    /// t = 1 LowList, and for t = 2 nothing happens. Loading, opening, closing and a paid event may
    /// call it in turn, which is harmless, because removing a delegate that is not in the list
    /// changes nothing.
    /// </summary>
    private void BannerUnregisterBelow(int kind, int t)
    {
        var k = Banners[kind];
        if (t == 0) k.MediumList -= BannerLoader(kind);
        else if (t == 1) k.LowList -= BannerLoader(kind);
    }

    /// <summary>
    /// Marks the kind as filled, removes the fallback and, if a position is wanted, shows the view
    /// there. Loaded set here is what makes LoadBanner refuse further requests.
    /// </summary>
    private void BannerLoaded(int kind, int t)
    {
        var k = Banners[kind];
        // Ignores a late answer: if the high view fills after the kind has moved to tier 1, t is 0
        // and Tier is 1, so neither status nor Loaded changes.
        if (k.Tier != t) return;
        SetBannerStatus(kind, AdLoadingStatus.Loaded);
        // A null entry silences only the log. The medium kind has none for tier 2, so a low fill
        // there logs nothing but still sends its analytics event.
        if (BannerInfo[kind].LoadedLine[t] is { } line) Logging.Log(line);
        AdmobGA_Helper.GA_Log(BannerInfo[kind].LoadedEv[t]);
        k.Loaded = true;
        BannerUnregisterBelow(kind, t);
        // A screen asked for the banner before this view existed (offline at the time, or a retry made it): it shows now.
        if (k.Wanted is { } at && k.Views[t] is { } view)
        {
            // The view was hidden right after its request, so it must be shown explicitly. The
            // position comes from the request of the screen, not from the table's default that the
            // view was created with.
            view.Show();
            view.SetPosition(at);
        }
    }

    /// <summary>
    /// Steps down the tiers: a failure at 0 leads to a request at 1, one at 1 to a request at 2,
    /// and one at 2 to a retry later. A failure from a tier that is no longer current is ignored.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    private void BannerFailed(int kind, int t, AdError e)
    {
        var k = Banners[kind];
        var info = BannerInfo[kind];
        if (k.Tier != t) return;
        // The status after a failure is set per kind; the medium entry names NotLoaded explicitly.
        // Status and Loaded are both written before a fallback list is invoked, because LoadBanner
        // checks them on entry.
        SetBannerStatus(kind, info.FailStatus);
        Logging.Log(info.Failed[t] + e.Message);
        AdmobGA_Helper.GA_Log(info.FailedEv[t]);
        k.Loaded = false;
        if (t == 0)
        {
            // The tier must change before the list is invoked: LoadBanner reads it to choose ad
            // unit, log line and slot, and would otherwise request the failed tier again. The
            // invoke runs the next request inside this call. With an empty list the tier still
            // moves, but nothing is requested.
            k.SetTier(1);
            k.MediumList?.Invoke();
        }
        else if (t == 1)
        {
            k.SetTier(2);
            k.LowList?.Invoke();
        }
        else RetryLater(BannerWatch + kind);
    }

    /// <summary>
    /// Only reports the opening and drops the fallback; status, Loaded and the wanted position stay
    /// as they are. The adaptive kind has no line for tier 1, so there only the event is sent.
    /// </summary>
    private void BannerOpening(int kind, int t)
    {
        if (Banners[kind].Tier != t) return;
        if (BannerInfo[kind].OpeningLine[t] is { } line) Logging.Log(line);
        AdmobGA_Helper.GA_Log(BannerInfo[kind].OpeningEv[t]);
        BannerUnregisterBelow(kind, t);
    }

    /// <summary>
    /// Reports the close without touching Loaded, Wanted or the view, so the kind still counts as
    /// ready afterwards and no new request starts here.
    /// </summary>
    private void BannerClosed(int kind, int t)
    {
        if (Banners[kind].Tier != t) return;
        Logging.Log(BannerInfo[kind].ClosedLine[t]);
        AdmobGA_Helper.GA_Log(BannerInfo[kind].ClosedEv[t]);
        BannerUnregisterBelow(kind, t);
    }

    private void BannerPaid(int kind, int t)
    {
        if (Banners[kind].Tier != t) return;
        // ClickedLine and ClickedEv must be set together in a table entry: the subscription tests
        // only the event, while this method reads both.
        Logging.Log(BannerInfo[kind].ClickedLine!);
        AdmobGA_Helper.GA_Log(BannerInfo[kind].ClickedEv!.Value);
        BannerUnregisterBelow(kind, t);
    }

    /// <summary>
    /// Shows the current tier's view, or remembers the position for one still to come. With no view
    /// at tier 0 or 1 it only stores Wanted, and BannerLoaded shows the banner when it fills; at
    /// tier 2 it also starts a load.
    /// </summary>
    private void ShowBanner(int kind, BannerPosition pos)
    {
        // A show before both flags are set is dropped completely: it returns ahead of the Wanted
        // assignment, so a later fill will not bring the banner up.
        if (!isAdmobInitialized || !isAdmobBannerInitialized) return;
        var k = Banners[kind];
        var info = BannerInfo[kind];
        int t = k.Tier;
        if (t < 0) return;
        // The cast goes by number, so BannerPosition and AdPosition must keep equal values for
        // equal places; BannerPosition.Bottom arrives as value 1. It is stored before the view is
        // looked up, so that it also holds when there is none yet.
        k.Wanted = (AdPosition)pos;
        Logging.Log(info.ShowCall[t]);
        AdmobGA_Helper.GA_Log(info.ShowCallEv[t]);
        if (k.Views[t] is { } view)
        {
            // A view may exist while its request is still open. Showing it then is not counted as
            // an impression, because no ad has filled it.
            if (k.Loaded) CountImpression(view.AdUnitId);
            Logging.Log(info.WillDisplay[t]);
            view.Hide();
            view.Show();
            view.SetPosition((AdPosition)pos);
        }
        else if (t == 2)
        {
            if (info.NotLoadedLine is { } line) Logging.Log(line);
            // Wanted is already set, so when this request fills, BannerLoaded shows the view
            // without another call from the screen. LoadBanner's own guards still apply, and
            // offline it can only leave a retry waiting.
            LoadBanner(kind);
        }
    }

    [SuppressMessage("Performance", "CA1822", Justification = "One of the ad manager's status members or operations, which the ad service and scenarios reach through the instance.")]
    private void HideBanner(int kind)
    {
        var k = Banners[kind];
        var info = BannerInfo[kind];
        // Cleared before the early return below, so a hide also counts when no view exists yet: a
        // banner that fills later stays hidden.
        k.Wanted = null;
        if (info.HideCurrentOnly)
        {
            // The smart kind hides just the view of its current tier. With no active tier, or no
            // view in that slot, nothing is hidden or logged.
            int t = k.Tier;
            if (t < 0 || k.Views[t] is not { } current) return;
            Logging.Log(info.HideLine);
            current.Hide();
            return;
        }
        // The other kinds go through all three slots, because a view from a tier the kind has left
        // may still be there. Empty slots are skipped and the line is logged per view, so two
        // existing views give two Hide lines.
        for (int t = 0; t < 3; t++)
        {
            if (k.Views[t] is not { } view) continue;
            Logging.Log(info.HideLine);
            view.Hide();
        }
    }
}
