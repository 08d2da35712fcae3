using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyrider.Bench;

/// <summary>
/// Pins the whole process, the runtime's own threads too, to one CPU (on Linux the idlest of the moment) while a measurement runs, and
/// lets it go again on dispose. On Linux every thread is pinned one by one (the process-wide setter only reaches the
/// main thread there); threads started later inherit the pin.
/// </summary>
public sealed class OneCore : IDisposable
{
    private readonly ulong _previous;

    public OneCore()
    {
        Cpu = OperatingSystem.IsLinux() ? IdlestCpu() : Thread.GetCurrentProcessorId();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        if (Cpu < 0 || Cpu >= 64) return;
        using var process = Process.GetCurrentProcess();
        _previous = (ulong)process.ProcessorAffinity;
        Pinned = Apply(1UL << Cpu);
    }

    /// <summary>The CPU the process is pinned to.</summary>
    public int Cpu { get; }

    /// <summary>False where the platform cannot pin a process (macOS): the figures then come from however many cores ran.</summary>
    public bool Pinned { get; }

    public void Dispose()
    {
        if (Pinned) Apply(_previous);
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

    private static bool Apply(ulong mask)
    {
        if (OperatingSystem.IsWindows())
        {
            using var process = Process.GetCurrentProcess();
            process.ProcessorAffinity = (nint)mask;
            return true;
        }
        bool any = false;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            // A thread may end between the listing and the call; it needs no pin then.
            if (int.TryParse(Path.GetFileName(task), out int tid) && SchedSetAffinity(tid, sizeof(ulong), ref mask) == 0) any = true;
        }
        return any;
    }

    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static extern int SchedSetAffinity(int pid, nint size, ref ulong mask);
}
