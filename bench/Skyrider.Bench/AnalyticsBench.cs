/*
 * Measures what one custom analytics event costs its caller, and how long the SDK takes to drain a
 * filled queue over loopback HTTP. Run makes one temporary folder and gives each of its three
 * measurements a subfolder, so no queue carries over into the next. MainThreadCost builds a host
 * and a Core and sends through the service, while UploadThroughput drives the SDK directly.
 * Uploads go to CountingCollector, a local HTTP listener whose loop runs on the thread pool. The
 * TamskHost binding is static, so MainThreadCost resets it at its end, and Run does so again in
 * case something threw.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;
using Tamsk.Sdk.Analytics;
using Tamsk.Services.Analytics;
using Tamsk.Services.Consent;

namespace Skyrider.Bench;

/// <summary>
/// Cost on the main thread of <see cref="AnalyticsService.SendCustomEvent"/> through the handler, the DeltaDNA platform
/// and the SDK into the on-disk queue; then how fast the uploader empties a full queue into a loopback collector.
/// </summary>
public static class AnalyticsBench
{
    private const int WARM_UP = 1_000;

    // Below the queue's cap, so no send pays for dropping old events.
    private const int SENDS = 8_000;
    private const int EVENTS = 20_000;

    public static void Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("analytics-bench").FullName;
        try
        {
            using (var collector = new CountingCollector())
            {
                MainThreadCost(Path.Combine(dir, "offline"), null);
                MainThreadCost(Path.Combine(dir, "uploading"), collector.Url);
            }
            UploadThroughput(Path.Combine(dir, "upload"));
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(dir, true);
        }
    }

    // With a collect address the uploader reads and deletes on its own connection while the game writes.
    private static void MainThreadCost(string dir, Uri? collectUrl)
    {
        Directory.CreateDirectory(dir);
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, PreferencesPath = Path.Combine(dir, "preferences.json") });
        TamskHost.Bind(host);
        var save = new SaveGameSettings();
        save.secure.key1 = KeyMaterial.Generate(SecureStorageSettings.DEFAULT_KEY2);
        var core = new Core
        {
            serviceCreators = [new UserConsentServiceCreator(settings: new UserConsentSettings()), new AnalyticsServiceCreator(settings: new AnalyticsSettings { collectUrl = collectUrl?.ToString() }, deltaDnaSettings: new Tamsk.Services.DeltaDna.DeltaDnaSettings())],
            save = new SaveGameManager(save, host.Preferences),
        };
        // Initialize has to come before the lookups below, because both results are used without a
        // null check.
        core.Initialize();
        Core.GetService<UserConsentService>()!.SetConsentStatus(UserConsentService.ConsentTypes.GDPR, true);
        var analytics = Core.GetService<AnalyticsService>()!;
        analytics.StartTracking();

        // One map reused for every send, as a per-frame caller would keep it.
        var data = new AnalyticsParameters();
        // Send captures this counter, which keeps rising through the warm-up and both
        // measurements, so each event carries a different level number.
        int n = 0;
        void Send()
        {
            // The same map still holds the previous event's three parameters, so it is emptied
            // before it is filled again.
            data.Clear();
            data.Add("level", n++).Add("region", "foothills").Add("won", true);
            analytics.SendCustomEvent("level_completed", data);
        }
        // These sends are not measured; they take JIT compilation and other first-use costs out of
        // the figures.
        for (int i = 0; i < WARM_UP; i++) Send();
        var times = Measure.Times(SENDS, Send);
        double bytes = Measure.BytesPerCall(500, Send);
        Console.WriteLine($"analytics: SendCustomEvent into the SQLite queue on the main thread, {SENDS} events, 3 parameters each, "
            + (collectUrl is null ? "no upload" : "uploading to a loopback collector meanwhile"));
        // Measured times are in milliseconds, so a median of 0.015 is printed as 15.0 us.
        Console.WriteLine($"  median {Measure.Median(times) * 1000:F1} us   p99 {Measure.Percentile(times, 99) * 1000:F1} us   (aim: median under 20 us, p99 under 200 us)");
        Console.WriteLine($"  allocated {bytes:F0} bytes per event   (aim: 0 beyond the parameter map)");
        // The Core quits while its host is still bound. The using declaration disposes the host
        // only when the method ends, after the reset.
        core.OnQuit();
        TamskHost.Reset();
    }

    private static void UploadThroughput(string dir)
    {
        // No collect address is given here, so the events stay in the folder's queue. Disposing
        // this instance ends its use of the folder before the uploading instance below opens the
        // same one.
        using (var fill = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = dir }))
        {
            fill.Start();
            for (int i = 0; i < EVENTS; i++) fill.RecordEvent(new GameEvent("level_completed").AddParam("level", i).AddParam("region", "foothills"));
        }
        using var collector = new CountingCollector();
        using var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = dir, CollectUrl = collector.Url });
        // The clock starts before the SDK does, so its start-up counts as upload time. The loop
        // below polls every 5 ms, which limits the precision of the result, and gives up after 120
        // s.
        var watch = Stopwatch.StartNew();
        sdk.Start();
        while (sdk.QueuedCount > 0 && watch.Elapsed < TimeSpan.FromSeconds(120)) Thread.Sleep(5);
        double seconds = watch.Elapsed.TotalSeconds;
        // Counts only events that have left the queue. All 20 000 gone after 0.8 s gives 25 000
        // events/s; a timeout with 5 000 left gives 15 000 / 120 = 125.
        Console.WriteLine($"  upload: {EVENTS - sdk.QueuedCount} events in {seconds:F2} s to a loopback collector, batches of 100: {(EVENTS - sdk.QueuedCount) / seconds:F0} events/s   (aim: at least 20000)");
    }

    // Answers 200 to every post after reading its body, as a real endpoint would.
    private sealed class CountingCollector : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _loop;

        /// <summary>
        /// Listening on port 0 lets the system choose a free port. The probe must stop before the
        /// HTTP listener can take that port, which its prefix has to name explicitly.
        /// </summary>
        public CountingCollector()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = new Uri($"http://127.0.0.1:{port}/collect/");
            _listener.Prefixes.Add(Url.ToString());
            _listener.Start();
            _loop = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    try
                    {
                        var context = await _listener.GetContextAsync();
                        await context.Request.InputStream.CopyToAsync(Stream.Null);
                        context.Response.StatusCode = 200;
                        context.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        // Closing the listener makes the pending wait for a request fail, so one
                        // of these exceptions is the normal way out of the loop.
                        return;
                    }
                }
            });
        }

        public Uri Url { get; }

        public void Dispose()
        {
            // Closing comes first because the loop may be waiting for a request and leaves only
            // when that wait fails. Waiting at most two seconds keeps a stuck request from hanging
            // the benchmark.
            _listener.Close();
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
    }
}
