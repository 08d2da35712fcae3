namespace Tamsk.Sdk.Analytics;

/// <summary>Where the analytics SDK keeps its queue and where, if anywhere, it delivers it.</summary>
public sealed class AnalyticsSdkOptions
{
    public const int MAX_BATCH_SIZE = 100;
    public const int MAX_QUEUED_EVENTS = 10_000;

    /// <summary>Folder of the queue database; null keeps the queue in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where batches are posted; null keeps every event in the queue.</summary>
    public Uri? CollectUrl { get; init; }

    public int BatchSize { get; init; } = MAX_BATCH_SIZE;

    public TimeSpan UploadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxQueuedEvents { get; init; } = MAX_QUEUED_EVENTS;

    /// <summary>First wait after a failed upload; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Receives the SDK's log lines that pass its logging level; called from any thread.</summary>
    public Action<SdkLogLevel, string>? Log { get; init; }
}
