using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Tamsk.Tests.Framework.Time;

/// <summary>A real SNTP server on a loopback UDP port that answers with a fixed transmit timestamp.</summary>
internal sealed class SntpResponder : IDisposable
{
    public const uint SECONDS = 0xE0000000;
    public const uint HALF_SECOND = 0x80000000;

    /// <summary>The instant the reply carries, in ticks.</summary>
    public const long INSTANT_TICKS = 636_847_043_845_000_000;

    private readonly UdpClient _udp = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public SntpResponder()
    {
        Port = ((IPEndPoint)_udp.Client.LocalEndPoint!).Port;
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>How long the server sits on a request before answering.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>When true, requests are counted and never answered.</summary>
    public bool Silent { get; set; }

    public int ReplyLength { get; set; } = 48;

    /// <summary>Byte 0 of the reply: leap indicator, version and mode.</summary>
    public byte Header { get; set; } = 0x1C; // version 3, mode 4 (server)

    public byte Stratum { get; set; } = 2;

    /// <summary>When true the reply is all 0xFF after the header and stratum, timestamp included.</summary>
    public bool Saturated { get; set; }

    public void Dispose()
    {
        _stop.Cancel();
        _udp.Dispose();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The socket was closed under the pending receive.
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await _udp.ReceiveAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            if (Silent) continue;
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay);
            var reply = new byte[48];
            if (Saturated) reply.AsSpan().Fill(0xFF);
            else
            {
                BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), SECONDS);
                BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), HALF_SECOND);
            }
            reply[0] = Header;
            reply[1] = Stratum;
            try
            {
                await _udp.SendAsync(reply.AsMemory(0, ReplyLength), request.RemoteEndPoint);
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                return;
            }
        }
    }
}
