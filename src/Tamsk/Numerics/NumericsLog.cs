using Tamsk.Core;

namespace Tamsk.Numerics;

/// <summary>Where the numeric types send their warnings: the framework log, unless a test swaps the writer to watch them.</summary>
internal static class NumericsLog
{
    internal static Action<string, string> WriteWarning { get; set; } = DevLog.LogWarning;

    internal static void Warning(string category, string message) => WriteWarning(category, message);
}
