using System.Text.Json;
using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Persistence;

namespace Skyrider.Flow;

/// <summary>
/// Best score and levels won per sector, for the progress view. Kept in the encrypted save store as a record of its own
/// ("SectorRecords"), beside the game's save record, so older saves load unchanged and simply start with no records.
/// </summary>
public sealed class SectorRecords : IEngineSystem, ISaveDataHandler
{
    public const string SAVE_KEY = "SectorRecords";
    public const int VERSION = 1;
    private const string LOG_CATEGORY = "SaveData";

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    private Dictionary<string, SectorRecord> _records = new(StringComparer.Ordinal);
    private Core? _registeredWith;

    public static SectorRecords Of(EngineHost host) => host.GetOrAddSystem(static _ => new SectorRecords());

    public string SaveDataKey => SAVE_KEY;

    public int SaveDataVersion => VERSION;

    public bool IsDirtySaveData { get; set; }

    /// <summary>The key of a sector in the records.</summary>
    public static string Key(RegionData region, SectorData sector) => region.id + "/" + sector.id;

    /// <summary>The record of a sector; an empty one when nothing was played there.</summary>
    public SectorRecord Get(string key)
    {
        Register();
        return _records.TryGetValue(key, out var r) ? r : new SectorRecord();
    }

    /// <summary>Keeps <paramref name="score"/> if it beats the sector's best, and the level as won when <paramref name="won"/>.</summary>
    public void Record(string key, string levelId, int score, bool won)
    {
        Register();
        if (!_records.TryGetValue(key, out var r)) _records[key] = r = new SectorRecord();
        if (score > r.best) r.best = score;
        if (won && !r.won.Contains(levelId)) r.won.Add(levelId);
        IsDirtySaveData = true;
    }

    public void CreateNewSaveData() => _records = new Dictionary<string, SectorRecord>(StringComparer.Ordinal);

    public string? GetSaveData() => JsonSerializer.Serialize(_records, s_json);

    public void LoadSaveDataWrapper(SaveDataWrapper loaded)
    {
        try
        {
            _records = JsonSerializer.Deserialize<Dictionary<string, SectorRecord>>(loaded.data ?? string.Empty, s_json)
                ?? new Dictionary<string, SectorRecord>();
            _records = new Dictionary<string, SectorRecord>(_records, StringComparer.Ordinal);
            foreach (var r in _records.Values) r.won ??= new List<string>();
        }
        catch (JsonException e)
        {
            // Only the progress view's numbers are lost; the save record itself is elsewhere.
            DevLog.LogError(LOG_CATEGORY, "Stored sector records could not be read (" + e.Message + "); starting them over");
            CreateNewSaveData();
        }
    }

    public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
    {
        if (loaded is null) CreateNewSaveData();
        else LoadSaveDataWrapper(loaded);
    }

    // Joins the running Core's save manager on first use (and again after a new Core), which loads the stored records.
    private void Register()
    {
        var core = Core.Instance;
        if (core is null || !core.IsInitialized || ReferenceEquals(core, _registeredWith)) return;
        _registeredWith = core;
        core.save.RegisterSaveGameHandler(this);
    }
}
