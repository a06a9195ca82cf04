using System.Collections.Concurrent;
using System.Reflection;
using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>What the screens need of the ad service beyond its interface: its start-up and its full-screen loading panel.</summary>
/// <remarks>
/// The ad network's service object brings an <c>Init</c> operation and a <c>LoadingPanel</c> object; screens know only
/// <see cref="MediationHandler"/>, so both are reached by name and skipped when the service has none.
/// </remarks>
public static class AdService
{
    private static readonly ConcurrentDictionary<Type, (MethodInfo? Init, FieldInfo? Panel, PropertyInfo? PanelProperty)> Members = new();

    /// <summary>The ad service of the loaded scenes (kept ones included), or null.</summary>
    public static MediationHandler? Find() => MediationHandler.Find();

    /// <summary>Starts the ad service's SDK and ad loading; false when there is no service or it has no start-up.</summary>
    public static bool Init(MediationHandler? ads)
    {
        if (!ads) return false;
        var init = Of(ads!).Init;
        if (init is null) return false;
        init.Invoke(ads, null);
        return true;
    }

    /// <summary>Shows or hides the ad service's full-screen loading panel, when there is one.</summary>
    public static void SetLoadingPanel(MediationHandler? ads, bool on)
    {
        if (LoadingPanel(ads) is { } panel && panel) panel.SetActive(on);
    }

    public static GameObject? LoadingPanel(MediationHandler? ads)
    {
        if (!ads) return null;
        var m = Of(ads!);
        return (m.Panel?.GetValue(ads) ?? m.PanelProperty?.GetValue(ads)) as GameObject;
    }

    private static (MethodInfo? Init, FieldInfo? Panel, PropertyInfo? PanelProperty) Of(MediationHandler ads)
        => Members.GetOrAdd(ads.GetType(), static t =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            var init = t.GetMethod("Init", flags, Type.EmptyTypes);
            var field = t.GetField("LoadingPanel", flags);
            var prop = field is null ? t.GetProperty("LoadingPanel", flags) : null;
            if (field is not null && field.FieldType != typeof(GameObject)) field = null;
            if (prop is not null && prop.PropertyType != typeof(GameObject)) prop = null;
            return (init, field, prop);
        });
}
