namespace Tamsk.Engine.Tests;

/// <summary>Managed bytes a warm piece of code allocates on the calling thread.</summary>
internal static class AllocationProbe
{
    /// <summary>Runs <paramref name="action"/> <paramref name="warm"/> times untimed, then returns what <paramref name="count"/> more runs allocate.</summary>
    public static long BytesOf(Action action, int warm = 50, int count = 200)
    {
        for (int i = 0; i < warm; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
