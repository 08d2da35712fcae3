/*
 * Runs the UnbiasedTime clock against a loopback SntpResponder and checks its status, its readings
 * and its onTimeReceive event. StartClock binds a host whose settings point at the responder; the
 * first query is already under way when it returns, so server behaviour meant for that query is
 * set beforehand. WaitForResult then steps frames until the status leaves Updating. The
 * responder's fixed instant lies years in the past, so a reading shows whether it came from the
 * network or from the device.
 */
using System.Diagnostics;
using Tamsk.Core.Time;

namespace Tamsk.Tests.Framework.Time;

/// <summary>
/// The clock instance, its status and its default settings are static, so these tests must not run
/// in parallel with others bound to the framework.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class UnbiasedTimeTests : IDisposable
{
    private readonly SntpResponder _server = new();
    private readonly List<(bool Success, DateTime Now)> _received = new();
    /// <summary>
    /// Stays null until StartClock, because each test picks its own host name and timeout.
    /// </summary>
    private FrameworkHost? _fw;

    public void Dispose()
    {
        _fw?.Dispose();
        _server.Dispose();
    }

    private UnbiasedTime StartClock(string host = "127.0.0.1", double timeout = 0.3)
    {
        _fw = new FrameworkHost(new NetworkTimeSettings
        {
            NtpServer = host,
            Port = _server.Port,
            MaxRetry = 2,
            AttemptDelay = 20,
            TimeoutSeconds = timeout,
        });
        var clock = UnbiasedTime.Instance;
        clock.onTimeReceive += (ok, now) => _received.Add((ok, now));
        return clock;
    }

    private void WaitForResult()
    {
        var guard = Stopwatch.StartNew();
        // Ends after 15 seconds even without a result, so a stuck query shows up as a failed
        // status assertion and not as a hung run.
        while (UnbiasedTime.Status == TimeStatus.Updating && guard.Elapsed < TimeSpan.FromSeconds(15))
        {
            _fw!.Frames(1);
            // Stepping a frame advances game time without waiting, so the sleep gives the socket
            // real time to answer.
            Thread.Sleep(2);
        }
    }

    private static void AssertNearDeviceTime(DateTime utc) =>
        Assert.InRange(utc, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));

    [Fact]
    public void A_server_answer_sets_the_clock_which_then_runs_on_whole_unscaled_seconds()
    {
        var clock = StartClock();
        Assert.Equal(TimeStatus.Updating, UnbiasedTime.Status);
        Assert.Equal(UnbiasedTime.OBJECT_NAME, clock.GameObject.Name);
        Assert.True(clock.GameObject.IsPersistent);

        WaitForResult();

        Assert.Equal(TimeStatus.Success, UnbiasedTime.Status);
        Assert.True(clock.ConfidenceIsHigh);
        long network = clock.UtcNow.Ticks;
        // The reading is the server's instant plus half the round trip, so it may lie slightly
        // above the fixed value but not below it.
        Assert.InRange(network - SntpResponder.INSTANT_TICKS, 0, TimeSpan.TicksPerSecond);
        Assert.Equal((true, clock.Now), Assert.Single(_received));
        Assert.Equal(clock.UtcNow, clock.Now.ToUniversalTime());

        // Game time does not move the clock; unscaled time does, in whole seconds.
        _fw!.Host.Time.TimeScale = 0;
        double start = _fw.Host.Time.UnscaledTime;
        while (_fw.Host.Time.UnscaledTime < start + 3) _fw.Frames(1);
        // The clock moves when unscaled time crosses a whole second, so the truncated readings are
        // subtracted, not the raw ones. Going from 2.99 to 6.00 counts 6 - 2 = 4 seconds, though
        // only 3.01 have passed.
        long expectedSeconds = (long)Math.Truncate(_fw.Host.Time.UnscaledTime) - (long)Math.Truncate(start);
        Assert.Equal(network + expectedSeconds * TimeSpan.TicksPerSecond, clock.UtcNow.Ticks);
    }

    [Fact]
    public void No_answer_within_the_timeout_fails_with_the_device_time()
    {
        _server.Silent = true;
        var clock = StartClock();

        WaitForResult();

        Assert.Equal(TimeStatus.Failed, UnbiasedTime.Status);
        Assert.False(clock.ConfidenceIsHigh);
        AssertNearDeviceTime(clock.UtcNow);
        var received = Assert.Single(_received);
        Assert.False(received.Success);
        // MaxRetry is the total number of attempts, so a value of 2 means two requests and not
        // three.
        Assert.Equal(2, _server.Requests);
    }

    [Fact]
    public void A_failed_refresh_after_a_success_keeps_counting_from_the_network_time()
    {
        var clock = StartClock();
        WaitForResult();
        long network = clock.UtcNow.Ticks;
        double start = _fw!.Host.Time.UnscaledTime;
        while (_fw.Host.Time.UnscaledTime < start + 5) _fw.Frames(1);
        // Silenced only now, so the first query succeeds and just the refresh fails.
        _server.Silent = true;

        // Regaining focus starts a new query, and the status changes before any frame runs.
        _fw.Host.SendFocus(true);
        Assert.Equal(TimeStatus.Updating, UnbiasedTime.Status);
        WaitForResult();

        Assert.Equal(TimeStatus.Failed, UnbiasedTime.Status);
        Assert.False(clock.ConfidenceIsHigh);
        // The failed refresh raises no second event, whereas a first query that fails does raise
        // one with Success false.
        Assert.Single(_received);
        long elapsed = (long)Math.Truncate(_fw.Host.Time.UnscaledTime) - (long)Math.Truncate(start);
        Assert.Equal(network + elapsed * TimeSpan.TicksPerSecond, clock.UtcNow.Ticks);
    }

    /// <summary>
    /// The second name, at 300 characters, is longer than DNS allows.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "::1", "only an IPv6 address" },
        { new string('a', 300), "a host name the resolver rejects" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_server_that_cannot_be_asked_gives_a_failed_result(string host, string why)
    {
        var clock = StartClock(host);

        WaitForResult();

        Assert.True(UnbiasedTime.Status == TimeStatus.Failed, why);
        AssertNearDeviceTime(clock.UtcNow);
        // No request arrived, so the failure came before any packet was sent.
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_reply_too_short_is_a_failed_attempt()
    {
        // One byte short of a full 48-byte reply, cutting off the last byte of the timestamp. The
        // clock tries again, as it does after silence, hence two requests.
        _server.ReplyLength = 47;
        var clock = StartClock();

        WaitForResult();

        Assert.Equal(TimeStatus.Failed, UnbiasedTime.Status);
        AssertNearDeviceTime(clock.UtcNow);
        Assert.Equal(2, _server.Requests);
    }

    [Fact]
    public void Refreshing_while_a_query_runs_starts_no_second_one_and_the_clock_reads_device_time_meanwhile()
    {
        _server.Delay = TimeSpan.FromMilliseconds(400);
        // The timeout must outlast the 400 ms delay; with the default of 0.3 seconds the first
        // attempt would expire and a second request would spoil the count.
        var clock = StartClock(timeout: 5);

        clock.Initialize();
        _fw!.Host.SendFocus(true);
        _fw.Frames(1);
        AssertNearDeviceTime(clock.UtcNow);
        WaitForResult();

        Assert.Equal(TimeStatus.Success, UnbiasedTime.Status);
        Assert.Equal(1, _server.Requests);
    }
}
