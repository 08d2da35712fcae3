using Tamsk.Engine.Storage;
using Tamsk.Persistence;
using Tamsk.SaveLoop;

namespace Skyrider.Bench;

/// <summary>
/// Cost of a save (encode plus durable write of the preference store) and of the matching load, for 5 handlers of about
/// 2 KB each, beside the durable write alone and the encoding alone, measured in turn so machine load weighs on all
/// three alike; saves spaced apart as in play; the first save of a fresh process with and without the start-up
/// warm-up; then the save loop killed at random moments, which must always reopen with the last or the next save.
/// </summary>
public static class SaveGameBench
{
    private const int HANDLERS = 5;
    private const int RUNS = 300;
    private const int FIRST_SAVE_RUNS = 5;
    private const int SPACED_RUNS = 30;
    private const int SPACING_MS = 100;
    private const string UNIQUE = SecureStorageSettings.DEFAULT_KEY2;

    /// <summary>Arguments: [--kills N] (100).</summary>
    public static void Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == FirstSaveProbe.FLAG)
        {
            FirstSaveProbe.Child(args, HANDLERS);
            return;
        }
        int kills = args.Length >= 2 && args[0] == "--kills" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100;
        var dir = Directory.CreateTempSubdirectory("save-game-bench").FullName;
        try
        {
            var settings = new SaveGameSettings();
            settings.secure.key1 = KeyMaterial.Generate(UNIQUE);
            var prefs = new PreferenceStore(Path.Combine(dir, "preferences.json"));
            var manager = BenchSaveHandler.Manager(settings, prefs, HANDLERS);
            manager.CreateOrLoadSaveData(true);
            // The same save into a store kept in memory: everything but the durable write.
            var inMemory = BenchSaveHandler.Manager(settings, new PreferenceStore(null), HANDLERS);
            inMemory.CreateOrLoadSaveData(true);
            for (int i = 0; i < 20; i++)
            {
                manager.SaveGame();
                inMemory.SaveGame();
            }

            var saves = new double[RUNS];
            var writes = new double[RUNS];
            var encodes = new double[RUNS];
            for (int i = 0; i < RUNS; i++)
            {
                saves[i] = Measure.Times(1, () => manager.SaveGame())[0];
                // One commit of the same store file (temp file, flush to disk, rename, folder flush): a save makes one.
                writes[i] = Measure.Times(1, () => prefs.Save())[0];
                encodes[i] = Measure.Times(1, () => inMemory.SaveGame())[0];
            }
            // Saves in play come minutes apart, after frames that took the caches: idle in between to show the gap.
            var spaced = new double[SPACED_RUNS];
            for (int i = 0; i < SPACED_RUNS; i++)
            {
                Thread.Sleep(SPACING_MS);
                spaced[i] = Measure.Times(1, () => manager.SaveGame())[0];
            }
            var loads = Measure.Times(RUNS, () => manager.CreateOrLoadSaveData(false));
            long fileBytes = new FileInfo(prefs.FilePath!).Length;
            double coldFirst = FirstSaveProbe.Median(prefs.FilePath!, settings.secure.key1, warmUp: false, FIRST_SAVE_RUNS);
            double warmFirst = FirstSaveProbe.Median(prefs.FilePath!, settings.secure.key1, warmUp: true, FIRST_SAVE_RUNS);

            Console.WriteLine($"save-game: {HANDLERS} handlers of about 2 KB, store file {fileBytes / 1024.0:F1} KB in {dir} (machine shared, times noisy)");
            Console.WriteLine($"  SaveGame median  {Measure.Median(saves):F2} ms   p99 {Measure.Percentile(saves, 99):F2} ms   (aim: median under 1.2 ms, p99 under 3 ms)");
            Console.WriteLine($"  durable write    {Measure.Median(writes):F2} ms   p99 {Measure.Percentile(writes, 99):F2} ms   (the store file alone: overwrite the temp file in place, flush it to disk, swap the names, flush the folder; a save makes one)");
            Console.WriteLine($"  encoding         {Measure.Median(encodes):F2} ms   p99 {Measure.Percentile(encodes, 99):F2} ms   (the same save into a store kept in memory)");
            Console.WriteLine($"  spaced saves     {Measure.Median(spaced):F2} ms   p99 {Measure.Percentile(spaced, 99):F2} ms   ({SPACED_RUNS} saves {SPACING_MS} ms apart, idle between: nearer what a save between levels meets)");
            Console.WriteLine($"  first save       {warmFirst:F2} ms after the start-up warm-up, {coldFirst:F2} ms without   (the first save of a session: median of {FIRST_SAVE_RUNS} fresh processes)");
            Console.WriteLine($"  load median      {Measure.Median(loads):F2} ms   p99 {Measure.Percentile(loads, 99):F2} ms   (aim: under 5 ms)");

            var loop = new SaveLoopKills(Path.Combine(dir, "killed.json"), settings.secure.key1, UNIQUE, seed: 1);
            var faults = loop.Run(kills, maxDelayMs: 60);
            Console.WriteLine($"  SIGKILL loop     {kills} kills, {faults.Count} broken reopenings, {loop.LastCount} saves survived");
            foreach (var f in faults) Console.WriteLine("    " + f);
            if (faults.Count > 0) Environment.ExitCode = 1;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
