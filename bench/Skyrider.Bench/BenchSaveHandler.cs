using Tamsk.Persistence;

namespace Skyrider.Bench;

/// <summary>A save handler that always has about 2 KB of fresh-looking data to save.</summary>
internal sealed class BenchSaveHandler : ISaveDataHandler
{
    private readonly string _data;

    public BenchSaveHandler(string key, Random random)
    {
        SaveDataKey = key;
        var bytes = new byte[1536];
        random.NextBytes(bytes);
        _data = Convert.ToBase64String(bytes);
    }

    public string SaveDataKey { get; }

    public int SaveDataVersion => 1;

    public bool IsDirtySaveData { get => true; set { } }

    /// <summary>A manager over <paramref name="prefs"/> with <paramref name="count"/> handlers, the same ones on every call.</summary>
    public static SaveGameManager Manager(SaveGameSettings settings, Tamsk.Engine.Storage.PreferenceStore prefs, int count)
    {
        var manager = new SaveGameManager(settings, prefs);
        var random = new Random(1);
        for (int i = 0; i < count; i++) manager.RegisterSaveGameHandler(new BenchSaveHandler("handler" + i, random));
        return manager;
    }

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
