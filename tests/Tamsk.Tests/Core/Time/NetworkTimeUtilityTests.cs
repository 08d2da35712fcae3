/*
 * Tests NetworkTimeUtility at two levels: ReadInstant and IsUsableReply get hand-built 48-byte
 * replies, while GetNetworkTime makes a real UDP exchange with an SntpResponder on loopback. Each
 * test has its own responder, and so its own port and request count. The responder reads its
 * properties while answering, so a test sets them before it sends the query.
 */
using System.Diagnostics;
using System.Net;
using Tamsk.Core.Time;

namespace Tamsk.Tests.Framework.Time;

public sealed class NetworkTimeUtilityTests : IDisposable
{
    private readonly SntpResponder _server = new();

    public void Dispose() => _server.Dispose();

    private IPEndPoint Server => new(IPAddress.Loopback, _server.Port);

    [Fact]
    public void The_transmit_timestamp_becomes_ticks_since_year_one()
    {
        // Bytes 40 to 43 hold big-endian seconds since 1900 and bytes 44 to 47 the fraction. A
        // leading 0x80 in the fraction is 0x80000000 / 2^32, half a second, which is the 5,000,000
        // ticks at the end of INSTANT_TICKS.
        var reply = new byte[48];
        reply[40] = 0xE0;
        reply[44] = 0x80;

        Assert.Equal(SntpResponder.INSTANT_TICKS, NetworkTimeUtility.ReadInstant(reply, 0));
        Assert.Equal(SntpResponder.INSTANT_TICKS + 7, NetworkTimeUtility.ReadInstant(reply, 7));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    public void An_exchange_adds_half_the_round_trip_to_the_server_time(int delayMs)
    {
        _server.Delay = TimeSpan.FromMilliseconds(delayMs);
        var watch = Stopwatch.StartNew();

        long? instant = NetworkTimeUtility.GetNetworkTime(Server, 5);

        // The server's timer may fire a little early, so the lower bound allows for it.
        long added = instant!.Value - SntpResponder.INSTANT_TICKS;
        // For a delay of 600 ms the lower bound is 270 ms, or 2,700,000 ticks, against an exact
        // half of 300 ms. The stopwatch spans the whole exchange, so half its reading is the upper
        // limit.
        Assert.InRange(added, delayMs * TimeSpan.TicksPerMillisecond * 45 / 100, watch.Elapsed.Ticks / 2);
        Assert.Equal(1, _server.Requests);
    }

    [Fact]
    public void A_reply_too_short_for_a_timestamp_gives_no_instant()
    {
        // Forty bytes end just before the transmit timestamp, which starts at byte 40.
        _server.ReplyLength = 40;
        Assert.Null(NetworkTimeUtility.GetNetworkTime(Server, 5));
    }

    // A reply that is whole but not a synchronised server's answer is a failed attempt like a short one.
    [Theory]
    [InlineData(0x00, 0, false, "all zero: would set the clock to 1900")]
    [InlineData(0xFF, 0xFF, true, "all 0xFF: would set the clock to 2036")]
    [InlineData(0x1B, 2, false, "mode 3, a client's packet")]
    [InlineData(0x1D, 2, false, "mode 5, broadcast")]
    [InlineData(0x1C, 0, false, "stratum 0, a kiss-of-death")]
    [InlineData(0x1C, 16, false, "stratum 16, unsynchronised")]
    [InlineData(0xDC, 2, false, "leap indicator 3, clock not synchronised")]
    public void A_reply_that_is_not_a_synchronised_servers_answer_gives_no_instant(byte header, byte stratum, bool saturated, string why)
    {
        // The header packs two leap bits, three version bits and three mode bits: 0xDC is 11 011
        // 100, so leap 3, version 3, mode 4. Except in the saturated row the reply still carries
        // the usual timestamp, so the refusal must come from the header or stratum.
        _server.Header = header;
        _server.Stratum = stratum;
        _server.Saturated = saturated;

        Assert.True(NetworkTimeUtility.GetNetworkTime(Server, 5) is null, why);
    }

    [Theory]
    [InlineData(0x1C, 1)]
    [InlineData(0x1C, 15)]
    [InlineData(0x5C, 2)] // leap indicator 1: a second will be added, the time is still good
    public void A_servers_reply_at_the_edges_of_the_checks_is_read(byte header, byte stratum)
    {
        // Strata 1 and 15 are the outermost accepted values, next to the refused 0 and 16.
        _server.Header = header;
        _server.Stratum = stratum;

        Assert.NotNull(NetworkTimeUtility.GetNetworkTime(Server, 5));
    }

    [Fact]
    public void A_zero_transmit_timestamp_is_refused()
    {
        var reply = new byte[48];
        reply[0] = 0x1C;
        reply[1] = 2;
        Assert.False(NetworkTimeUtility.IsUsableReply(reply));
        // Setting the lowest bit of the fraction is enough to make the timestamp non-zero and the
        // reply usable.
        reply[47] = 1;
        Assert.True(NetworkTimeUtility.IsUsableReply(reply));
    }

    [Fact]
    public void Silence_past_the_timeout_and_a_missing_endpoint_raise()
    {
        _server.Silent = true;
        // Silence raises an exception, unlike an unusable reply, which gives null. ThrowsAny also
        // accepts types derived from SocketException.
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => NetworkTimeUtility.GetNetworkTime(Server, 0.2));
        var missing = Assert.Throws<ArgumentNullException>(() => NetworkTimeUtility.GetNetworkTime(null, 1));
        Assert.Equal("ipEndPoint", missing.ParamName);
    }
}
