using Tamsk.Engine.Randomness;

namespace Tamsk.Numerics;

/// <summary>The generator the value helpers draw from when no generator is passed; point it at the host's to make runs repeatable.</summary>
public static class ValueRandom
{
    public static GameRandom Shared { get; set; } = new();
}
