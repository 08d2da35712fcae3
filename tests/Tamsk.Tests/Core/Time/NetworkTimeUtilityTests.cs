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
        Assert.InRange(added, delayMs * TimeSpan.TicksPerMillisecond * 45 / 100, watch.Elapsed.Ticks / 2);
        Assert.Equal(1, _server.Requests);
    }

    [Fact]
    public void A_reply_too_short_for_a_timestamp_gives_no_instant()
    {
        _server.ReplyLength = 40;
        Assert.Null(NetworkTimeUtility.GetNetworkTime(Server, 5));
    }

    [Fact]
    public void Silence_past_the_timeout_and_a_missing_endpoint_raise()
    {
        _server.Silent = true;
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => NetworkTimeUtility.GetNetworkTime(Server, 0.2));
        var missing = Assert.Throws<ArgumentNullException>(() => NetworkTimeUtility.GetNetworkTime(null, 1));
        Assert.Equal("ipEndPoint", missing.ParamName);
    }
}
