namespace Tamsk.Engine.Logging;

/// <summary>Kinds of engine log entries, most severe first.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
