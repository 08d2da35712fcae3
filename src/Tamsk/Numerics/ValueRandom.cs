using Tamsk.Core;
using Tamsk.Engine.Randomness;

namespace Tamsk.Numerics;

/// <summary>The generator the value helpers draw from when none is passed: the bound host's, so a seeded run repeats.</summary>
public static class ValueRandom
{
    private static readonly GameRandom Fallback = new();

    /// <summary>The bound host's generator, or a process-wide one before any host is bound.</summary>
    public static GameRandom Shared => TamskHost.Current?.Random ?? Fallback;
}
