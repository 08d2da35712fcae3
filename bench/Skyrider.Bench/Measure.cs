using System.Diagnostics;

namespace Skyrider.Bench;

/// <summary>Timing and allocation helpers shared by the benches.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="action"/> <paramref name="count"/> times and returns each run's milliseconds.</summary>
    public static double[] Times(int count, Action action)
    {
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    /// <summary>Managed bytes this thread allocates per call of <paramref name="action"/>, over <paramref name="count"/> calls.</summary>
    public static double BytesPerCall(int count, Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    public static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int at = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[at];
    }

    public static double Median(double[] values) => Percentile(values, 50);
}
