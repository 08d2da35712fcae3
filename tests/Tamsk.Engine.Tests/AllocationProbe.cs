namespace Tamsk.Engine.Tests;

/// <summary>Managed bytes a warm piece of code allocates on the calling thread.</summary>
internal static class AllocationProbe
{
    private const int WINDOWS = 3;

    /// <summary>
    /// Runs <paramref name="action"/> <paramref name="warm"/> times unmeasured, then returns what <paramref name="count"/>
    /// more runs allocate. A collection started by another thread (parallel tests) can make the runtime allocate a few
    /// kilobytes on this thread at the next contact, though the code itself allocates nothing; that lands in a few
    /// percent of windows, so up to three windows are measured and the first clean one ends the probe. Garbage the code
    /// makes on every run, or on every contact, shows in all three.
    /// </summary>
    public static long BytesOf(Action action, int warm = 50, int count = 200)
    {
        for (int i = 0; i < warm; i++) action();
        long bytes = 0;
        for (int window = 0; window < WINDOWS; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++) action();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }
}
