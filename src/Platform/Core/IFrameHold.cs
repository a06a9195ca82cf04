namespace Shorefang.Platform;

/// <summary>A system that can hold the world's frames (a full-screen ad): while it holds, only it runs, on real time.</summary>
public interface IFrameHold
{
    bool HoldsWorld { get; }

    /// <summary>A frame in which the world is held; the real clocks have advanced by <paramref name="realDelta"/>.</summary>
    void HeldFrame(float realDelta);
}
