namespace Shorefang.Platform.Analytics;

/// <summary>Switches of the analytics service that the host, a scenario or a test sets before it starts.</summary>
public static class AnalyticsSettings
{
    /// <summary>Makes the dependency check report <see cref="DependencyStatus.UnavailableMissing"/>, so the game's no-analytics path can be played.</summary>
    public static bool FailDependencyCheck { get; set; }

    /// <summary>File name of the outbox database inside the data folder.</summary>
    public const string OutboxFileName = "analytics.db";
}
