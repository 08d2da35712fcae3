/*
 * Runs the analytics SDK against a LoopbackCollector, or with no collect address, and checks what
 * is queued, sent, dropped and remembered between runs. Most tests open the SDK on the test's own
 * directory, record events, then poll until the collector or the queue reaches the expected state,
 * since uploading goes on in the background. Opening a second instance on the same directory
 * stands for a later run of the game. Log lines go to _log, where the tests count them.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Tamsk.Sdk.Analytics;

namespace Tamsk.Sdk.Tests;

public sealed class UploadTests : IDisposable
{
    /// <summary>
    /// Upper limit for each polling wait; a wait ends as soon as its condition holds, so only a
    /// failing test takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string _dir = Directory.CreateTempSubdirectory("sdk-upload-").FullName;
    private readonly LoopbackCollector _collector = new();
    private readonly ConcurrentQueue<string> _log = new();

    public void Dispose()
    {
        _collector.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// With offline set, the address is null even if a url is given, so events stay queued. The
    /// first retry delay of 50 ms lets a refused batch come again well within Patience.
    /// </summary>
    private AnalyticsSdk Open(Uri? url = null, int batchSize = 100, bool offline = false) => new(new AnalyticsSdkOptions
    {
        DataDirectory = _dir,
        CollectUrl = offline ? null : url ?? _collector.Url,
        BatchSize = batchSize,
        FirstRetryDelay = TimeSpan.FromMilliseconds(50),
        Log = (level, line) => _log.Enqueue($"{level}: {line}"),
    });

    /// <summary>
    /// Polls the queue count and returns false on timeout instead of throwing, so the caller has to
    /// assert the result.
    /// </summary>
    private static bool Drained(AnalyticsSdk sdk)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (sdk.QueuedCount == 0) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    [Fact]
    public void Recorded_events_arrive_in_batches_in_the_wire_form_and_leave_the_queue()
    {
        using var sdk = Open();
        sdk.Start();
        for (int i = 0; i < 250; i++)
            sdk.RecordEvent(new GameEvent("ride").AddParam("n", i).AddParam("level", "foothills-2").AddParam("won", true).AddParam("speed", 1.5).AddParam("big", 4_000_000_000u));

        Assert.True(_collector.WaitFor(250, Patience));
        // The collector stores a batch before it answers, so having received 250 events does not
        // yet mean they have left the queue.
        Assert.True(Drained(sdk));

        // At most 100 events fit in a batch, so 250 events need at least three posts.
        Assert.All(_collector.Batches, b => Assert.InRange(b.Length, 1, 100));
        var events = _collector.Events;
        Assert.Equal(250, events.Select(e => e.GetProperty("id").GetString()).Distinct().Count());
        var first = events.MinBy(e => e.GetProperty("seq").GetInt64());
        Assert.Equal(["id", "name", "time", "user", "session", "seq", "params"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("ride", first.GetProperty("name").GetString());
        Assert.Equal(sdk.UserId, first.GetProperty("user").GetString());
        Assert.Equal(sdk.SessionId, first.GetProperty("session").GetString());
        Assert.EndsWith("Z", first.GetProperty("time").GetString(), StringComparison.Ordinal);
        // Raw text pins the order in which parameters were added and their JSON types. The value
        // 4000000000 is above int.MaxValue, so a signed 32-bit conversion would show here.
        Assert.Equal("""{"n":0,"level":"foothills-2","won":true,"speed":1.5,"big":4000000000}""", first.GetProperty("params").GetRawText());
    }

    [Fact]
    public void A_503_is_retried_and_a_400_drops_the_batch_with_one_line()
    {
        // Queued offline first, so the first post carries all five.
        using (var offline = Open(batchSize: 5, offline: true))
        {
            offline.Start();
            for (int i = 0; i < 5; i++) offline.RecordEvent(new GameEvent("a"));
        }
        // The first post gets 503 and the second 400; later ones fall back to the collector's
        // default of 200.
        _collector.Answer(503, 400);
        using var sdk = Open(batchSize: 5);
        sdk.Start();
        Assert.True(Drained(sdk));
        // Taken before the "b" events are recorded, so that it covers just the two refused posts.
        var refusedIds = _collector.Batches.Select(b => string.Join(",", b.Select(e => e.GetProperty("id").GetString()))).ToArray();

        for (int i = 0; i < 5; i++) sdk.RecordEvent(new GameEvent("b"));
        Assert.True(Drained(sdk));

        // The batch answered 503 came again unchanged, then 400 dropped it; the next events went through.
        Assert.Equal(2, refusedIds.Length);
        Assert.Equal(refusedIds[0], refusedIds[1]);
        Assert.Equal(5, refusedIds[0].Split(',').Length);
        Assert.Single(_log, l => l.Contains("refused with 400", StringComparison.Ordinal));
        Assert.Equal(5, _collector.Events.Count(e => e.GetProperty("name").GetString() == "b"));
    }

    [Fact]
    public void Network_errors_keep_the_events_for_a_later_run()
    {
        // Nothing is expected to listen on this port, so posts fail at the connection and not with
        // an HTTP status.
        var closed = new Uri("http://127.0.0.1:9/collect");
        using (var sdk = Open(closed))
        {
            sdk.Start();
            for (int i = 0; i < 3; i++) sdk.RecordEvent(new GameEvent("kept"));
            // Leaves time for failed attempts before shutdown, which is itself limited to 200 ms.
            Thread.Sleep(200);
            sdk.Shutdown(TimeSpan.FromMilliseconds(200));
        }

        using var next = Open();
        // Counted before Start, while this instance has not begun to upload and lower the number.
        Assert.Equal(3, next.QueuedCount);
        next.Start();
        Assert.True(_collector.WaitFor(3, Patience));
    }

    [Fact]
    public void Nothing_is_recorded_before_start_or_after_stop_tracking_me_and_that_choice_is_remembered()
    {
        using (var sdk = Open())
        {
            sdk.RecordEvent(new GameEvent("before_start"));
            sdk.Start();
            sdk.StopTrackingMe();
            sdk.RecordEvent(new GameEvent("after_withdrawal"));
            Assert.Equal(0, sdk.QueuedCount);
        }
        using var again = Open();
        again.Start();
        again.RecordEvent(new GameEvent("next_run"));

        Assert.True(again.IsTrackingStopped);
        Assert.Equal(0, again.QueuedCount);
        // Absence cannot be polled for, so the test waits long enough for an upload to have shown
        // itself.
        Thread.Sleep(300);
        Assert.Empty(_collector.Batches);
    }

    [Fact]
    public void Clearing_persistent_data_empties_the_queue_and_makes_a_new_user()
    {
        // Without a collect address nothing is sent, so the counts change only through recording
        // and clearing.
        using var offline = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = Path.Combine(_dir, "offline") });
        offline.Start();
        var firstUser = offline.UserId;
        for (int i = 0; i < 4; i++) offline.RecordEvent(new GameEvent("x"));
        Assert.Equal(4, offline.QueuedCount);
        // Tracking is stopped so that the later check shows clearing also resets that choice.
        offline.StopTrackingMe();

        offline.Stop();
        offline.ClearPersistentData();
        offline.Start();
        offline.RecordEvent(new GameEvent("y"));

        Assert.NotNull(firstUser);
        Assert.NotEqual(firstUser, offline.UserId);
        Assert.False(offline.IsTrackingStopped);
        Assert.Equal(1, offline.QueuedCount);
    }

    [Fact]
    public void Past_the_cap_the_oldest_events_are_dropped_counted_and_logged_once()
    {
        using var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = _dir, MaxQueuedEvents = 50, Log = (l, m) => _log.Enqueue(m) });
        sdk.Start();
        for (int i = 0; i < 60; i++) sdk.RecordEvent(new GameEvent("e").AddParam("i", i));
        var report = new StringWriter();
        QueueReport.Write(_dir, report, last: 1);

        // The range allows several old events to be dropped at a time; the next check ties the two
        // counts together, for example 45 queued and 15 dropped.
        Assert.InRange(sdk.QueuedCount, 40, 50);
        Assert.Equal(60, sdk.QueuedCount + sdk.DroppedCount);
        Assert.Single(_log, l => l.Contains("queue is full", StringComparison.Ordinal));
        Assert.Contains($"events: {sdk.QueuedCount}", report.ToString(), StringComparison.Ordinal);
        // The report is limited to the last event, and 59 is the newest, so the drops came from
        // the old end.
        Assert.Contains("\"params\":{\"i\":59}", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_a_reused_event_allocates_nothing_once_warm()
    {
        using var sdk = Open(offline: true);
        sdk.Start();
        var e = new GameEvent("warm");
        // Reset reuses the one event object, and a local function called directly needs no
        // delegate, so the test adds no garbage of its own.
        void Record(int i) => sdk.RecordEvent(e.Reset("ride").AddParam("n", i).AddParam("level", "foothills-2").AddParam("speed", 1.5));
        for (int i = 0; i < 50; i++) Record(i);

        // A collection started by a parallel test can make the runtime allocate once on this thread; garbage the
        // record itself makes shows in every window, so the first clean one of three settles it.
        long bytes = 0;
        // Counts the 50 warm-up records plus 100 per window, up to 350, to prove at the end that
        // the measured calls really queued their events.
        int recorded = 50;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Record(i);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            recorded += 100;
            if (bytes == 0) break;
        }

        Assert.Equal(0, bytes);
        Assert.Equal(recorded, sdk.QueuedCount);
    }

    /// <summary>
    /// The number of decimals depends on the code: none for JPY, three for KWD, four for CLF, so
    /// 0.5 becomes 5000. The unknown ZZZ is treated as having two. Amounts are strings because an
    /// attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData("EUR", "2.99", 299)]
    [InlineData("JPY", "120", 120)]
    [InlineData("KWD", "1.234", 1234)]
    [InlineData("CLF", "0.5", 5000)]
    [InlineData("ZZZ", "2.99", 299)]
    public void Currency_amounts_become_the_smallest_unit(string code, string amount, long expected)
    {
        using var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { Log = (l, m) => _log.Enqueue(m) });

        Assert.Equal(expected, sdk.ConvertCurrency(code, decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));
        // A second conversion shows that an unknown code is logged once and not on each call.
        sdk.ConvertCurrency(code, 1m);
        Assert.Equal(code == "ZZZ" ? 1 : 0, _log.Count(l => l.Contains("Unknown currency code ZZZ", StringComparison.Ordinal)));
    }
}
