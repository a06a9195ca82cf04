namespace Shorefang.Platform.Analytics;

/// <summary>What the analytics dependency check found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
