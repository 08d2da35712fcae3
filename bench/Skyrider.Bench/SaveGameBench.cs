using Tamsk.Engine.Storage;
using Tamsk.Persistence;
using Tamsk.SaveLoop;

namespace Skyrider.Bench;

/// <summary>
/// Cost of a save (encode plus durable write of the preference store) and of the matching load, for 5 handlers of about
/// 2 KB each; then the save loop killed at random moments, which must always reopen with the last or the next save.
/// </summary>
public static class SaveGameBench
{
    private const int HANDLERS = 5;
    private const int RUNS = 200;
    private const string UNIQUE = SecureStorageSettings.DEFAULT_KEY2;

    public static void Run(string[] args)
    {
        int kills = args.Length >= 2 && args[0] == "--kills" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100;
        var dir = Directory.CreateTempSubdirectory("save-game-bench").FullName;
        try
        {
            var settings = new SaveGameSettings();
            settings.secure.key1 = KeyMaterial.Generate(UNIQUE);
            var prefs = new PreferenceStore(Path.Combine(dir, "preferences.json"));
            var manager = new SaveGameManager(settings, prefs);
            var random = new Random(1);
            for (int i = 0; i < HANDLERS; i++) manager.RegisterSaveGameHandler(new BenchHandler("handler" + i, random));
            manager.CreateOrLoadSaveData(true);
            for (int i = 0; i < 20; i++) manager.SaveGame();

            var saves = Measure.Times(RUNS, () => manager.SaveGame());
            var loads = Measure.Times(RUNS, () => manager.CreateOrLoadSaveData(false));
            // One durable write of the same store (temp file, flush to disk, rename): the floor under a save.
            var writes = Measure.Times(RUNS, () => prefs.Save());
            long fileBytes = new FileInfo(prefs.FilePath!).Length;
            Console.WriteLine($"save-game: {HANDLERS} handlers of about 2 KB, store file {fileBytes / 1024.0:F1} KB in {dir}");
            Console.WriteLine($"  SaveGame median  {Measure.Median(saves):F2} ms   p99 {Measure.Percentile(saves, 99):F2} ms   (aim: median under 1.2 ms, p99 under 3 ms)");
            Console.WriteLine($"  load median      {Measure.Median(loads):F2} ms   p99 {Measure.Percentile(loads, 99):F2} ms   (aim: under 5 ms)");
            Console.WriteLine($"  durable write    {Measure.Median(writes):F2} ms   p99 {Measure.Percentile(writes, 99):F2} ms   (the store file alone: write, flush to disk, rename)");

            var loop = new SaveLoopKills(Path.Combine(dir, "killed.json"), settings.secure.key1, UNIQUE, seed: 1);
            var faults = loop.Run(kills, maxDelayMs: 60);
            Console.WriteLine($"  SIGKILL loop     {kills} kills, {faults.Count} broken reopenings, {loop.LastCount} saves survived");
            foreach (var f in faults) Console.WriteLine("    " + f);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private sealed class BenchHandler : ISaveDataHandler
    {
        private readonly string _data;

        public BenchHandler(string key, Random random)
        {
            SaveDataKey = key;
            var bytes = new byte[1536];
            random.NextBytes(bytes);
            _data = Convert.ToBase64String(bytes);
        }

        public string SaveDataKey { get; }

        public int SaveDataVersion => 1;

        public bool IsDirtySaveData { get => true; set { } }

        public void CreateNewSaveData()
        {
        }

        public string? GetSaveData() => _data;

        public void LoadSaveDataWrapper(SaveDataWrapper loaded)
        {
        }

        public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
        {
        }
    }
}
