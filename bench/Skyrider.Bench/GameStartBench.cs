using System.Diagnostics;
using System.Globalization;
using Skyrider.Hosting;
using Tamsk.Engine.Platform;

namespace Skyrider.Bench;

/// <summary>
/// The game's own start in a window, as a player meets it: a fresh process runs the game's start-up (the window probe,
/// content, the window, the boot with consent given) into the first tutorial level, ridden by the autopilot. Each start
/// is a child process: the first with a fresh data folder, so nothing is compiled ahead (a build's first start), the
/// next ones with the <c>jit.profile</c> the start before left (later starts). Prints the time from the process start
/// to the first frame on screen, and the frames that build and start the level against the level's next frame.
/// </summary>
public static class GameStartBench
{
    private const string CHILD_FLAG = "--child";
    private const string FROM_MENU = "--from-menu";
    // At most; a start ends once the level has ridden long enough for the first uses below.
    private const int FRAMES = 1200;
    private const int LATER_STARTS = 2;
    private const int READOUT_AFTER = 40;
    private const int SCALE_AFTER = 80;
    private const double FRAME_AIM_MS = 2000 / 144.0;
    private const string RESULT_LINE = "result ";

    /// <summary>
    /// Arguments: --no-warmup starts without the game's background compile, to compare; --rounds N repeats the first
    /// and later starts N times (1), each round from a fresh data folder, and ends with the medians; --from-menu starts
    /// in the main menu and plays the level from its PLAY button.
    /// </summary>
    public static void Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == CHILD_FLAG)
        {
            RunChild(args[1], args.Contains("--no-warmup"), args.Contains(FROM_MENU));
            return;
        }
        bool warmup = !args.Contains("--no-warmup");
        bool fromMenu = args.Contains(FROM_MENU);
        int at = Array.IndexOf(args, "--rounds");
        int rounds = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 1;
        Console.WriteLine($"game-start: the game's start into tutorial-1{(fromMenu ? " through the main menu's PLAY" : "")} in a 1280x720 window, vsync off, autopilot, consent given, "
                          + $"{(warmup ? "with" : "without")} the background compile, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        var firstStarts = new List<double[]>();
        var laterStarts = new List<double[]>();
        for (int round = 0; round < rounds; round++)
        {
            var dataDir = Directory.CreateTempSubdirectory("skyrider-game-start-").FullName;
            try
            {
                for (int start = 0; start <= LATER_STARTS; start++)
                {
                    var label = start == 0 ? "first start (no jit.profile)" : $"later start {start} (jit.profile)";
                    var result = RunChildProcess(dataDir, warmup, fromMenu);
                    if (result is null)
                    {
                        Console.WriteLine($"  {label}: the child failed");
                        Environment.ExitCode = 1;
                        return;
                    }
                    Print(label, result);
                    (start == 0 ? firstStarts : laterStarts).Add(result);
                }
            }
            finally
            {
                Directory.Delete(dataDir, true);
            }
        }
        if (rounds > 1)
        {
            PrintMedians("first starts", firstStarts);
            PrintMedians("later starts", laterStarts);
        }
    }

    private static void PrintMedians(string label, List<double[]> results)
    {
        double Median(Func<double[], double> pick) => Bench.Measure.Median(results.Select(pick).ToArray());
        Console.WriteLine($"  median of {results.Count} {label}: start-up {Median(r => r[0]):F0} ms, longest frame before the level {Median(r => r[7]):F2} ms, "
                          + $"level {Median(LevelExcess):F2} ms more than its second frame (aim: at most {FRAME_AIM_MS:F1})");
    }

    private static double LevelExcess(double[] r) => Math.Max(r[2], r[3]) - r[4];

    private static void Print(string label, double[] r)
    {
        double startup = r[0], shown = r[1], build = r[2], first = r[3], second = r[4];
        double worst = LevelExcess(r);
        Console.WriteLine($"  {label}");
        Console.WriteLine($"    start-up       {startup:F0} ms from the process start to the window's first frame, {shown:F0} ms to it on screen");
        Console.WriteLine(r[5] < 0 ? "    compile ahead  not started (the jit.profile replayed is this build's, or --no-warmup)"
            : $"    compile ahead  {r[5]:F0} methods, {(r[6] > 0 ? "done before the first frame" : "still running at the first frame")}");
        Console.WriteLine($"    before         longest frame {r[7]:F2} ms before the level's build (the boot's own work: save, consent, analytics; the menu's build)");
        Console.WriteLine($"    level          build frame {build:F2} ms, first frame {first:F2} ms, second {second:F2} ms: "
                          + $"{worst:F2} ms more (aim: at most {FRAME_AIM_MS:F1}, 2 frames at 144 Hz)");
        Console.WriteLine($"    first uses     frame-rate readout on: {r[8]:F2} ms, next {r[9]:F2} ms; render scale 0.5: {r[10]:F2} ms, next {r[11]:F2} ms");
    }

    private static double[]? RunChildProcess(string dataDir, bool warmup, bool fromMenu)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(GameStartBench).Assembly.Location);
        foreach (var a in new[] { "game-start", CHILD_FLAG, dataDir }) start.ArgumentList.Add(a);
        if (!warmup) start.ArgumentList.Add("--no-warmup");
        if (fromMenu) start.ArgumentList.Add(FROM_MENU);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(RESULT_LINE, StringComparison.Ordinal))
                return line[RESULT_LINE.Length..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        }
        Console.Error.WriteLine(output + errors.Result);
        return null;
    }

    // The game's Main, with a frame observer: the same start-up as a player's.
    private static void RunChild(string dataDir, bool noWarmup, bool fromMenu)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        long mainTicks = Stopwatch.GetTimestamp();
        var sinceStart = DateTime.UtcNow - processStart;
        List<string> flags = ["--data-dir", dataDir, "--accept-consent", "--autoplay", "--no-sound", "--no-vsync",
            "--frames", FRAMES.ToString(CultureInfo.InvariantCulture), "--seed", "7"];
        if (fromMenu)
        {
            // The main menu first, and its PLAY (which has the focus) confirmed a second in, as a player would.
            var script = Path.Combine(dataDir, "play.txt");
            File.WriteAllText(script, "1.0 key Enter tap\n");
            flags.AddRange(["--scene", GameScenes.MAIN_MENU, "--input-script", script]);
        }
        var options = CommandLine.Parse(flags);
        var stamps = new long[FRAMES + 1];
        var levelSeen = new bool[FRAMES + 1];
        int count = 0, levelAt = -1;
        double warmCompiled = -1, warmDone = 0;
        var app = new GameApp(options)
        {
            FrameObserver = h =>
            {
                if (count > FRAMES) return;
                stamps[count] = Stopwatch.GetTimestamp();
                if (count == 0 && GameCodeWarmup.Current is { } warm)
                {
                    warmDone = warm.Finished ? 1 : 0;
                    warmCompiled = warm.Compiled;
                }
                levelSeen[count++] = h.Scenes.ActiveScene == GameScenes.LEVEL;
                // Well into the ride, as a player would: the frame-rate readout (F3), then a lower render scale.
                if (levelAt < 0 && levelSeen[count - 1]) levelAt = count - 1;
                if (levelAt >= 0 && count - 1 == levelAt + READOUT_AFTER) DisplaySettings.Of(h).ShowFps = true;
                if (levelAt >= 0 && count - 1 == levelAt + SCALE_AFTER) DisplaySettings.Of(h).RenderScale = 0.5f;
                if (levelAt >= 0 && count - 1 == levelAt + SCALE_AFTER + 3) h.Quit();
            },
        };
        if (noWarmup) JitProfile.Start(app.DataDirectory);
        else GameCodeWarmup.StartForWindow(app.DataDirectory);
        Console.SetOut(TextWriter.Null);
        int exit = app.Run();
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        int level = Array.IndexOf(levelSeen, true, 0, count);
        if (exit != 0 || level < 1 || level + SCALE_AFTER + 2 >= count)
        {
            stdout.WriteLine($"the game exited with {exit}, the level came at frame {level} of {count}");
            return;
        }
        static double LongestFrame(Func<int, int, double> ms, int end)
        {
            double longest = 0;
            for (int k = 0; k < end; k++) longest = Math.Max(longest, ms(k, k + 1));
            return longest;
        }
        double Ms(int from, int to) => Stopwatch.GetElapsedTime(stamps[from], stamps[to]).TotalMilliseconds;
        double toMain = sinceStart.TotalMilliseconds;
        // Frame k runs from stamp k to k+1; the level is built at the end of the frame before the first one that sees it.
        double[] result = [toMain + Stopwatch.GetElapsedTime(mainTicks, stamps[0]).TotalMilliseconds,
            toMain + Stopwatch.GetElapsedTime(mainTicks, stamps[1]).TotalMilliseconds,
            Ms(level - 1, level), Ms(level, level + 1), Ms(level + 1, level + 2), warmCompiled, warmDone, LongestFrame(Ms, level - 1),
            Ms(level + READOUT_AFTER, level + READOUT_AFTER + 1), Ms(level + READOUT_AFTER + 1, level + READOUT_AFTER + 2),
            Ms(level + SCALE_AFTER, level + SCALE_AFTER + 1), Ms(level + SCALE_AFTER + 1, level + SCALE_AFTER + 2)];
        stdout.WriteLine(RESULT_LINE + string.Join(' ', result.Select(v => v.ToString("F3", CultureInfo.InvariantCulture))));
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
