using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The level countdown on the HUD: minutes and seconds left, and the time-up panel when it runs out.</summary>
public sealed class TimeController : Component
{
    /// <summary>The countdown of the current scene.</summary>
    public static TimeController? Instance;

    /// <summary>True once the time ran out and the time-up panel was asked for.</summary>
    public static bool isTimeOver;

    /// <summary>Time limit in seconds per level index.</summary>
    public int[] timeToCompleteLevels = Array.Empty<int>();

    /// <summary>Seconds left.</summary>
    public float timeToCompleteLevel;

    public int Minutes;
    public int Seconds;

    /// <summary>The level index whose limit is used.</summary>
    public int remainder;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
