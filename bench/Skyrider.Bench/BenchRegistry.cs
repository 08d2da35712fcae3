/*
 * Maps each benchmark's name to its Run method, so that a caller can look one up and hand it the
 * arguments.
 */
namespace Skyrider.Bench;

/// <summary>The benchmarks by name.</summary>
public static class BenchRegistry
{
    /// <summary>
    /// Names are compared ordinally, so "render" is found and "Render" is not. The indexer form
    /// means that a repeated name would silently replace the earlier entry.
    /// </summary>
    public static IReadOnlyDictionary<string, Action<string[]>> All { get; } = new Dictionary<string, Action<string[]>>(StringComparer.Ordinal)
    {
        ["engine-frame"] = EngineFrameBench.Run,
        ["save-game"] = SaveGameBench.Run,
        ["core-frame"] = CoreFrameBench.Run,
        ["physics-query"] = PhysicsQueryBench.Run,
        ["render"] = RenderBench.Run,
        ["run-level"] = RunLevelBench.Run,
        ["ui-frame"] = UIFrameBench.Run,
        ["level-build"] = LevelBuildBench.Run,
        ["difficulty"] = DifficultyBench.Run,
        ["level-frame"] = LevelFrameBench.Run,
        ["game-start"] = GameStartBench.Run,
        ["analytics"] = AnalyticsBench.Run,
        ["audio-mix"] = AudioMixBench.Run,
        ["fuzz"] = FuzzBench.Run,
        ["crash-save"] = CrashSaveBench.Run,
        ["soak"] = SoakBench.Run,
    };
}
