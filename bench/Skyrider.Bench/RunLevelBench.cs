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
/// Warm-up rides come first until the runtime has compiled the hot code fully (a player rides for minutes, so the
/// steady state is what counts); the measured rides run with the simulation's thread pinned to one CPU.
/// </summary>
public static class RunLevelBench
{
    // Physics runs in fixed steps of its own whatever the frame, so the headless rider may take long frames.
    private const float DEFAULT_FRAME = 1f / 20f;
    private const int WARM_SEED = 100;
    private const int DEFAULT_SEEDS = 20;
    // Tiered compilation promotes hot methods within a second or two; warm for at least this long, and on until the
    // frame median stops falling, but no longer than the cap.
    private const double MIN_WARM_SECONDS = 3.0;
    private const double MAX_WARM_SECONDS = 20.0;
    private const int WARM_WINDOW = 3;
    private const double STILL_IMPROVING = 0.97;

    private sealed class Ride
    {
        public readonly List<double> FrameTimes = new(8192);
        public double Simulated;
        public double Wall;
        public bool Won;
        public long SteadyBytes;
        public long SteadyFrames;
        public readonly int[] Collections = new int[3];
        public string LevelId = "";
    }

    /// <summary>Arguments: number of seeds (20), frame length in seconds (0.05).</summary>
    public static void Run(string[] args)
    {
        // Twenty rides are under a second of measuring: with five, one busy moment of a shared machine swung the figure by a quarter.
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DEFAULT_SEEDS;
        float frame = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : DEFAULT_FRAME;
        UnbiasedTime.Defaults = ClosedClock.Settings();

        var warmMedians = new List<double>();
        var warmWatch = Stopwatch.StartNew();
        while (warmWatch.Elapsed.TotalSeconds < MAX_WARM_SECONDS)
        {
            warmMedians.Add(Measure.Median(RideOnce(WARM_SEED, frame).FrameTimes.ToArray()));
            if (warmWatch.Elapsed.TotalSeconds >= MIN_WARM_SECONDS && !StillImproving(warmMedians)) break;
        }
        warmWatch.Stop();

        var rides = new List<Ride>();
        TimeSpan cpuBefore, cpuAfter;
        double measuredWall;
        int cpu;
        bool pinned;
        using (var core = new OneCore())
        {
            cpu = core.Cpu;
            pinned = core.Pinned;
            cpuBefore = OneCore.ThreadCpuTime();
            var watch = Stopwatch.StartNew();
            for (int r = 1; r <= runs; r++) rides.Add(RideOnce(WARM_SEED + r, frame));
            measuredWall = watch.Elapsed.TotalSeconds;
            cpuAfter = OneCore.ThreadCpuTime();
        }

        double simulated = rides.Sum(r => r.Simulated), wall = rides.Sum(r => r.Wall);
        long steadyBytes = rides.Sum(r => r.SteadyBytes), steadyFrames = rides.Sum(r => r.SteadyFrames);
        var times = rides.SelectMany(r => r.FrameTimes).ToArray();
        int Collected(int gen) => rides.Sum(r => r.Collections[gen]);
        string where = pinned ? $"the simulation's thread pinned to CPU {cpu}" : "not pinned (only Linux pins the thread)";
        Console.WriteLine($"run-level: autopilot on level \"{rides[0].LevelId}\", {runs} seeds, frames of {frame * 1000:F1} ms, {rides.Count(r => r.Won)}/{runs} won");
        Console.WriteLine($"  warm-up        {warmMedians.Count} rides of seed {WARM_SEED} in {warmWatch.Elapsed.TotalSeconds:F1} s, frame median {warmMedians[0] * 1000:F0} us first, {warmMedians[^1] * 1000:F0} us last (not counted)");
        double cpuShare = (cpuAfter - cpuBefore).TotalSeconds / measuredWall;
        Console.WriteLine($"  one core       {where}; its CPU time {cpuShare:F2} s per wall-clock second while measuring");
        // Below 1 s per second the machine's other work took the core for a while; the figure per CPU second shows what the core alone gives.
        Console.WriteLine($"  simulated      {simulated / wall:F0} s per wall-clock second ({simulated:F0} s in {wall:F2} s; aim: at least 2000); {simulated / wall / cpuShare:F0} per second of CPU time");
        Console.WriteLine($"  allocated      {(steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames):F1} bytes/frame over {steadyFrames} frames of riding after the first second (aim: 0)");
        Console.WriteLine($"  collections    gen0 {Collected(0)}, gen1 {Collected(1)}, gen2 {Collected(2)} while riding after the first second (aim: none)");
        Console.WriteLine($"  frame median   {Measure.Median(times) * 1000:F0} us");
        Console.WriteLine($"  frame p99      {Measure.Percentile(times, 99) * 1000:F0} us (update + physics)");
    }

    // Noise on a shared machine makes one ride's median jump; compare the last few rides with the few before.
    private static bool StillImproving(List<double> medians)
    {
        if (medians.Count < 2 * WARM_WINDOW) return true;
        double last = Measure.Median(medians.TakeLast(WARM_WINDOW).ToArray());
        double before = Measure.Median(medians.Skip(medians.Count - 2 * WARM_WINDOW).Take(WARM_WINDOW).ToArray());
        return last < before * STILL_IMPROVING;
    }

    private static Ride RideOnce(int seed, float frame)
    {
        var ride = new Ride();
        var dataDir = Directory.CreateTempSubdirectory("skyrider-bench-").FullName;
        var options = new LaunchOptions { Headless = true, Seed = seed };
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
            ride.LevelId = sector.levels[^1].levelId;
            host.Scenes.Load(GameScenes.LEVEL);
            host.Step(frame);

            double t = 0;
            var watch = Stopwatch.StartNew();
            while (!ended && t < 300)
            {
                bool riding = t > 1.0 && !player.finished;
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Step(frame);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                t += frame * host.Time.TimeScale;
                ride.FrameTimes.Add(ms);
                if (riding)
                {
                    ride.SteadyBytes += bytes;
                    ride.SteadyFrames++;
                    ride.Collections[0] += GC.CollectionCount(0) - gen0;
                    ride.Collections[1] += GC.CollectionCount(1) - gen1;
                    ride.Collections[2] += GC.CollectionCount(2) - gen2;
                }
            }
            watch.Stop();
            ride.Simulated = t;
            ride.Wall = watch.Elapsed.TotalSeconds;
            ride.Won = host.Assets.Get<LevelState>(LevelState.DEFAULT_NAME).HasWon;
            host.Quit();
        }
        TamskHost.Reset();
        Directory.Delete(dataDir, true);
        return ride;
    }
}
