namespace Tamsk.Engine.Logging;

/// <summary>One line written to the engine log; a tagged entry reads "tag: message".</summary>
public readonly record struct LogEntry(LogType Type, string Message, string? StackTrace, string? Tag = null, object? Context = null)
{
    /// <summary>The entry as it appears in the log: the tag, a colon and blank, then the message.</summary>
    public string Text => Tag is null ? Message : $"{Tag}: {Message}";
}
