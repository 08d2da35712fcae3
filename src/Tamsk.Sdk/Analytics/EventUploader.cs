using System.Net;
using System.Net.Http.Headers;
using Microsoft.Data.Sqlite;
using Tamsk.Sdk.Storage;

namespace Tamsk.Sdk.Analytics;

/// <summary>
/// Posts the queue to the collect address in batches on a background task. A batch leaves the queue only after a
/// 2xx answer; 5xx, 429, time-outs and network errors are retried with doubling, jittered waits; other 4xx
/// answers drop the batch. Sends only while the SDK lets it (started, user tracked).
/// </summary>
internal sealed class EventUploader : IDisposable
{
    private readonly SdkDatabase _database;
    private readonly EventQueue _queue;
    private readonly AnalyticsSdkOptions _options;
    private readonly Action<SdkLogLevel, string> _log;
    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly SemaphoreSlim _wake = new(0, int.MaxValue);
    private readonly CancellationTokenSource _stop = new();
    private readonly Random _jitter = new();
    private readonly Task _loop;
    private volatile bool _enabled;
    private volatile bool _flushing;
    private const long CHECKPOINT_INTERVAL_MS = 500;

    private int _failures;
    private long _lastCheckpoint;
    private bool _disposed;

    public EventUploader(SdkDatabase database, EventQueue queue, AnalyticsSdkOptions options, Action<SdkLogLevel, string> log)
    {
        _database = database;
        _queue = queue;
        _options = options;
        _log = log;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Batches posted and answered with 2xx since start.</summary>
    public long DeliveredBatches { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value) Signal();
        }
    }

    /// <summary>Something new is in the queue.</summary>
    public void Signal()
    {
        if (_wake.CurrentCount == 0) _wake.Release();
    }

    /// <summary>Sends what it can within <paramref name="limit"/>, then stops; what is left stays queued.</summary>
    public void Shutdown(TimeSpan limit)
    {
        _flushing = true;
        Signal();
        try
        {
            if (!_loop.Wait(limit)) _stop.Cancel();
            _loop.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // Cancelled mid-request: the batch is still queued.
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
        }
        _http.Dispose();
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        try
        {
            await DeliverAsync(_stop.Token);
        }
        catch (SqliteException e)
        {
            _log(SdkLogLevel.Error, "The uploader stopped: the queue cannot be read: " + e.Message);
        }
    }

    private async Task DeliverAsync(CancellationToken token)
    {
        using var connection = _database.Open();
        while (!token.IsCancellationRequested)
        {
            var batch = _enabled ? EventQueue.ReadOldest(connection, _options.BatchSize) : [];
            if (batch.Count == 0)
            {
                Checkpoint(connection);
                if (_flushing) return;
                if (!await WaitAsync(TimeSpan.FromSeconds(1), token)) return;
                continue;
            }
            var outcome = await PostAsync(batch, token);
            if (outcome == UploadOutcome.Retry)
            {
                if (_flushing) return;
                if (!await DelayAsync(NextRetryDelay(), token)) return;
                continue;
            }
            _failures = 0;
            if (outcome == UploadOutcome.Delivered) DeliveredBatches++;
            _queue.Removed(EventQueue.DeleteRange(connection, batch[0].Seq, batch[^1].Seq));
            Checkpoint(connection);
        }
    }

    private async Task<UploadOutcome> PostAsync(List<QueuedEvent> batch, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(_options.UploadTimeout);
        try
        {
            using var content = new ByteArrayContent(BatchWriter.Write(batch));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var answer = await _http.PostAsync(_options.CollectUrl, content, timeout.Token);
            int status = (int)answer.StatusCode;
            if (status is >= 200 and < 300) return UploadOutcome.Delivered;
            if (status >= 500 || answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                _log(SdkLogLevel.Warning, $"Upload answered {status}; retrying later.");
                return UploadOutcome.Retry;
            }
            _log(SdkLogLevel.Error, $"Upload of {batch.Count} events refused with {status}; the batch is dropped.");
            return UploadOutcome.Refused;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            _log(SdkLogLevel.Warning, "Upload timed out; retrying later.");
            return UploadOutcome.Retry;
        }
        catch (HttpRequestException e)
        {
            _log(SdkLogLevel.Warning, "Upload failed: " + e.Message + "; retrying later.");
            return UploadOutcome.Retry;
        }
    }

    // The game's connection leaves checkpoints to this one; passive, so the game's writes go on meanwhile.
    private void Checkpoint(SqliteConnection connection)
    {
        long now = Environment.TickCount64;
        if (now - _lastCheckpoint < CHECKPOINT_INTERVAL_MS) return;
        _lastCheckpoint = now;
        SdkDatabase.Execute(connection, "PRAGMA wal_checkpoint(PASSIVE);");
    }

    // Doubles from the first delay to the cap; the wait is drawn from its upper half so many clients spread out.
    private TimeSpan NextRetryDelay()
    {
        int doublings = Math.Min(_failures++, 30);
        double cap = Math.Min(_options.FirstRetryDelay.TotalMilliseconds * Math.Pow(2, doublings), _options.MaxRetryDelay.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(cap * (0.5 + (0.5 * _jitter.NextDouble())));
    }

    // A retry wait is not cut short by new events; only stopping ends it. False when stopping.
    private static async Task<bool> DelayAsync(TimeSpan delay, CancellationToken token)
    {
        try
        {
            await Task.Delay(delay, token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    // Waits for new events, or the period. False when the uploader is stopping.
    private async Task<bool> WaitAsync(TimeSpan delay, CancellationToken token)
    {
        try
        {
            await _wake.WaitAsync(delay, token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
