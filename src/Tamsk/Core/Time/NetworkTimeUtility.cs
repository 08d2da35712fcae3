using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tamsk.Core.Time;

/// <summary>The two network primitives of the clock: host resolution and one SNTP exchange.</summary>
public static class NetworkTimeUtility
{
    public const int PACKET_SIZE = 48;

    /// <summary>1900-01-01 00:00 UTC, where NTP timestamps count from, in ticks.</summary>
    public const long NTP_EPOCH_TICKS = 599_266_080_000_000_000;

    /// <summary>The host's addresses in the resolver's order, or null when resolution fails at the socket level.</summary>
    public static async Task<IPAddress[]?> GetHostIPsAsync(string ntpServer)
    {
        try
        {
            return await Dns.GetHostAddressesAsync(ntpServer).ConfigureAwait(false);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    /// <summary>
    /// One blocking SNTP exchange over IPv4: the server's transmit time plus half the round trip, in UTC ticks.
    /// Null when the reply is too short or not a usable server answer (<see cref="IsUsableReply"/>); errors, the
    /// receive timeout included, are raised.
    /// </summary>
    public static long? GetNetworkTime(IPEndPoint? ipEndPoint, double timeout)
    {
        ArgumentNullException.ThrowIfNull(ipEndPoint);
        var buffer = new byte[PACKET_SIZE];
        buffer[0] = 0x1B; // leap indicator 0, version 3, mode 3 (client)
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Connect(ipEndPoint);
        socket.ReceiveTimeout = Math.Max(1, (int)(timeout * 1000));
        socket.Send(buffer);
        long t0 = Stopwatch.GetTimestamp();
        int received = socket.Receive(buffer);
        long t1 = Stopwatch.GetTimestamp();
        if (!IsUsableReply(buffer.AsSpan(0, received))) return null;
        long roundTrip = (t1 - t0) * TimeSpan.TicksPerSecond / Stopwatch.Frequency;
        return ReadInstant(buffer, roundTrip / 2);
    }

    /// <summary>
    /// True for a whole reply from a synchronised server: mode 4 (server), stratum 1 to 15, a leap indicator other
    /// than 3 (clock unsynchronised) and a transmit timestamp that is not zero. Anything else would set the clock to
    /// 1900 or 2036 rather than to the time.
    /// </summary>
    public static bool IsUsableReply(ReadOnlySpan<byte> reply)
    {
        if (reply.Length < PACKET_SIZE) return false;
        int leap = reply[0] >> 6;
        int mode = reply[0] & 0x7;
        int stratum = reply[1];
        return mode == 4 && leap != 3 && stratum is >= 1 and <= 15 && BinaryPrimitives.ReadUInt64BigEndian(reply[40..]) != 0;
    }

    /// <summary>The reply's transmit timestamp (bytes 40-47) as UTC ticks, plus <paramref name="halfRoundTrip"/>.</summary>
    public static long ReadInstant(ReadOnlySpan<byte> reply, long halfRoundTrip)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[40..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[44..]);
        return NTP_EPOCH_TICKS + (long)(seconds * TimeSpan.TicksPerSecond) + (long)((fraction * TimeSpan.TicksPerSecond) >> 32) + halfRoundTrip;
    }
}
