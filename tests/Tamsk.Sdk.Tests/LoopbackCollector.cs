using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Tamsk.Sdk.Tests;

/// <summary>A real HTTP collect endpoint on a loopback port: keeps every posted batch and answers as told.</summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentQueue<int> _answers = new();
    private readonly Task _loop;
    private readonly List<JsonElement[]> _batches = new();

    public LoopbackCollector()
    {
        (_listener, Url) = Listen();
        _loop = Task.Run(ServeAsync);
    }

    public Uri Url { get; }

    /// <summary>How long each answer waits.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Answers after the queued ones run out.</summary>
    public int DefaultStatus { get; set; } = 200;

    public JsonElement[][] Batches
    {
        get
        {
            lock (_batches) return _batches.ToArray();
        }
    }

    public List<JsonElement> Events => Batches.SelectMany(b => b).ToList();

    /// <summary>The next answers, in order, before <see cref="DefaultStatus"/>.</summary>
    public void Answer(params int[] statuses)
    {
        foreach (var s in statuses) _answers.Enqueue(s);
    }

    /// <summary>Waits until the collector has received at least <paramref name="events"/> events.</summary>
    public bool WaitFor(int events, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (Events.Count >= events) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    public void Dispose()
    {
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    // The listener cannot take port 0, so it takes a port the system just handed out; another process on a busy
    // machine can grab that port in between, and then a fresh one is tried.
    private static (HttpListener, Uri) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var url = new Uri($"http://127.0.0.1:{port}/collect/");
            var listener = new HttpListener();
            listener.Prefixes.Add(url.ToString());
            try
            {
                listener.Start();
                return (listener, url);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var body = JsonDocument.Parse(context.Request.InputStream);
            var events = body.RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()).ToArray();
            lock (_batches) _batches.Add(events);
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay);
            context.Response.StatusCode = _answers.TryDequeue(out var status) ? status : DefaultStatus;
            context.Response.Close();
        }
    }
}
