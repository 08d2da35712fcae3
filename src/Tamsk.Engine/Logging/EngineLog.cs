using System.Diagnostics;

namespace Tamsk.Engine.Logging;

/// <summary>The engine log: typed entries to the console and, when set, a log file.</summary>
public sealed class EngineLog : IDisposable
{
    private readonly StackTraceMode[] _modes = new StackTraceMode[Enum.GetValues<LogType>().Length];
    private StreamWriter? _file;

    /// <summary>Creates a log writing to the console when <paramref name="toConsole"/> is true.</summary>
    public EngineLog(bool toConsole = true)
    {
        ToConsole = toConsole;
    }

    /// <summary>Raised for every entry after it is written; tests and overlays listen here.</summary>
    public event Action<LogEntry>? EntryWritten;

    /// <summary>Whether entries go to standard error.</summary>
    public bool ToConsole { get; set; }

    /// <summary>Path of the log file, or null when entries go nowhere on disk.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Starts writing entries to <paramref name="path"/>, replacing the file's old contents.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            FilePath = null;
            Write(LogType.Warning, $"log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>Sets how much stack an entry of <paramref name="type"/> carries.</summary>
    public void SetStackTraceMode(LogType type, StackTraceMode mode) => _modes[(int)type] = mode;

    /// <summary>The stack-trace mode of <paramref name="type"/>.</summary>
    public StackTraceMode GetStackTraceMode(LogType type) => _modes[(int)type];

    /// <summary>Writes one entry.</summary>
    public void Write(LogType type, string message) => Emit(new LogEntry(type, message, CaptureStack(type)));

    /// <summary>Writes one entry under <paramref name="tag"/> (none when null), about <paramref name="context"/> (an object of the scene, or null).</summary>
    public void Write(LogType type, string? tag, string message, object? context = null) =>
        Emit(new LogEntry(type, message, CaptureStack(type), tag, context));

    /// <summary>Writes an exception entry with the exception's own stack.</summary>
    public void WriteException(Exception exception)
    {
        string? stack = _modes[(int)LogType.Exception] == StackTraceMode.None ? null : exception.StackTrace;
        Emit(new LogEntry(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", stack));
    }

    public void Error(string message) => Write(LogType.Error, message);

    public void Warning(string message) => Write(LogType.Warning, message);

    public void Info(string message) => Write(LogType.Log, message);

    /// <inheritdoc />
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private string? CaptureStack(LogType type) => _modes[(int)type] switch
    {
        StackTraceMode.None => null,
        StackTraceMode.ScriptOnly => TrimmedStack(new StackTrace(3, false)),
        _ => new StackTrace(3, true).ToString(),
    };

    private void Emit(LogEntry entry)
    {
        string text = entry.Text;
        string line = entry.StackTrace is null ? $"{entry.Type}: {text}" : $"{entry.Type}: {text}\n{entry.StackTrace}";
        if (ToConsole) Console.Error.WriteLine(line);
        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
        EntryWritten?.Invoke(entry);
    }

    private static string TrimmedStack(StackTrace trace)
    {
        // Script-only: drop the runtime's own frames so the game's calls stand out.
        var frames = trace.GetFrames();
        var lines = new List<string>(frames.Length);
        foreach (var f in frames)
        {
            var m = f.GetMethod();
            var ns = m?.DeclaringType?.Namespace ?? string.Empty;
            if (ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
            lines.Add($"  at {m?.DeclaringType?.FullName}.{m?.Name}");
        }
        return string.Join('\n', lines);
    }
}
