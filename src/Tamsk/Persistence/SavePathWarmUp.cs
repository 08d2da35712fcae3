using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;

namespace Tamsk.Persistence;

/// <summary>
/// Runs one save end to end on scratch stores, on the thread pool, so the first save of a session does not pay for
/// compiling the save path (some 20 ms, a visible hitch at the end of the first level). Saves are too rare
/// for the runtime to optimise that code on its own. Once per process: compiled code serves every store.
/// </summary>
internal static class SavePathWarmUp
{
    private const string KEY = "warm-up";
    private const string SCRATCH_NAME = "save-warm-up.json";

    private static Task? s_run;

    /// <summary>The scratch file the warm-up wrote (gone again once it is done), or null before it ran.</summary>
    internal static string? ScratchFile { get; private set; }

    /// <summary>
    /// Warms up once per process. The durable write goes to a scratch file in <paramref name="folder"/> (the player's
    /// data folder, where the real store's writes go) or, without one, in a folder of its own under the temp folder.
    /// </summary>
    public static Task Start(SecureStorageSettings settings, string? folder)
    {
        var run = new Task(() => Run(settings, folder));
        var started = Interlocked.CompareExchange(ref s_run, run, null);
        if (started is not null) return started;
        run.Start(TaskScheduler.Default);
        return run;
    }

    private static void Run(SecureStorageSettings settings, string? folder)
    {
        try
        {
            // The manager's save into a store kept in memory: a record, the codecs, the slots and the pointer.
            var memory = new PreferenceStore(null);
            var manager = new SaveGameManager(new SaveGameSettings { autoSaveInterval = 0f, secure = settings }, memory) { Quiet = true };
            manager.RegisterSaveGameHandler(new Record());
            manager.CreateOrLoadSaveData(skipReload: true);
            manager.SaveGame();
            // The durable write, on a scratch file of its own, never the player's store. A fixed name in the shared
            // temp folder could be a link someone else planted, and a process that quits mid-way would leave it there.
            string? own = folder is null ? Directory.CreateTempSubdirectory("tamsk-save-warm-up-").FullName : null;
            var file = Path.Combine(own ?? folder!, SCRATCH_NAME);
            ScratchFile = file;
            try
            {
                var scratch = new PreferenceStore(file);
                scratch.SetString(KEY, memory.GetString(manager.PreferenceKey));
                scratch.SetInt(KEY + SaveSlots.SLOT_KEY, 1);
                // The first write makes the file, the second replaces it, as every later save does.
                scratch.Save();
                scratch.Save();
            }
            finally
            {
                File.Delete(file);
                File.Delete(PreferenceStore.TempPathOf(file));
                if (own is not null) Directory.Delete(own, recursive: true);
            }
        }
        catch (Exception e)
        {
            // Only the first save is slower for it; a save that fails reports itself.
            TamskHost.Current?.Log.WriteToFile(LogType.Warning, "the save path was not warmed up: " + e.Message);
        }
    }

    private sealed class Record : ISaveDataHandler
    {
        public string SaveDataKey => KEY;

        public int SaveDataVersion => 1;

        public bool IsDirtySaveData { get; set; } = true;

        public void CreateNewSaveData()
        {
        }

        public string? GetSaveData() => KEY;

        public void LoadSaveDataWrapper(SaveDataWrapper loaded)
        {
        }

        public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
        {
        }
    }
}
