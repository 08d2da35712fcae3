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

    private static Task? s_run;

    /// <summary>The scratch folder the warm-up wrote in (gone again once it is done), or null before it ran.</summary>
    internal static string? ScratchFolder { get; private set; }

    public static Task Start(SecureStorageSettings settings)
    {
        var run = new Task(() => Run(settings));
        var started = Interlocked.CompareExchange(ref s_run, run, null);
        if (started is not null) return started;
        run.Start(TaskScheduler.Default);
        return run;
    }

    private static void Run(SecureStorageSettings settings)
    {
        try
        {
            // The manager's save into a store kept in memory: a record, the codecs, the slots and the pointer.
            var memory = new PreferenceStore(null);
            var manager = new SaveGameManager(new SaveGameSettings { autoSaveInterval = 0f, secure = settings }, memory) { Quiet = true };
            manager.RegisterSaveGameHandler(new Record());
            manager.CreateOrLoadSaveData(skipReload: true);
            manager.SaveGame();
            // The durable write, on a scratch file of its own: never beside the player's saves, and in a folder only
            // this process made (a fixed name in the shared temp folder could be a link someone else planted).
            var folder = Directory.CreateTempSubdirectory("tamsk-save-warm-up-").FullName;
            ScratchFolder = folder;
            try
            {
                var scratch = new PreferenceStore(Path.Combine(folder, "warm-up.json"));
                scratch.SetString(KEY, memory.GetString(manager.PreferenceKey));
                scratch.SetInt(KEY + SaveSlots.SLOT_KEY, 1);
                scratch.Save();
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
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
