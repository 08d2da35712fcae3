/*
 * Stands in for a real service in the store tests: each request is added to Calls in order, and
 * Data holds the current text, which a load or reload replaces.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

/// <summary>A save-data handler that records what the manager asks of it.</summary>
public sealed class RecordingHandler(string key, int version = 1) : ISaveDataHandler
{
    public List<string> Calls { get; } = new();

    public string? Data { get; set; }

    public string SaveDataKey => key;

    public int SaveDataVersion => version;

    public bool IsDirtySaveData { get; set; }

    public void CreateNewSaveData()
    {
        Calls.Add("create");
        // For the key h this gives "new h", the text that tests expect back after a reload.
        Data = "new " + key;
        IsDirtySaveData = true;
    }

    public string? GetSaveData()
    {
        Calls.Add("get");
        return Data;
    }

    public void LoadSaveDataWrapper(SaveDataWrapper loaded)
    {
        Calls.Add($"load {loaded.version} {loaded.data}");
        Data = loaded.data;
    }

    public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
    {
        // A null wrapper is recorded as its own case and clears Data.
        Calls.Add(loaded is null ? "reload none" : $"reload {loaded.version} {loaded.data}");
        Data = loaded?.data;
    }
}
