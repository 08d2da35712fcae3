using System.Diagnostics;
using System.Globalization;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using Tamsk.Testing;

namespace Skyrider.Bench;

/// <summary>
/// The autopilot rides whole generated levels headless: simulation speed, frame cost, and the bytes and collections of
/// the ride itself (from its first second to the finish or death; the end sequence and end screen are not play).
/// </summary>
public static class RunLevelBench
{
    // Physics runs in fixed steps of its own whatever the frame, so the headless rider may take long frames.
    private const float DEFAULT_FRAME = 1f / 20f;

    /// <summary>Arguments: number of seeds (5), frame length in seconds (0.05).</summary>
    public static void Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        float frame = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : DEFAULT_FRAME;
        UnbiasedTime.Defaults = ClosedClock.Settings();
        var frameTimes = new List<double>();
        double simulated = 0, wall = 0;
        long steadyBytes = 0, steadyFrames = 0;
        var collections = new int[3];
        int wins = 0;
        string? levelId = null;

        for (int r = 0; r <= runs; r++)
        {
            // Run 0 warms the code up and is not counted.
            var dataDir = Directory.CreateTempSubdirectory("skyrider-bench-").FullName;
            var options = new LaunchOptions { Headless = true, Seed = 100 + r };
            options.Extra["data-dir"] = dataDir;
            options.Extra["autoplay"] = null;
            var app = new GameApp(options);
            using (var host = app.CreateHost())
            {
                host.Log.ToConsole = false;
                host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
                bool ended = false;
                host.Assets.Get<EventChannel>("levelEnded").AddListener(() => ended = true);
                var player = host.Assets.Get<PlayerState>(PlayerState.DEFAULT_NAME);
                var selector = host.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
                selector.Initialize(host);
                var sector = selector.regions[^1].sectors[^1];
                selector.currentLevel!.Value = sector.levels[^1];
                levelId = sector.levels[^1].levelId;
                host.Scenes.Load(GameScenes.LEVEL);
                host.Step(frame);

                double t = 0;
                var watch = Stopwatch.StartNew();
                while (!ended && t < 300)
                {
                    bool riding = r > 0 && t > 1.0 && !player.finished;
                    int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    host.Step(frame);
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    t += frame * host.Time.TimeScale;
                    if (r == 0) continue;
                    frameTimes.Add(ms);
                    if (riding)
                    {
                        steadyBytes += bytes;
                        steadyFrames++;
                        collections[0] += GC.CollectionCount(0) - gen0;
                        collections[1] += GC.CollectionCount(1) - gen1;
                        collections[2] += GC.CollectionCount(2) - gen2;
                    }
                }
                watch.Stop();
                if (r > 0)
                {
                    simulated += t;
                    wall += watch.Elapsed.TotalSeconds;
                    if (host.Assets.Get<LevelState>(LevelState.DEFAULT_NAME).HasWon) wins++;
                }
                host.Quit();
            }
            TamskHost.Reset();
            Directory.Delete(dataDir, true);
        }

        var times = frameTimes.ToArray();
        Console.WriteLine($"run-level: autopilot on level \"{levelId}\", {runs} seeds, frames of {frame * 1000:F1} ms, {wins}/{runs} won");
        Console.WriteLine($"  simulated      {simulated / wall:F0} s per wall-clock second ({simulated:F0} s in {wall:F2} s; aim: at least 2000)");
        Console.WriteLine($"  allocated      {(steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames):F1} bytes/frame over {steadyFrames} frames of riding after the first second (aim: 0)");
        Console.WriteLine($"  collections    gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]} while riding after the first second (aim: none)");
        Console.WriteLine($"  frame median   {Measure.Median(times) * 1000:F0} us");
        Console.WriteLine($"  frame p99      {Measure.Percentile(times, 99) * 1000:F0} us (update + physics)");
    }
}
