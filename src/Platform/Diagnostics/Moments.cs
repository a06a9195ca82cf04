namespace Shorefang.Platform.Diagnostics;

/// <summary>Moments a player notices (a first bite, an ad opening), marked as they happen so a measured run can report the frames around each.</summary>
/// <remarks>The listener belongs to the thread that runs the world; without one a mark costs nothing.</remarks>
public static class Moments
{
    [ThreadStatic] private static Action<string>? _listener;

    /// <summary>Who hears the marks: the frame-time report of a measured window run, or nobody.</summary>
    public static Action<string>? Listener
    {
        get => _listener;
        set => _listener = value;
    }

    /// <summary>Says that <paramref name="moment"/> happened in the frame under way.</summary>
    public static void Mark(string moment) => _listener?.Invoke(moment);
}
