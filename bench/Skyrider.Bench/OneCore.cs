using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyrider.Bench;

/// <summary>
/// Pins the whole process, the runtime's own threads too, to the CPU it runs on now while a measurement runs, and
/// lets it go again on dispose. On Linux every thread is pinned one by one (the process-wide setter only reaches the
/// main thread there); threads started later inherit the pin.
/// </summary>
public sealed class OneCore : IDisposable
{
    private readonly ulong _previous;

    public OneCore()
    {
        Cpu = Thread.GetCurrentProcessorId();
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
