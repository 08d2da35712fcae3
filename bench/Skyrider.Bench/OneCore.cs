using System.Runtime.InteropServices;

namespace Skyrider.Bench;

/// <summary>
/// Pins the calling thread, the one that runs the simulation, to one CPU (the idlest of the moment) while a
/// measurement runs, and lets it go again on dispose. The runtime's own threads (the JIT's tier-up compiler, the
/// thread pool) stay free as they are in the game: pinned beside the simulation they took the core away for a
/// scheduler slice (about 4 ms) at a time. Linux only; elsewhere nothing is pinned and the figures say so.
/// </summary>
public sealed class OneCore : IDisposable
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;
    private readonly ulong _previous;

    public OneCore()
    {
        if (!OperatingSystem.IsLinux()) return;
        Cpu = IdlestCpu();
        if (Cpu < 0 || Cpu >= 64) return;
        if (SchedGetAffinity(0, sizeof(ulong), out _previous) != 0) return;
        ulong mask = 1UL << Cpu;
        Pinned = SchedSetAffinity(0, sizeof(ulong), ref mask) == 0;
    }

    /// <summary>The CPU the thread is pinned to.</summary>
    public int Cpu { get; } = -1;

    /// <summary>False where the thread could not be pinned: the figures then come from whichever cores it ran on.</summary>
    public bool Pinned { get; }

    /// <summary>CPU time the calling thread has used (Linux; zero elsewhere).</summary>
    public static TimeSpan ThreadCpuTime()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) != 0) return TimeSpan.Zero;
        return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
    }

    public void Dispose()
    {
        if (!Pinned) return;
        ulong previous = _previous;
        SchedSetAffinity(0, sizeof(ulong), ref previous);
    }

    // On a shared machine the CPU this thread happens to be on may be busy with others' work: take the one that sat
    // idle longest over a fifth of a second.
    private static int IdlestCpu()
    {
        var before = IdleTicks();
        Thread.Sleep(200);
        var after = IdleTicks();
        int best = Thread.GetCurrentProcessorId();
        long bestIdle = -1;
        foreach (var (cpu, idle) in after)
        {
            if (cpu >= 64 || !before.TryGetValue(cpu, out long was)) continue;
            if (idle - was > bestIdle)
            {
                bestIdle = idle - was;
                best = cpu;
            }
        }
        return best;
    }

    // Idle plus I/O-wait ticks per CPU, from the kernel's counters.
    private static Dictionary<int, long> IdleTicks()
    {
        var ticks = new Dictionary<int, long>();
        foreach (var line in File.ReadLines("/proc/stat"))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal) || line.Length < 4 || !char.IsDigit(line[3])) continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 5 && int.TryParse(fields[0].AsSpan(3), out int cpu)
                && long.TryParse(fields[4], out long idle) && long.TryParse(fields[5], out long wait))
            {
                ticks[cpu] = idle + wait;
            }
        }
        return ticks;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // pid 0: the calling thread.
    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static extern int SchedSetAffinity(int pid, nint size, ref ulong mask);

    [DllImport("libc", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static extern int SchedGetAffinity(int pid, nint size, out ulong mask);

    [DllImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
