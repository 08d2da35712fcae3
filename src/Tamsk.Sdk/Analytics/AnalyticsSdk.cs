using Tamsk.Sdk.Storage;

namespace Tamsk.Sdk.Analytics;

/// <summary>
/// The analytics SDK: records events into a durable SQLite queue in the game's data folder and, when a collect
/// address is set, uploads them in the background. One shared instance per process, replaced by <see cref="Configure"/>.
/// </summary>
public sealed class AnalyticsSdk : IAnalyticsSdk, IDisposable
{
    /// <summary>Logged, as a warning, once the queue takes events again after a refused write.</summary>
    public const string WRITE_RECOVERED = "Events are written to the queue again.";

    public const string USER_ID_KEY = "user_id";
    public const string STOP_TRACKING_KEY = "stop_tracking";

    private static AnalyticsSdk? s_shared;

    private readonly AnalyticsSdkOptions _options;
    private readonly SdkDatabase _database;
    private readonly EventQueue _queue;
    private readonly EventUploader? _uploader;
    private readonly EventJson _json = new();
    private readonly HashSet<string> _warnedCurrencies = new(StringComparer.Ordinal);
    private SdkLogLevel _level = SdkLogLevel.Debug;
    private bool _started;
    private bool _disposed;
    private bool _writeFailing;
    private bool _trackingStopped;
    private string? _userId;
    private string _sessionId = string.Empty;
    private readonly Utf8Scratch _utf8 = new();
    private byte[] _userIdUtf8 = [];
    private byte[] _sessionIdUtf8 = [];

    public AnalyticsSdk(AnalyticsSdkOptions options)
    {
        _options = options;
        if (options.BatchSize is < 1 or > AnalyticsSdkOptions.MAX_BATCH_SIZE)
            throw new ArgumentOutOfRangeException(nameof(options), options.BatchSize, "batch size must be from 1 to 100");
        _database = SdkDatabase.OpenOrInMemory(options.DataDirectory, line => Log(SdkLogLevel.Error, line));
        _queue = new EventQueue(_database, options.MaxQueuedEvents, Log, sharedWithUploader: options.CollectUrl is not null);
        _userId = _queue.GetState(USER_ID_KEY);
        _trackingStopped = _queue.GetState(STOP_TRACKING_KEY) == "1";
        if (options.CollectUrl is not null) _uploader = new EventUploader(_database, _queue, options, Log);
    }

    /// <summary>The process's SDK; an in-memory one until <see cref="Configure"/> names a folder.</summary>
    public static AnalyticsSdk Shared => s_shared ??= new AnalyticsSdk(new AnalyticsSdkOptions());

    public bool HasStarted => _started;

    public bool IsTrackingStopped => _trackingStopped;

    /// <summary>The random id made at the first start; null before it and after clearing.</summary>
    public string? UserId => _userId;

    public string SessionId => _sessionId;

    public long QueuedCount => _queue.Count;

    public long DroppedCount => _queue.Dropped;

    /// <summary>Replaces the shared SDK, shutting the previous one down.</summary>
    public static AnalyticsSdk Configure(AnalyticsSdkOptions options)
    {
        var next = new AnalyticsSdk(options);
        Interlocked.Exchange(ref s_shared, next)?.Dispose();
        return next;
    }

    public void SetLoggingLevel(SdkLogLevel level) => _level = level;

    public void Start()
    {
        if (_started) return;
        if (_userId is null)
        {
            _userId = Guid.NewGuid().ToString("N");
            // Kept for this run only when the disk refuses it; the next start makes another.
            WriteState(() => _queue.SetState(USER_ID_KEY, _userId));
        }
        _sessionId = Guid.NewGuid().ToString("N");
        _userIdUtf8 = System.Text.Encoding.UTF8.GetBytes(_userId);
        _sessionIdUtf8 = System.Text.Encoding.UTF8.GetBytes(_sessionId);
        _started = true;
        UpdateUploader();
    }

    public void Stop()
    {
        _started = false;
        UpdateUploader();
    }

    public void ClearPersistentData()
    {
        if (_started) Log(SdkLogLevel.Warning, "Clearing persistent data while the SDK runs.");
        WriteState(() =>
        {
            _queue.Clear();
            _queue.SetState(USER_ID_KEY, null);
            _queue.SetState(STOP_TRACKING_KEY, null);
        });
        _userId = null;
        _trackingStopped = false;
        UpdateUploader();
    }

    public void StopTrackingMe()
    {
        _trackingStopped = true;
        WriteState(() => _queue.SetState(STOP_TRACKING_KEY, "1"));
        UpdateUploader();
    }

    public long ConvertCurrency(string currencyCode, decimal amount)
    {
        if (!CurrencyTable.TryGetDecimals(currencyCode, out int decimals))
        {
            decimals = CurrencyTable.DEFAULT_DECIMALS;
            if (_warnedCurrencies.Add(currencyCode)) Log(SdkLogLevel.Warning, $"Unknown currency code {currencyCode}: using {decimals} decimals.");
        }
        decimal scaled = amount;
        for (int i = 0; i < decimals; i++) scaled *= 10;
        return (long)Math.Round(scaled, MidpointRounding.AwayFromZero);
    }

    public void RecordEvent(GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        if (!_started || _trackingStopped || _userId is null || _disposed) return;
        Span<byte> id = stackalloc byte[32];
        Guid.NewGuid().TryFormat(id, out _, "N");
        var parameters = _json.Write(gameEvent);
        try
        {
            _queue.Insert(id, _utf8.Encode(gameEvent.Name), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), _userIdUtf8, _sessionIdUtf8, parameters);
            ReportWriteWorks();
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            ReportWriteFailure(e);
            return;
        }
        _uploader?.Signal();
    }

    // A full or read-only disk must not stop the game; one line per run of failures.
    private void ReportWriteFailure(Microsoft.Data.Sqlite.SqliteException e)
    {
        if (!_writeFailing) Log(SdkLogLevel.Error, $"Events cannot be written to the queue ({e.Message}); they are dropped until it can.");
        _writeFailing = true;
    }

    // Whoever was told events are dropped is told, once, when they are kept again, at any level that let the first through.
    private void ReportWriteWorks()
    {
        if (!_writeFailing) return;
        _writeFailing = false;
        if (SdkLogLevel.Error >= _level) _options.Log?.Invoke(SdkLogLevel.Warning, WRITE_RECOVERED);
    }

    private void WriteState(Action write)
    {
        try
        {
            write();
            ReportWriteWorks();
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            ReportWriteFailure(e);
        }
    }

    /// <summary>Uploads for at most <paramref name="flushLimit"/>, then closes; what is left is sent next run.</summary>
    public void Shutdown(TimeSpan flushLimit)
    {
        _uploader?.Shutdown(flushLimit);
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _uploader?.Dispose();
        _queue.Dispose();
        _database.Close();
        Interlocked.CompareExchange(ref s_shared, null, this);
    }

    private void UpdateUploader()
    {
        if (_uploader is not null) _uploader.Enabled = _started && !_trackingStopped;
    }

    private void Log(SdkLogLevel level, string message)
    {
        if (level >= _level) _options.Log?.Invoke(level, message);
    }
}
