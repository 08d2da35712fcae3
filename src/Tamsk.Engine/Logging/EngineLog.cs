using System.Diagnostics;

namespace Tamsk.Engine.Logging;

/// <summary>
/// The engine log: typed entries to the console and, when set, a log file. Stacks of expected failures (errors,
/// warnings) go to the file only; the console keeps one line per entry. Opening a file keeps the previous runs' logs.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>Previous runs' logs kept beside the current one (name.1 is the last run).</summary>
    public const int KEPT_GENERATIONS = 3;

    /// <summary>A log file stops growing at this size, so a runaway loop cannot fill the disk.</summary>
    public const long MAX_FILE_BYTES = 8L * 1024 * 1024;

    private readonly StackTraceMode[] _modes = new StackTraceMode[Enum.GetValues<LogType>().Length];
    private StreamWriter? _file;
    // A signal handler or a worker may log while the main thread does; one writer at a time keeps lines whole.
    private readonly Lock _gate = new();
    private long _fileBytes;
    // When a file that stopped taking lines is tried again (0: it has not stopped).
    private long _reopenAfter;
    private const long REOPEN_DELAY_MS = 1000;

    /// <summary>Creates a log writing to the console when <paramref name="toConsole"/> is true.</summary>
    public EngineLog(bool toConsole = true)
    {
        ToConsole = toConsole;
    }

    /// <summary>Raised for every entry after it is written; tests and overlays listen here.</summary>
    public event Action<LogEntry>? EntryWritten;

    /// <summary>Whether entries go to standard error.</summary>
    public bool ToConsole { get; set; }

    /// <summary>
    /// Whether Log entries reach the console too; by default they go to the file only, so a player's terminal shows
    /// warnings and errors, not progress notes.
    /// </summary>
    public bool ConsoleShowsInfo { get; set; }

    /// <summary>Where console lines go; standard error unless set.</summary>
    public TextWriter? ConsoleWriter { get; set; }

    /// <summary>Path of the log file, or null when entries go nowhere on disk.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Starts writing entries to <paramref name="path"/>; the file of the run before moves to name.1, and so on.</summary>
    public void OpenFile(string path)
    {
        lock (_gate) OpenFileLocked(path);
    }

    private void OpenFileLocked(string path)
    {
        _file?.Dispose();
        _fileBytes = 0;
        _reopenAfter = 0;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            KeepPreviousRuns(path);
            // No buffer of the file's own: the writer keeps one and flushes every line, and a file buffer would be made
            // at the first line, often one written in play.
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            FilePath = null;
            Emit(new LogEntry(LogType.Warning, $"log file {path} could not be opened: {e.Message}", null));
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

    /// <summary>Writes an entry to the log file only: details of a failure the console has already reported once.</summary>
    public void WriteToFile(LogType type, string message)
    {
        string line = $"{type}: {message}";
        lock (_gate) WriteFileLine(line);
    }

    public void Error(string message) => Write(LogType.Error, message);

    public void Warning(string message) => Write(LogType.Warning, message);

    public void Info(string message) => Write(LogType.Log, message);

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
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
        // Only an unexpected exception shows its stack to whoever runs the game; the file always has it.
        lock (_gate)
        {
            if (ToConsole && (entry.Type != LogType.Log || ConsoleShowsInfo))
                (ConsoleWriter ?? Console.Error).WriteLine(entry.Type == LogType.Exception ? line : $"{entry.Type}: {text}");
            WriteFileLine(line);
        }
        EntryWritten?.Invoke(entry);
    }

    private void WriteFileLine(string line)
    {
        if (_file is null) TryReopen();
        if (_file is null) return;
        try
        {
            _fileBytes += line.Length + 1;
            if (_fileBytes <= MAX_FILE_BYTES)
            {
                _file.WriteLine(line);
            }
            else
            {
                _file.WriteLine($"(log stopped at {MAX_FILE_BYTES} bytes)");
                _file.Dispose();
                _file = null;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk: drop the writer and its unwritten bytes, and append again once the disk takes them.
            CloseBroken(_file);
            _file = null;
            _reopenAfter = Environment.TickCount64 + REOPEN_DELAY_MS;
        }
    }

    private static void CloseBroken(StreamWriter? writer)
    {
        if (writer is null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Its buffer could not be written either; the lines in it are lost, the file before them is whole.
        }
    }

    // Called with the gate held, before a line would be dropped for want of a writer.
    private void TryReopen()
    {
        if (_reopenAfter == 0 || FilePath is null || _fileBytes > MAX_FILE_BYTES || Environment.TickCount64 < _reopenAfter) return;
        _reopenAfter = Environment.TickCount64 + REOPEN_DELAY_MS;
        try
        {
            var file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            file.WriteLine();
            file.WriteLine("(lines were lost here: the disk refused them)");
            _file = file;
            _reopenAfter = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void KeepPreviousRuns(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            for (int n = KEPT_GENERATIONS - 1; n >= 1; n--)
            {
                var older = $"{path}.{n}";
                if (File.Exists(older)) File.Move(older, $"{path}.{n + 1}", true);
            }
            File.Move(path, path + ".1", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing an old log must not stop the game; the new one still opens.
        }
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
