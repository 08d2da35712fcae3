using Tamsk.Core.Time;
using Tamsk.Engine.Scene;

namespace Tamsk.Core;

/// <summary>
/// The engine the framework's class-wide members (<see cref="Core.Instance"/>, <see cref="DevLog"/>, the clock) run on.
/// Binding a different host starts a fresh framework, so tests can hand each host a clean one.
/// </summary>
public static class TamskHost
{
    /// <summary>The bound host, or null before the first bind.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Binds the framework to <paramref name="host"/>; a host other than the current one clears the class-wide state.</summary>
    public static void Bind(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (ReferenceEquals(Current, host)) return;
        Reset();
        Current = host;
    }

    /// <summary>Unbinds the host and clears the class-wide state of the core types.</summary>
    public static void Reset()
    {
        Current = null;
        Core.ResetClassState();
        UnbiasedTime.ResetClassState();
        DevLog.ResetClassState();
    }
}
