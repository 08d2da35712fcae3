namespace Tamsk.Engine.Scene;

/// <summary>A number per system type asked for, so a host can keep what it found for each type in an array.</summary>
internal static class SystemSlot
{
    private static int s_next = -1;

    /// <summary>Stands in a host's cache for "no system of this type".</summary>
    public static readonly object None = new();

    public static int Next() => Interlocked.Increment(ref s_next);
}

/// <summary>The slot of <typeparamref name="T"/>.</summary>
internal static class SystemSlot<T>
{
    public static readonly int Index = SystemSlot.Next();
}
