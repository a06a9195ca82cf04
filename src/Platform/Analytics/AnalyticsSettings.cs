namespace Shorefang.Platform.Analytics;

/// <summary>Switches of the analytics service that the host, a scenario or a test sets before it starts.</summary>
public static class AnalyticsSettings
{
    /// <summary>Environment variable that switches <see cref="FailDependencyCheck"/> on for a run when it reads "1".</summary>
    public const string FailVariable = "SHOREFANG_ANALYTICS_FAIL";

    /// <summary>Makes the dependency check report <see cref="DependencyStatus.UnavailableMissing"/>, so the game's no-analytics path can be played.</summary>
    [ThreadStatic] private static bool? _failDependencyCheck;

    public static bool FailDependencyCheck
    {
        get => _failDependencyCheck ??= Environment.GetEnvironmentVariable(FailVariable) == "1";
        set => _failDependencyCheck = value;
    }

    /// <summary>File name of the outbox database inside the data folder.</summary>
    public const string OutboxFileName = "analytics.db";
}
