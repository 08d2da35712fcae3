/*
 * Checks that a save survives the game being killed at any moment. Run copies the content, shares
 * the kills out among Workers with a thread and a data folder each, and adds up their counters
 * once the threads have joined. A Worker repeats StartGame, a random wait, a kill and Check; its
 * data folder lives on from game to game, so progress builds up. Check exports the save through
 * SaveTools and has Progress decode it. Both steps bind the static TamskHost, so one lock covers
 * them for all workers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Skyrider.Bench;

/// <summary>
/// The game, autoplaying headless and saving often (a short autosave interval in a copied content folder, plus its save
/// at every level end), is killed with SIGKILL at random moments. After each kill --export-save must succeed, and the
/// progress it holds may never go back: the save is the last one written or the one before it.
/// </summary>
public static partial class CrashSaveBench
{
    private const int DEFAULT_KILLS = 1000;
    private const int DEFAULT_WORKERS = 4;
    private const int DEFAULT_MAX_DELAY_MS = 2000;
    private const string AUTOSAVE_SECONDS = "1.5";

    // The export tool and the decoder bind the framework to a host of their own: one at a time.
    private static readonly Lock s_export = new();

    /// <summary>Arguments: [--kills N] (1 000) [--workers W] (4) [--max-delay MS] (2 000) [--seed S].</summary>
    public static void Run(string[] args)
    {
        int kills = IntArg(args, "--kills", DEFAULT_KILLS);
        // There are never more workers than kills, and at least one: --kills 2 with the default
        // four workers starts two.
        int workers = Math.Max(1, Math.Min(kills, IntArg(args, "--workers", DEFAULT_WORKERS)));
        int maxDelay = IntArg(args, "--max-delay", DEFAULT_MAX_DELAY_MS);
        int seed = IntArg(args, "--seed", 1);
        var work = Directory.CreateTempSubdirectory("skyrider-crash-save-").FullName;
        var content = Path.Combine(work, "content");
        CopyContent(ContentLoader.DefaultRoot, content);
        var results = new Worker[workers];
        var watch = Stopwatch.StartNew();
        try
        {
            var threads = new Thread[workers];
            for (int w = 0; w < workers; w++)
            {
                // Workers share the copied content but not a data folder. Each has its own random
                // stream: with seed 1, worker 3 uses 1003.
                var worker = results[w] = new Worker(Path.Combine(work, "data" + w), content, new Random(seed * 1000 + w));
                // The remainder goes to the first workers, one kill each: 10 kills over 4 workers
                // are shared out as 3, 3, 2 and 2.
                int share = kills / workers + (w < kills % workers ? 1 : 0);
                threads[w] = new Thread(() => worker.Run(share, maxDelay)) { IsBackground = true };
                threads[w].Start();
            }
            // The counters are plain fields written by the worker threads, so they may be read
            // only after the joins. The folder must not be deleted before then either.
            foreach (var t in threads) t.Join();
        }
        finally
        {
            Directory.Delete(work, true);
        }

        int done = results.Sum(r => r.Kills), reopened = results.Sum(r => r.Reopenings), lost = results.Sum(r => r.Lost);
        int advanced = results.Sum(r => r.Advanced);
        Console.WriteLine($"crash-save: {done:N0} SIGKILLs in {watch.Elapsed.TotalSeconds:F0} s over {workers} games at once (aim: {kills:N0}; machine shared, times noisy)");
        Console.WriteLine($"  reopenings (export succeeded) {reopened:N0}, of which progress had moved on since the kill before {advanced:N0}");
        Console.WriteLine($"  lost saves {lost} (goal 0); levels played in the last save {string.Join(", ", results.Select(r => r.LastLevels))}");
        foreach (var r in results)
        {
            foreach (var f in r.Faults.Take(5)) Console.WriteLine("    " + f);
        }
        // A fault, a missing kill or a failed export makes the process exit with 1. Progress that
        // never advanced is printed but does not fail the run.
        if (lost > 0 || done < kills || reopened < done) Environment.ExitCode = 1;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        // A name that is absent or stands last gives the fallback, while a value that is not a
        // whole number throws.
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static void CopyContent(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyContent(d, Path.Combine(to, Path.GetFileName(d)));
        // Each folder of the recursion gets here, but only one named like the settings folder has
        // its autosave interval rewritten. The edit is made in the copy, so the source content
        // keeps its own value.
        if (Path.GetFileName(to) != ContentLoader.SETTINGS) return;
        var core = Path.Combine(to, CoreSettingsFile.FILE_NAME);
        if (!File.Exists(core)) return;
        File.WriteAllText(core, AutoSave().Replace(File.ReadAllText(core), "\"autoSaveInterval\": " + AUTOSAVE_SECONDS));
    }

    /// <summary>
    /// Matches the key together with its number, because the replacement writes both:
    /// "autoSaveInterval": 30 becomes "autoSaveInterval": 1.5. Without a match the text stays as it
    /// was.
    /// </summary>
    [GeneratedRegex("\"autoSaveInterval\"\\s*:\\s*[0-9.]+")]
    private static partial Regex AutoSave();

    private sealed class Worker(string dataDir, string content, Random random)
    {
        /// <summary>
        /// -1 means that no game record has been exported yet, so a first record with zero levels
        /// still counts as an advance.
        /// </summary>
        private (int Levels, int Lifetime) _last = (-1, -1);

        public int Kills, Reopenings, Lost, Advanced;
        public int LastLevels => _last.Levels;
        public List<string> Faults { get; } = new();

        public void Run(int kills, int maxDelay)
        {
            var prefs = Path.Combine(dataDir, "preferences.json");
            for (int i = 0; i < kills; i++)
            {
                using (var game = StartGame(i))
                {
                    // Kill only once the game is up and has written its store: a kill during start-up tests nothing new.
                    var until = DateTime.UtcNow.AddSeconds(60);
                    while (!File.Exists(prefs) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(20);
                    // The upper bound of Next is exclusive, so adding one makes maxDelay itself
                    // possible: 0 to 2000 ms by default.
                    Thread.Sleep(random.Next(maxDelay + 1));
                    if (game.HasExited)
                    {
                        Fault($"kill {i}: the game had already exited with {game.ExitCode}");
                    }
                    else
                    {
                        game.Kill();
                        // The process must be gone before Check reads its data folder and before
                        // the next game starts on the same one.
                        game.WaitForExit();
                    }
                }
                // Also counted when the game had exited by itself; that case is already recorded
                // as a fault and fails the run through Lost.
                Kills++;
                Check(i);
            }
        }

        private Process StartGame(int run)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyrider.dll"));
            // The kill's index is the game's seed, so successive games of one worker do not replay
            // the same run.
            foreach (var a in new[] { "--headless", "--autoplay", "--accept-consent", "--seed", run.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--content-dir", content })
                start.ArgumentList.Add(a);
            // A killed runtime cannot remove its debugger pipes and diagnostic socket from the temp folder; the game needs neither here.
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            // Both pipes are redirected and must be drained, since a full pipe would block the
            // game on its next write. The empty handlers throw the text away.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            return game;
        }

        private void Check(int kill)
        {
            var file = Path.Combine(dataDir, "export.txt");
            int code;
            string said;
            (int Levels, int Lifetime)? progress = null;
            lock (s_export)
            {
                var options = CommandLine.Parse(["--export-save", file, "--data-dir", dataDir, "--content-dir", content]);
                var app = new GameApp(options);
                var output = new StringWriter();
                // One writer takes both normal and error output, so a fault can quote whatever the
                // tool said.
                code = new SaveTools(app, options).Run(output, output);
                said = output.ToString().Trim();
                if (code == 0) progress = Progress(app, File.ReadAllText(file).Trim());
            }
            if (code != 0)
            {
                Fault($"kill {kill}: --export-save failed ({code}): {said}");
                return;
            }
            Reopenings++;
            if (progress is not { } p)
            {
                // Killed before the game record was first written: there was nothing to lose yet.
                if (_last.Levels < 0) return;
                Fault($"kill {kill}: the exported save holds no readable game record, after {_last} was exported before");
                return;
            }
            // Each value is checked by itself: after (5, 900), a save of (6, 850) is a fault
            // although the levels rose. Equal values pass, because a game may be killed before it
            // saves anything new.
            if (p.Levels < _last.Levels || p.Lifetime < _last.Lifetime)
            {
                Fault($"kill {kill}: progress went back from {_last} to {p}");
                return;
            }
            if (p != _last) Advanced++;
            // Reached only when neither value fell. After a fault _last stays as it was, so later
            // saves are still measured against the best progress seen.
            _last = p;
        }

        /// <summary>
        /// Puts the exported text into a preference store that has no file, under the key
        /// SecureStorage reads, and lets SecureStorage open it like a stored save. A missing
        /// wrapper or a record that is not valid JSON gives null, which Check judges by whether a
        /// record was seen before.
        /// </summary>
        private static (int Levels, int Lifetime)? Progress(GameApp app, string text)
        {
            var prefs = new PreferenceStore(null);
            var settings = app.LoadSaveSettings().secure;
            prefs.SetString(settings.preferenceKey, text);
            using var quiet = new EngineHost(new EngineHostOptions { ApplicationIdentifier = GameApp.APPLICATION_IDENTIFIER, LogToConsole = false });
            TamskHost.Bind(quiet);
            try
            {
                var store = new SecureStorage(prefs, settings);
                store.Initialize();
                var wrapper = store.GetObject<SaveDataWrapper?>(SaveDataController.SAVE_KEY, null);
                if (wrapper?.data is null) return null;
                var data = SaveData.FromJson(wrapper.data);
                return (data.totalLevelsPlayed, data.lifetimeTotalScore);
            }
            catch (System.Text.Json.JsonException)
            {
                return null;
            }
            finally
            {
                TamskHost.Reset();
            }
        }

        private void Fault(string what)
        {
            Lost++;
            lock (Faults) Faults.Add(what);
        }
    }
}
