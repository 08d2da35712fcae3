namespace Tamsk.Engine.Logging;

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string? StackTrace);
