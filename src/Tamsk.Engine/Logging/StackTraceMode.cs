namespace Tamsk.Engine.Logging;

/// <summary>How much call stack an entry of a log type carries.</summary>
public enum StackTraceMode
{
    None,
    ScriptOnly,
    Full,
}
