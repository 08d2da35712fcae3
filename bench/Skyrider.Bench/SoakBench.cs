/*
 * Boots the game headless with the autopilot on and steps it in fixed frames until the level-end
 * event has fired the wanted number of times. Event and log handlers registered before the boot
 * update counters in Run's locals, which the loop reads after each step. Memory is read once at a
 * baseline level and once at the end, and the relative growth between the two is judged. Failure
 * shows only as exit code 1, set after the report is printed.
 */
using System.Diagnostics;
using System.Globalization;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;
using Tamsk.Testing;

namespace Skyrider.Bench;

/// <summary>
/// The autopilot plays level after level headless in one process, through the game's own boot, scene reloads, level
/// ends and saves. Promises: no exception, and after the first levels neither the managed heap nor the process's
/// resident memory grows by 10 % or more.
/// </summary>
public static class SoakBench
{
    private const int DEFAULT_LEVELS = 2000;
    private const int BASELINE_LEVELS = 100;
    private const double MAX_GROWTH = 0.10;
    private const float FRAME = 1f / 20f;

    /// <summary>Arguments: [--levels N] (2 000).</summary>
    public static void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--levels");
        // A flag given last, with no number after it, falls back to the default.
        int target = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : DEFAULT_LEVELS;
        bool verbose = args.Contains("--verbose");
        // A third of the run, held between 1 and 100: 2000 levels give 100, 90 give 30, and 2 give
        // 1 because 2 / 3 rounds down to 0.
        int baselineAt = Math.Min(BASELINE_LEVELS, Math.Max(1, target / 3));
        UnbiasedTime.Defaults = ClosedClock.Settings();
        var dataDir = Directory.CreateTempSubdirectory("skyrider-soak-").FullName;
        int levels = 0, exceptions = 0, errors = 0, wins = 0;
        var firstFaults = new List<string>();
        (long Heap, long Rss) start = default, end = default;
        var watch = Stopwatch.StartNew();
        try
        {
            var options = CommandLine.Parse(["--headless", "--autoplay", "--accept-consent", "--seed", "11", "--data-dir", dataDir]);
            var app = new GameApp(options);
            using var host = app.CreateHost();
            host.Log.ToConsole = false;
            host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
            // Counts exceptions that reach the log; those thrown out of Step are counted in the
            // loop's catch, into the same counter.
            host.Log.EntryWritten += e =>
            {
                if (e.Type is not (LogType.Exception or LogType.Error or LogType.Assert)) return;
                if (e.Type == LogType.Exception) exceptions++;
                else errors++;
                if (firstFaults.Count < 5) firstFaults.Add($"{e.Type}: {e.Text}");
            };
            host.Assets.Get<EventChannel>("levelEnded").AddListener(() => levels++);
            var state = host.Assets.Get<Skyrider.Flow.LevelState>(Skyrider.Flow.LevelState.DEFAULT_NAME);
            host.Assets.Get<EventChannel>("levelEnded").AddListener(() => { if (state.HasWon) wins++; });
            GameScenes.Boot(host, app.Content!, BootRequest.From(options));
            long frames = 0;
            int nextReport = 250;
            while (levels < target && !host.QuitRequested)
            {
                try
                {
                    host.Step(FRAME);
                }
                catch (Exception e)
                {
                    // A throwing frame does not end the run, so later faults still show. Logged
                    // exceptions count towards the limit too, but it is tested only when a frame
                    // throws.
                    exceptions++;
                    if (firstFaults.Count < 5) firstFaults.Add(e.ToString());
                    if (exceptions > 20) break;
                }
                frames++;
                // Many frames pass at the same level count; the comparison with default keeps the
                // first reading.
                if (levels == baselineAt && start == default) start = Memory();
                if (levels >= nextReport)
                {
                    var m = Memory();
                    Console.WriteLine($"  {levels,6} levels  {watch.Elapsed.TotalSeconds,6:F0} s  heap {m.Heap / 1048576.0,7:F1} MB  RSS {m.Rss / 1048576.0,7:F1} MB");
                    nextReport += 250;
                    if (verbose)
                    {
                        var busiest = host.Assets.All<EventChannel>().OrderByDescending(c => c.SubscriberCount).Take(4);
                        Console.WriteLine("         listeners: " + string.Join(", ", busiest.Select(c => $"{c.Name} {c.SubscriberCount}")));
                    }
                }
                // A level that never ends is a fault of its own: a stuck run would otherwise spin forever.
                if (frames > (long)target * 20 * 60 * 10) break;
            }
            // Read while the host is still alive, as the baseline was, so both readings include a
            // running game.
            end = Memory();
        }
        finally
        {
            // The host is disposed on leaving the try block, so it is gone before its data folder
            // is deleted.
            Directory.Delete(dataDir, true);
        }

        // A zero start means no baseline was taken, and the guard avoids dividing by it. From 50
        // MB to 54 MB gives 0.08.
        double heapGrowth = start.Heap == 0 ? 0 : (double)(end.Heap - start.Heap) / start.Heap;
        double rssGrowth = start.Rss == 0 ? 0 : (double)(end.Rss - start.Rss) / start.Rss;
        Console.WriteLine($"soak: {levels:N0} levels ({wins:N0} won) in {watch.Elapsed.TotalSeconds:F0} s (aim: at least {target:N0}; machine shared, times noisy)");
        Console.WriteLine($"  exceptions {exceptions} (goal 0), logged errors {errors}");
        Console.WriteLine($"  managed heap after {baselineAt} levels {start.Heap / 1048576.0:F1} MB, at the end {end.Heap / 1048576.0:F1} MB: {heapGrowth:+0.0%;-0.0%} (goal: under +10 %)");
        Console.WriteLine($"  RSS          after {baselineAt} levels {start.Rss / 1048576.0:F1} MB, at the end {end.Rss / 1048576.0:F1} MB: {rssGrowth:+0.0%;-0.0%} (goal: under +10 %)");
        foreach (var f in firstFaults) Console.WriteLine("    " + f.Split('\n')[0]);
        // Growth of exactly 10 % already fails. Logged errors are only printed and do not change
        // the exit code.
        if (levels < target || exceptions > 0 || heapGrowth >= MAX_GROWTH || rssGrowth >= MAX_GROWTH) Environment.ExitCode = 1;
    }

    private static (long Heap, long Rss) Memory()
    {
        // Collecting first leaves garbage out of the heap figure, and comes before the resident
        // size is read.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64);
    }
}
