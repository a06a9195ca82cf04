using Shorefang.Platform;
using Shorefang.Platform.Analytics;

namespace Shorefang.Game.Ads;

/// <summary>The game's one sending routine for named analytics events.</summary>
public static class Constant
{
    /// <summary>Names this long or longer are never sent.</summary>
    public const int MaxEventNameLength = 40;

    /// <summary>Writes the name to the debug log and, once analytics runs and the name is short enough, sends it.</summary>
    public static void LogDesignEvent(string? eventName)
    {
        Log.Line("(Debug) " + eventName);
        if (!PRW_FirebaseHandler.firebaseInitialized) return;
        if (string.IsNullOrEmpty(eventName) || eventName.Length >= MaxEventNameLength) return;
        AnalyticsService.Current?.LogEvent(eventName);
    }

    /// <summary>Sends an event straight to the analytics service, without the debug line or the length rule.</summary>
    public static void LogEventDirect(string eventName)
    {
        if (!PRW_FirebaseHandler.firebaseInitialized) return;
        AnalyticsService.Current?.LogEvent(eventName);
    }
}

/// <summary>Writes any value to the debug log.</summary>
public static class Logging
{
    public static void Log(object? message) => Shorefang.Platform.Log.Line(message?.ToString() ?? "");
}
