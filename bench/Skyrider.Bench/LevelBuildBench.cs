using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Levels;
using Skyrider.Player;
using Tamsk.Engine.Scene;

namespace Skyrider.Bench;

/// <summary>Time to assemble and start streaming a 20-chunk level from the shipped content.</summary>
public static class LevelBuildBench
{
    private const int RIDING_SLOTS = 18;
    private const int RUNS = 60;

    public static void Run(string[] args)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, Seed = 11 });
        var content = ContentLoader.Load(ContentLoader.DefaultRoot, host.Assets);
        var level = new LevelData("Bench") { levelId = "bench" };
        for (int i = 0; i < RIDING_SLOTS; i++) level.riderChunkConstraints.Add(new ChunkConstraints { difficultyRange = new IntRange(1 + i % 10, 1 + i % 10) });
        var levelState = host.Assets.Get<LevelState>(LevelState.DEFAULT_NAME);
        var playerState = host.Assets.Get<PlayerState>(PlayerState.DEFAULT_NAME);
        int chunks = 0;
        int objects = 0;

        void BuildOnce()
        {
            host.Scenes.Register("Bench", h => { });
            host.Scenes.Load("Bench");
            var go = host.CreateObject("Level");
            var creator = go.AddComponent<LevelCreator>(c => { c.levelState = levelState; c.collection = content.Chunks; });
            var streaming = go.AddComponent<ChunkController>(c => { c.levelState = levelState; c.playerState = playerState; c.activeChunksAhead = 3; });
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var list = creator.CreateLevel(level);
            streaming.Initialize(list);
            s_times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            chunks = list.Count;
            objects = CountObjects(go.Host);
        }

        for (int i = 0; i < 10; i++) BuildOnce();
        s_times.Clear();
        for (int i = 0; i < RUNS; i++) BuildOnce();
        var times = s_times.ToArray();
        Console.WriteLine($"level-build: CreateLevel + ChunkController.Initialize, {chunks} chunks ({objects} objects) from the shipped content");
        Console.WriteLine($"  median         {Measure.Median(times):F2} ms");
        Console.WriteLine($"  p99            {Measure.Percentile(times, 99):F2} ms");
        Console.WriteLine($"  aim            < 20 ms");
    }

    private static readonly List<double> s_times = new();

    private static int CountObjects(EngineHost host)
    {
        int n = 0;
        foreach (var root in host.Scenes.Roots) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
