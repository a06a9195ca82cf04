namespace Shorefang.Tests;

/// <summary>Bytes the test's thread allocates over a run of steady frames.</summary>
internal static class SteadyAllocation
{
    /// <summary>The least that <paramref name="frames"/> allocates over a few runs of it.</summary>
    /// <remarks>
    /// With tests running side by side, a collection started by another thread can land in the middle of a run and
    /// the thread's count then jumps by the unused rest of its allocation buffer (a few kilobytes) though nothing was
    /// made; that hits one run, while an allocation the frames themselves make shows in every run.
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
