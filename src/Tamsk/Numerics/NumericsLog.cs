namespace Tamsk.Numerics;

/// <summary>Where the numeric types send their warnings; tests swap the writer to watch them.</summary>
internal static class NumericsLog
{
    internal static Action<string, string> WriteWarning { get; set; } = DropWarning;

    internal static void Warning(string category, string message) => WriteWarning(category, message);

    // Warnings are dropped by the framework log anyway; this stays the default until that log is wired in.
    private static void DropWarning(string category, string message) { }
}
