namespace Shorefang.Platform;

/// <summary>The one writer of the time scale: game time stops while any named pause is held and runs at 1 when none is.</summary>
/// <remarks>
/// Each screen holds and releases its own reason (the pause menu, a result panel, a full-screen ad), so closing one
/// panel never starts the clock under another that still stops it. The held set belongs to the running world.
/// </remarks>
public static class Pauses
{
    private static Held State => World.Current.Local<Held>();

    /// <summary>Stops game time for <paramref name="reason"/> until it is released; holding twice is holding once.</summary>
    public static void Hold(PauseReason reason)
    {
        var held = State.Reasons;
        if (!held.Contains(reason)) held.Add(reason);
        Apply(held);
    }

    /// <summary>Lets go of <paramref name="reason"/>; game time runs again once nothing else holds it.</summary>
    public static void Release(PauseReason reason)
    {
        var held = State.Reasons;
        held.Remove(reason);
        Apply(held);
    }

    /// <summary>Lets go of every reason: leaving a level or opening a screen that must run whatever stopped the last one.</summary>
    public static void ReleaseAll()
    {
        var held = State.Reasons;
        held.Clear();
        Apply(held);
    }

    public static bool IsHeld(PauseReason reason) => State.Reasons.Contains(reason);

    /// <summary>
    /// A hit-stop: the next <paramref name="gameSeconds"/> of game time are skipped, so the world stands still for
    /// that long and then runs on at its usual pace. Stops asked for while one lasts do not add up.
    /// </summary>
    /// <remarks>
    /// Game-time waits keep their lengths in game time; only their moment in real time moves. Real-time waits
    /// (a resume, an ad's countdown) are untouched.
    /// </remarks>
    public static void HitStop(float gameSeconds)
    {
        var clock = World.Current.Clock;
        if (gameSeconds > clock.Stall) clock.Stall = gameSeconds;
    }

    /// <summary>Game seconds of a hit-stop still to be skipped.</summary>
    public static float HitStopLeft => World.Current.Clock.Stall;

    /// <summary>True while anything holds game time.</summary>
    public static bool Any => State.Reasons.Count > 0;

    private static void Apply(List<PauseReason> held) => World.Current.Clock.TimeScale = held.Count > 0 ? 0f : 1f;

    private sealed class Held
    {
        public readonly List<PauseReason> Reasons = new(8);
    }
}

/// <summary>Why game time is stopped; one instance per reason, compared by identity, named for logs and tests.</summary>
public sealed class PauseReason
{
    public PauseReason(string name) { Name = name; }

    public string Name { get; }

    public override string ToString() => Name;
}
