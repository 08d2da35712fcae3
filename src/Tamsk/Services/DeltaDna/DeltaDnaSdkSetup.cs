using Tamsk.Core;
using Tamsk.Sdk.Analytics;
using Tamsk.Services.Analytics;

namespace Tamsk.Services.DeltaDna;

/// <summary>Points the shared analytics SDK at the game's data folder and the collect address of the settings.</summary>
public static class DeltaDnaSdkSetup
{
    /// <summary>How long quitting may spend uploading; the rest waits for the next run.</summary>
    public static readonly TimeSpan QuitFlushLimit = TimeSpan.FromSeconds(2);

    /// <summary>The game's data folder: where the preference store lives; null when it is kept in memory.</summary>
    public static string? DataDirectory =>
        TamskHost.Current?.Preferences.FilePath is string prefs ? Path.GetDirectoryName(Path.GetFullPath(prefs)) : null;

    /// <exception cref="ArgumentException">The collect address is not an absolute http or https address.</exception>
    public static void Configure(AnalyticsSettings settings, string? dataDirectory)
    {
        AnalyticsSdk.Configure(new AnalyticsSdkOptions
        {
            DataDirectory = dataDirectory,
            CollectUrl = CollectUri(settings.collectUrl),
            BatchSize = settings.batchSize,
            UploadTimeout = TimeSpan.FromSeconds(settings.uploadTimeoutSeconds),
            Log = WriteLog,
        });
    }

    /// <summary>Uploads for at most <see cref="QuitFlushLimit"/> and closes the queue.</summary>
    public static void Shutdown() => AnalyticsSdk.Shared.Shutdown(QuitFlushLimit);

    /// <summary>Prints the queue in <paramref name="dataDirectory"/>: count, oldest, newest, the last 20 events as JSON lines.</summary>
    /// <returns>False, with one line on <paramref name="error"/>, when the queue cannot be read.</returns>
    public static bool PrintQueue(string dataDirectory, TextWriter output, TextWriter error)
    {
        try
        {
            QueueReport.Write(dataDirectory, output);
            return true;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"the analytics queue in {dataDirectory} cannot be read: {e.Message}");
            return false;
        }
    }

    public static Uri? CollectUri(string? collectUrl)
    {
        if (string.IsNullOrWhiteSpace(collectUrl)) return null;
        if (Uri.TryCreate(collectUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        throw new ArgumentException($"\"{collectUrl}\" is not an http or https address", nameof(collectUrl));
    }

    private static void WriteLog(SdkLogLevel level, string message)
    {
        if (level == SdkLogLevel.Error) DevLog.LogError(DeltaDnaAnalyticsPlatform.LOG_CATEGORY, message);
        else if (message == AnalyticsSdk.WRITE_RECOVERED) DevLog.Notice(DeltaDnaAnalyticsPlatform.LOG_CATEGORY, message);
        else DevLog.LogWarning(DeltaDnaAnalyticsPlatform.LOG_CATEGORY, message);
    }
}
