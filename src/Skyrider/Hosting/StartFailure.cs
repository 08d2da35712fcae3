namespace Skyrider.Hosting;

/// <summary>The framework's start-up failed, so the game ends the run with one line instead of a window that waits.</summary>
public sealed class StartFailure : Exception
{
    public StartFailure(string message, Exception cause)
        : base(message, cause)
    {
    }

    /// <summary>The failure and what caused it, on one line.</summary>
    public static string Describe(Exception failure) =>
        failure.InnerException is { } inner ? $"{failure.Message} ({inner.Message})" : failure.Message;
}
