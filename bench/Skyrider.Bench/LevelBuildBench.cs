/*
 * Measures two costs of getting into a level and prints them to the console. Run repeats a scene
 * load, a level assembly and one stepped frame on a single long-lived host, throwing away the
 * warm-up samples before the measured builds. The samples pass from its local BuildOnce to the
 * printout through static lists and counters, so these must be emptied between the two phases.
 * FirstFrames then starts a separate headless game host per seed and compares the frame that
 * builds the level with the frame after it.
 */
using Skyrider.ContentLoading;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Skyrider.Flow;
using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Bench;

/// <summary>Time to assemble and start streaming a 20-chunk level from the shipped content.</summary>
public static class LevelBuildBench
{
    private const int RIDING_SLOTS = 18;
    private const int RUNS = 200;
    private static readonly TimeSpan WARM_UP = TimeSpan.FromSeconds(3);

    public static void Run(string[] args)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, Seed = 11, CollectGarbageOnSceneLoad = true });
        var content = ContentLoader.Load(ContentLoader.DefaultRoot, host.Assets);
        var level = new LevelData("Bench") { levelId = "bench" };
        // Each slot asks for exactly one difficulty, as both ends of the range are equal: slots 0
        // to 9 ask for 1 to 10, and slots 10 to 17 for 1 to 8.
        for (int i = 0; i < RIDING_SLOTS; i++) level.riderChunkConstraints.Add(new ChunkConstraints { difficultyRange = new IntRange(1 + i % 10, 1 + i % 10) });
        var levelState = host.Assets.Get<LevelState>(LevelState.DEFAULT_NAME);
        var playerState = host.Assets.Get<PlayerState>(PlayerState.DEFAULT_NAME);
        int chunks = 0;
        int objects = 0;

        void BuildOnce()
        {
            host.Scenes.Register("Bench", h => { });
            long load = System.Diagnostics.Stopwatch.GetTimestamp();
            // The scene's callback is empty, so this time holds no level building; it is kept
            // apart from the build times.
            host.Scenes.Load("Bench");
            s_loads.Add(System.Diagnostics.Stopwatch.GetElapsedTime(load).TotalMilliseconds);
            var go = host.CreateObject("Level");
            var creator = go.AddComponent<LevelCreator>(c => { c.levelState = levelState; c.collection = content.Chunks; });
            var streaming = go.AddComponent<ChunkController>(c => { c.levelState = levelState; c.playerState = playerState; c.activeChunksAhead = 3; });
            // Baselines are read after the objects and components exist, so only CreateLevel and
            // Initialize count. The byte counter covers this thread alone, while the collection
            // counts cover the whole process. A higher-generation collection also raises the lower
            // counts, so the three figures overlap.
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var list = creator.CreateLevel(level);
            streaming.Initialize(list);
            s_times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            s_bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            s_gcs[0] += GC.CollectionCount(0) - gen0;
            s_gcs[1] += GC.CollectionCount(1) - gen1;
            s_gcs[2] += GC.CollectionCount(2) - gen2;
            // Overwritten by each build, so the report shows the last build's counts. Counting
            // happens after the timer and counters are read.
            chunks = list.Count;
            objects = CountObjects(go.Host);
            // The level then runs, as in the game: its objects start and the next load replaces them.
            host.Step(1f / 60f);
        }

        // Long enough for the hot code to reach its optimised JIT tier: a few builds measure unoptimised code.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        int warmBuilds = 0;
        // Goes on until both limits are met: at least 10 builds and at least 3 seconds.
        while (warmBuilds < 10 || warm.Elapsed < WARM_UP)
        {
            BuildOnce();
            warmBuilds++;
        }
        // Without these resets the slow warm-up builds would enter the median and p99, and the
        // byte total would be divided by RUNS although it covered more builds.
        s_times.Clear();
        s_loads.Clear();
        s_bytes = 0;
        Array.Clear(s_gcs);
        for (int i = 0; i < RUNS; i++) BuildOnce();
        var times = s_times.ToArray();
        Console.WriteLine($"level-build: CreateLevel + ChunkController.Initialize, {chunks} chunks ({objects} objects) from the shipped content, after {warmBuilds} warm-up builds in {warm.Elapsed.TotalSeconds:F1} s");
        double median = Measure.Median(times), p99 = Measure.Percentile(times, 99);
        Console.WriteLine($"  median         {median:F2} ms (aim: under 20 ms)");
        Console.WriteLine($"  p99            {p99:F2} ms, {p99 / median:F2} times the median (aim: at most 2)");
        Console.WriteLine($"  allocated      {s_bytes / (double)RUNS / 1024:F0} KB per build; collections gen0 {s_gcs[0]}, gen1 {s_gcs[1]}, gen2 {s_gcs[2]} during {RUNS} builds");
        Console.WriteLine($"  scene load     {Measure.Median(s_loads.ToArray()):F2} ms median before each build (tear-down and the collection of the old level)");
        FirstFrames();
    }

    private static readonly List<double> s_times = new();
    private static readonly List<double> s_loads = new();
    private static readonly int[] s_gcs = new int[3];
    private static long s_bytes;

    // The game's level scene: its first frame builds the level and starts every object in it.
    private static void FirstFrames()
    {
        const int SEEDS = 6;
        var first = new List<double>();
        var second = new List<double>();
        UnbiasedTime.Defaults = new NetworkTimeSettings { NtpServer = "127.0.0.1", Port = 9, MaxRetry = 1, AttemptDelay = 0, TimeoutSeconds = 0.2 };
        // Runs seven times, with seeds 200 to 206; the first run is dropped, which leaves SEEDS
        // samples.
        for (int r = 0; r <= SEEDS; r++)
        {
            var dataDir = Directory.CreateTempSubdirectory("skyrider-bench-").FullName;
            var options = new LaunchOptions { Headless = true, Seed = 200 + r };
            options.Extra["data-dir"] = dataDir;
            options.Extra["autoplay"] = null;
            using (var host = new GameApp(options).CreateHost())
            {
                host.Log.ToConsole = false;
                host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
                var selector = host.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
                selector.Initialize(host);
                // Picks the last level of the last sector in the last region; an empty list at any
                // step would throw.
                selector.currentLevel!.Value = selector.regions[^1].sectors[^1].levels[^1];
                host.Scenes.Load(GameScenes.LEVEL);
                // One sample per call, because each Step moves the game on: a second sample here
                // would time a different frame.
                double a = Measure.Times(1, () => host.Step(1f / 60f))[0];
                double b = Measure.Times(1, () => host.Step(1f / 60f))[0];
                // Seed 0 warms the code up.
                if (r > 0)
                {
                    first.Add(a);
                    second.Add(b);
                }
                host.Quit();
            }
            // Comes after the using block, so the host is already disposed when the shared state
            // is reset and its data folder deleted.
            TamskHost.Reset();
            Directory.Delete(dataDir, true);
        }
        double f = Measure.Median(first.ToArray()), s = Measure.Median(second.ToArray());
        Console.WriteLine($"  first frame    {f:F2} ms median of the last level's first frame (builds it), second {s:F2} ms over {SEEDS} seeds, headless");
        // This is the difference of the two medians, not the median of the per-seed differences.
        // Two frames at 144 Hz are 2000 / 144 = 13.9 ms.
        Console.WriteLine($"                 first - second = {f - s:F2} ms (aim: within 2 frames at 144 Hz, {2000.0 / 144:F1} ms)");
    }

    private static int CountObjects(EngineHost host)
    {
        int n = 0;
        foreach (var root in host.Scenes.Roots) n += Count(root.Transform);
        return n;
    }

    /// <summary>
    /// Counts the transform itself plus its descendants: a leaf gives 1, a parent of two leaves
    /// gives 3.
    /// </summary>
    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
