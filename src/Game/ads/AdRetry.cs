namespace Shorefang.Game.Ads;

/// <summary>When a waterfall that came back empty (or was skipped offline) is tried again: 5 s, then doubling up to 5 minutes.</summary>
/// <remarks>A fill resets it; coming back online makes a waiting retry due at once. Times are real seconds.</remarks>
public sealed class AdRetry
{
    public const float FirstDelay = 5f, MaxDelay = 300f;

    /// <summary>The wait the next failure will schedule.</summary>
    public float Delay { get; private set; } = FirstDelay;

    /// <summary>When the waiting retry is due; infinity when none waits.</summary>
    public float DueAt { get; private set; } = float.PositiveInfinity;

    public bool Waiting => !float.IsPositiveInfinity(DueAt);

    /// <summary>The waterfall came back empty: schedule a retry, unless one already waits.</summary>
    public void Failed(float now)
    {
        if (Waiting) return;
        DueAt = now + Delay;
        Delay = MathF.Min(Delay * 2, MaxDelay);
    }

    public void Succeeded()
    {
        Delay = FirstDelay;
        DueAt = float.PositiveInfinity;
    }

    /// <summary>True once when the waiting retry is due; the caller then asks again.</summary>
    public bool TakeDue(float now)
    {
        if (now < DueAt) return false;
        DueAt = float.PositiveInfinity;
        return true;
    }

    /// <summary>The network came back: a waiting retry is due now.</summary>
    public void Online(float now)
    {
        if (Waiting) DueAt = now;
    }
}
