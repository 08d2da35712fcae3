/*
 * Estimates how hard each level is by playing it many times at a fixed frame step. Run takes the
 * ids from LevelIds and calls Ride for each level, rider and seed, then averages the Outcomes into
 * one table row per level. Each Ride builds a new GameApp and host over an empty temporary data
 * folder, so no save passes from one ride to the next. Rides run one after another because
 * TamskHost is static, and Run sets the clock defaults before the first host is made.
 */
using System.Globalization;
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Bench;

/// <summary>
/// Rides every level of the content from many seeds three ways (no input at all, the novice autopilot, the full
/// autopilot) and prints each level's win rate, mean duration and mean score per way.
/// </summary>
public static class DifficultyBench
{
    private const float FRAME = 1f / 30f;
    private const float MAX_GAME_SECONDS = 240f;
    // A lesson waiting for input holds game time at zero; real frames bound such a run.
    private const int MAX_FRAMES = (int)(2f * MAX_GAME_SECONDS / FRAME);

    /// <summary>
    /// The declaration order is also the column order of the table, since Run goes through
    /// Enum.GetValues.
    /// </summary>
    private enum Rider { Idle, Novice, Full }

    /// <summary>
    /// Ended is false when a ride hit the time or frame limit; then Won is false too and Cause is
    /// "NoEnd". Seconds is game time, not real time.
    /// </summary>
    private readonly record struct Outcome(bool Won, bool Ended, float Seconds, int Score, string Cause);

    /// <summary>Arguments: number of seeds (20), then optionally --causes (what ended each lost run) and the level ids to ride (all).</summary>
    public static void Run(string[] args)
    {
        // The seed count goes by position and must come first if there are any arguments; level
        // ids are taken from the second argument on, as in 5 --causes followed by ids.
        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        bool causes = args.Contains("--causes");
        var only = args.Skip(1).Where(a => a != "--causes").ToHashSet(StringComparer.Ordinal);
        // One attempt of 0.2 s at a loopback address keeps the clock from waiting on a network.
        // Ride gives the same settings to the Core asset of each host.
        UnbiasedTime.Defaults = new NetworkTimeSettings { NtpServer = "127.0.0.1", Port = 9, MaxRetry = 1, AttemptDelay = 0, TimeoutSeconds = 0.2 };
        var levels = LevelIds().Where(id => only.Count == 0 || only.Contains(id)).ToList();
        var riders = Enum.GetValues<Rider>();

        Console.WriteLine($"difficulty: {seeds} seeds per level and rider, frames of {FRAME * 1000:F1} ms, at most {MAX_GAME_SECONDS:F0} s of game time");
        Console.WriteLine($"{"level",-13}" + string.Concat(riders.Select(r => $" | {r.ToString().ToLowerInvariant(),-8} win   time  score")));
        int unended = 0;
        foreach (var level in levels)
        {
            var line = $"{level,-13}";
            var lost = new List<string>();
            foreach (var rider in riders)
            {
                var outcomes = new List<Outcome>();
                // Each level and rider gets the same seeds, 1000 to 1019 by default, so the
                // columns compare like with like.
                for (int s = 0; s < seeds; s++) outcomes.Add(Ride(level, rider, 1000 + s));
                var why = outcomes.Where(o => !o.Won).GroupBy(o => o.Cause).Select(g => $"{g.Key} {g.Count()}");
                lost.Add($"{rider.ToString().ToLowerInvariant()}: {string.Join(", ", why)}");
                unended += outcomes.Count(o => !o.Ended);
                // Unended rides stay in the divisor: 13 wins in 20 rides are 65%, whether the
                // other seven crashed or never ended.
                double win = 100.0 * outcomes.Count(o => o.Won) / seeds;
                line += $" | {"",-8}{win,3:F0}% {outcomes.Average(o => o.Seconds),5:F1}s {outcomes.Average(o => o.Score),6:F0}";
            }
            Console.WriteLine(line);
            if (causes) Console.WriteLine($"{"",-13}   lost by cause: {string.Join("; ", lost)}");
        }
        if (unended > 0) Console.WriteLine($"  {unended} runs did not end (a lesson waits for input no one gives); they count as lost");
    }

    private static Outcome Ride(string levelId, Rider rider, int seed)
    {
        var dataDir = Directory.CreateTempSubdirectory("skyrider-difficulty-").FullName;
        try
        {
            var options = new LaunchOptions { Headless = true, Seed = seed };
            options.Extra["data-dir"] = dataDir;
            // These options work as flags, so the key is present with a null value. Novice sets
            // both, Full only the first, and Idle neither.
            if (rider != Rider.Idle) options.Extra["autoplay"] = null;
            if (rider == Rider.Novice) options.Extra["novice"] = null;
            var app = new GameApp(options);
            using var host = app.CreateHost();
            host.Log.ToConsole = false;
            host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
            bool ended = false;
            // The listener is added before the level loads, so an end cannot be raised unheard.
            host.Assets.Get<EventChannel>("levelEnded").AddListener(() => ended = true);
            var selector = host.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            selector.Initialize(host);
            selector.currentLevel!.Value = Find(selector, levelId);
            host.Scenes.Load(GameScenes.LEVEL);

            float t = 0f;
            for (int frame = 0; !ended && t < MAX_GAME_SECONDS && frame < MAX_FRAMES; frame++)
            {
                host.Step(FRAME);
                // Game time follows the time scale: a frame adds 33.3 ms at scale 1, half that at
                // 0.5 and nothing at 0. In the last case only the frame limit can stop the loop.
                t += FRAME * host.Time.TimeScale;
            }
            // State, score and cause are read while the host is still running; Quit comes only
            // after the outcome has been built.
            var state = host.Assets.Get<LevelState>(LevelState.DEFAULT_NAME);
            int score = host.Assets.Get<SharedVariable<int>>("currentScore").Value;
            var cause = ended ? state.EndCause.ToString() : "NoEnd";
            var outcome = new Outcome(ended && state.HasWon, ended, t, score, cause);
            host.Quit();
            return outcome;
        }
        finally
        {
            // The using declaration has already disposed the host by now, so the binding is
            // cleared and the folder deleted after the host is done with them.
            TamskHost.Reset();
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Builds a host only to read the level list, then discards it. Ids come in the content's order
    /// of regions, sectors and levels, which becomes the row order of the table.
    /// </summary>
    private static List<string> LevelIds()
    {
        var options = new LaunchOptions { Headless = true };
        var app = new GameApp(options);
        var dataDir = Directory.CreateTempSubdirectory("skyrider-difficulty-").FullName;
        options.Extra["data-dir"] = dataDir;
        try
        {
            using var host = app.CreateHost();
            host.Log.ToConsole = false;
            var selector = host.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            return selector.regions.SelectMany(r => r.sectors).SelectMany(s => s.levels).Select(l => l.levelId).ToList();
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// First throws when the id is unknown; Run passes only ids that LevelIds has returned.
    /// </summary>
    private static LevelData Find(LevelSelector selector, string id) =>
        selector.regions.SelectMany(r => r.sectors).SelectMany(s => s.levels).First(l => l.levelId == id);
}
