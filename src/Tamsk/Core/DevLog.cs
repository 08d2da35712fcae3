using System.Globalization;
using System.Runtime.CompilerServices;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Tamsk.Core;

/// <summary>
/// The framework's logging facade: prefixes each message with "[TAG][Category]" and passes only severe entries
/// (Error, Assert, Exception) to the engine log; Log and Warning calls are accepted and dropped, unless
/// <see cref="Verbose"/> lets them through for whoever debugs a development build.
/// </summary>
public static class DevLog
{
    private static string? s_cachedTag;

    /// <summary>Lets Log and Warning entries through too; the program sets it from --verbose in development builds.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Raised after every severe entry; the hook for forwarding them elsewhere.</summary>
    public static event LogEvent? OnSevereLog;

    /// <summary>The application tag: the last dot-separated part of the application identifier, upper case.</summary>
    public static string Tag => s_cachedTag ??= TagFor(TamskHost.Current?.ApplicationIdentifier ?? string.Empty);

    /// <summary>The tag an application identifier gives.</summary>
    public static string TagFor(string applicationIdentifier)
    {
        var upper = applicationIdentifier.ToUpperInvariant();
        int dot = upper.LastIndexOf('.');
        return dot < 0 ? upper : upper[(dot + 1)..];
    }

    public static void Log(LogType logType, string category, string message) => Write(null, logType, category, message);

    public static void Log(LogType logType, string category, string format, params object?[] args)
    {
        if (IsEnabled(logType)) Write(null, logType, category, FormatSafely(format, args));
    }

    /// <summary>Builds the message only when an entry of <paramref name="logType"/> would be written.</summary>
    public static void Log(LogType logType, string category, [InterpolatedStringHandlerArgument(nameof(logType))] ref DevLogMessage message)
    {
        if (message.IsEnabled) Write(null, logType, category, message.ToStringAndClear());
    }

    public static void Log(GameObject? context, LogType logType, string category, string message) =>
        Write(context, logType, category, message);

    public static void Log(string category, string message) => Write(null, LogType.Log, category, message);

    // Log-level entries are usually dropped, so the arguments are formatted only when they are not.
    public static void Log(string category, string format, params object?[] args)
    {
        if (IsEnabled(LogType.Log)) Write(null, LogType.Log, category, FormatSafely(format, args));
    }

    /// <summary>A Log entry whose interpolated message is built only when Log entries are written.</summary>
    public static void Log(string category, ref DevLogMessage message)
    {
        if (message.IsEnabled) Write(null, LogType.Log, category, message.ToStringAndClear());
    }

    public static void Log(GameObject? context, string category, string message) => Write(context, LogType.Log, category, message);

    public static void LogWarning(string category, string message) => Write(null, LogType.Warning, category, message);

    public static void LogWarning(GameObject? context, string category, string message) =>
        Write(context, LogType.Warning, category, message);

    public static void LogError(string category, string message) => Write(null, LogType.Error, category, message);

    public static void LogError(string category, string format, params object?[] args) =>
        Write(null, LogType.Error, category, FormatSafely(format, args));

    /// <summary>Hands the exception to the engine's exception log (never filtered), then to <see cref="OnSevereLog"/>.</summary>
    public static void LogException(string category, Exception exception)
    {
        var log = TamskHost.Current?.Log;
        if (log is null) Console.Error.WriteLine($"{LogType.Exception}: {exception}");
        else log.WriteException(exception);
        OnSevereLog?.Invoke(LogType.Exception, Prefix(category), exception.ToString());
    }

    /// <summary>Composite formatting that never throws for a malformed format or a missing value.</summary>
    public static string FormatSafely(string? format, params object?[]? args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format!, args!);
        }
        catch (FormatException e)
        {
            return $"{format} (FORMAT EXCEPTION: {e.Message})";
        }
        catch (ArgumentNullException e)
        {
            return format is null ? $"(ARGUMENT NULL EXCEPTION: {e.Message})" : $"{format} (ARGUMENT NULL EXCEPTION: {e.Message})";
        }
    }

    /// <summary>
    /// A warning written whatever <see cref="Verbose"/> says: that a fault the player was told of as an error has
    /// passed, so the console that heard the one hears the other.
    /// </summary>
    public static void Notice(string category, string message) => Emit(null, LogType.Warning, category, message);

    /// <summary>Whether an entry of <paramref name="type"/> would be written; check it before building costly text.</summary>
    public static bool IsEnabled(LogType type) => IsSevere(type) || (Verbose && (type is LogType.Warning or LogType.Log));

    internal static void ResetClassState()
    {
        s_cachedTag = null;
        Verbose = false;
    }

    private static bool IsSevere(LogType type) => type is LogType.Error or LogType.Assert or LogType.Exception;

    private static string Prefix(string? category) => $"[{Tag}][{category}]";

    private static void Write(GameObject? context, LogType logType, string category, string message)
    {
        if (IsEnabled(logType)) Emit(context, logType, category, message);
    }

    private static void Emit(GameObject? context, LogType logType, string category, string message)
    {
        string prefix = Prefix(category);
        var log = TamskHost.Current?.Log;
        if (log is null) Console.Error.WriteLine($"{logType}: {prefix}: {message}");
        else log.Write(logType, prefix, message, context);
        if (IsSevere(logType)) OnSevereLog?.Invoke(logType, prefix, message);
    }
}
