using Tamsk.Engine.Logging;

namespace Tamsk.Core;

/// <summary>Receives a severe log entry: its type, its "[TAG][Category]" prefix and its message.</summary>
public delegate void LogEvent(LogType logType, string tag, string message);
