using Tamsk.Engine.Logging;

namespace Tamsk.Core;

/// <summary>How much call stack each log type carries; the Core asset holds one per platform family.</summary>
public sealed class StackTraceVerbosity
{
    public StackTraceMode log = StackTraceMode.ScriptOnly;
    public StackTraceMode warning = StackTraceMode.ScriptOnly;
    public StackTraceMode error = StackTraceMode.ScriptOnly;
    public StackTraceMode assert = StackTraceMode.ScriptOnly;
    public StackTraceMode exception = StackTraceMode.ScriptOnly;

    /// <summary>Sets the engine log's stack-trace mode of every log type from this record.</summary>
    public void Apply(EngineLog engineLog)
    {
        engineLog.SetStackTraceMode(LogType.Log, log);
        engineLog.SetStackTraceMode(LogType.Warning, warning);
        engineLog.SetStackTraceMode(LogType.Error, error);
        engineLog.SetStackTraceMode(LogType.Assert, assert);
        engineLog.SetStackTraceMode(LogType.Exception, exception);
    }
}
