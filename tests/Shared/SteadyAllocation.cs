namespace Shorefang.Tests;

/// <summary>Bytes the test's thread allocates over a run of steady frames.</summary>
internal static class SteadyAllocation
{
    /// <summary>The least that <paramref name="frames"/> allocates over a few runs of it.</summary>
    /// <remarks>
    /// On a loaded machine with tests running side by side, the runtime now and then makes something of its own on
    /// the test's thread; that happens once, while an allocation the frame itself makes shows in every run.
    /// </remarks>
    public static long Bytes(Action frames, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
