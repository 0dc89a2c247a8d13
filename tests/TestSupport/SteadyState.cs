namespace TestSupport;

/// <summary>
/// Bytes a stretch of frames allocates once warm. The run is repeated and the least taken, so a
/// one-off (a tier-up, a first-time cache fill elsewhere in the process) does not count, while an
/// allocation made every frame still shows in every round.
/// </summary>
public static class SteadyState
{
    public static long AllocatedBytes(Action frames, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
