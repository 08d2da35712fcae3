using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;

namespace Tamsk.Persistence;

/// <summary>
/// Decides when and what is saved: registered handlers get their stored data when the store opens,
/// and each save collects the data of the dirty ones into the secure store.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The authored fields keep their authored names.")]
public sealed class SaveGameManager
{
    public const string LOG_CATEGORY = "SaveManager";
    public const string SAVEKEY_COREVERSION = "CoreVersion";
    public const int CurrentVersion = 1;
    public const string REGISTER_DURING_RELOAD = "RegisterSaveGameHandler not allowed to be called during Reload / ReloadSaveData";

    private static readonly Stopwatch s_sinceStart = Stopwatch.StartNew();

    private readonly OrderedDictionary<string, ISaveDataHandler> _dataHandlers = new(StringComparer.Ordinal);
    private readonly StringBuilder _report = new();
    private bool _isReloading;
    private double _nextAutoSaveTime = float.MaxValue;

    /// <summary>A manager over <paramref name="preferences"/>, or over the bound host's preference store when null.</summary>
    public SaveGameManager(SaveGameSettings? settings = null, PreferenceStore? preferences = null)
    {
        settings ??= new SaveGameSettings();
        autoSaveInterval = settings.autoSaveInterval;
        secure = new SecureStorage(preferences, settings.secure);
    }

    /// <summary>The store.</summary>
    public readonly SecureStorage secure;

    /// <summary>Seconds between autosaves; 1 or less turns autosave off.</summary>
    public float autoSaveInterval;

    /// <summary>Writes no save report: the scratch saves of the warm-up are no news to anyone.</summary>
    internal bool Quiet { get; init; }

    /// <summary>Saving allowed; set when the store opens.</summary>
    public bool EnableSaveGame { get; set; }

    /// <summary>Real seconds since start-up; the host's clock in the game, a hand-set one in tests.</summary>
    public Func<double> RealtimeSinceStartup { get; set; } = static () => TamskHost.Current?.Time.RealtimeSinceStartup ?? s_sinceStart.Elapsed.TotalSeconds;

    /// <summary>When the next autosave is due, in <see cref="RealtimeSinceStartup"/> seconds.</summary>
    public double NextAutoSaveTime => _nextAutoSaveTime;

    /// <summary>Preference-store key of the store's current slot.</summary>
    public string PreferenceKey => secure.PreferenceKey;

    /// <summary>Registers a handler under its key (replacing one with the same key); loads it at once when the store is open.</summary>
    public void RegisterSaveGameHandler(ISaveDataHandler dataHandler)
    {
        if (_isReloading)
        {
            DevLog.LogError(dataHandler.SaveDataKey, REGISTER_DURING_RELOAD);
            return;
        }
        _dataHandlers[dataHandler.SaveDataKey] = dataHandler;
        if (secure.IsInitialized) LoadHandler(dataHandler);
    }

    /// <summary>Opens the store and hands every handler its data; with <paramref name="skipReload"/>, nothing when it is open already.</summary>
    public void CreateOrLoadSaveData(bool skipReload)
    {
        if (skipReload && secure.IsInitialized) return;
        secure.Initialize();
        // By index: a handler may register another while it loads.
        for (int i = 0; i < _dataHandlers.Count; i++) LoadHandler(_dataHandlers.GetAt(i).Value);
        EnableSaveGame = true;
        RestartAutoSaveTimer();
    }

    /// <summary>Stores the data of every dirty handler and writes the store; true when a new store text was written.</summary>
    public bool SaveGame()
    {
        if (!EnableSaveGame)
        {
            DevLog.LogWarning(LOG_CATEGORY, "SaveData called while disabled, ignoring");
            return false;
        }
        // The report is a Log entry, dropped unless verbose: build it only when it will be written.
        bool report = !Quiet && DevLog.IsEnabled(LogType.Log);
        _report.Clear();
        for (int i = 0; i < _dataHandlers.Count; i++)
        {
            var (key, handler) = _dataHandlers.GetAt(i);
            var wrapper = handler.GetSaveDataWrapper();
            if (wrapper?.data is null) continue;
            if (report) _report.Append("Update SaveData for '").Append(key).Append("',\n");
            secure.SetObject(key, wrapper);
        }
        if (report) DevLog.Log(LOG_CATEGORY, _report.ToString());
        SetCoreVersion(CurrentVersion);
        RestartAutoSaveTimer();
        return secure.Save(true);
    }

    /// <summary>Compiles the save path off the frame, once per process, so the first save costs what later ones do.</summary>
    public Task WarmUpInBackground() =>
        SavePathWarmUp.Start(secure.Settings, secure.Preferences.FilePath is string file ? Path.GetDirectoryName(Path.GetFullPath(file)) : null);

    /// <summary>Saves when the autosave is due; called every frame.</summary>
    public void HandleAutoSave()
    {
        if (RealtimeSinceStartup() > _nextAutoSaveTime) SaveGame();
    }

    /// <summary>Reads the store again and hands every handler its data; unsaved store changes are dropped.</summary>
    public void Reload()
    {
        DevLog.Log(LOG_CATEGORY, "Reloading");
        secure.Load();
        _isReloading = true;
        try
        {
            for (int i = 0; i < _dataHandlers.Count; i++)
            {
                var (key, handler) = _dataHandlers.GetAt(i);
                handler.ReloadSaveDataWrapper(secure.GetObject<SaveDataWrapper?>(key, null));
            }
        }
        finally
        {
            _isReloading = false;
        }
    }

    /// <summary>The store's save-format version; 0 when absent or not a number.</summary>
    public int GetCoreVersion() => secure.GetInt(SAVEKEY_COREVERSION, 0);

    /// <summary>Deletes the current slot's text and empties the store; handlers keep their data.</summary>
    public void ClearSave() => secure.ClearSave();

    /// <summary>Saves, then returns the text of the slot just written; null when the save failed (an older slot would mislead).</summary>
    public string? ExportSaveData()
    {
        if (!SaveGame()) return null;
        return secure.Preferences.GetString(PreferenceKey, string.Empty);
    }

    /// <summary>
    /// Replaces the current slot's text by <paramref name="data"/> and opens the store afresh from it.
    /// A text this store cannot decode is refused and changes nothing.
    /// </summary>
    public bool ImportSaveData(string data) => ImportSaveData(data, out _);

    /// <inheritdoc cref="ImportSaveData(string)"/>
    /// <param name="refusal">Why the text was refused: the store does not decode, or names the record a handler cannot read.</param>
    public bool ImportSaveData(string data, out string refusal)
    {
        if (!secure.IsInitialized) secure.Initialize();
        var store = SecureStorage.DeserializeData(data, secure.Settings.compressed, secure.SlotCipher);
        refusal = store is null ? "the text does not decode" : CheckRecords(store) ?? string.Empty;
        if (refusal.Length > 0)
        {
            DevLog.LogError(LOG_CATEGORY, "Import refused: " + refusal + "; the current save is unchanged");
            return false;
        }
        secure.Preferences.SetString(PreferenceKey, data);
        CreateOrLoadSaveData(false);
        return true;
    }

    /// <summary>Hands <paramref name="wrapper"/> to the handler registered under <paramref name="key"/>, if there is one.</summary>
    public void HandOver(string key, SaveDataWrapper wrapper)
    {
        if (_dataHandlers.TryGetValue(key, out var handler)) handler.LoadSaveDataWrapper(wrapper);
    }

    // An imported store is taken only when every handler can read its own record, so no progress is silently reset.
    private string? CheckRecords(SerializableDictionary<string, string> store)
    {
        for (int i = 0; i < _dataHandlers.Count; i++)
        {
            var (key, handler) = _dataHandlers.GetAt(i);
            if (!store.TryGetValue(key, out var text)) continue;
            var wrapper = string.IsNullOrEmpty(text) ? null : SerializationUtility.DeserializeFromBase64<SaveDataWrapper?>(text, null, compressed: false, encrypted: null);
            if (wrapper is null) return $"the record '{key}' does not decode";
            if (handler.CheckSaveData(wrapper) is { } fault) return $"the record '{key}' cannot be read: {fault}";
        }
        return null;
    }

    private void LoadHandler(ISaveDataHandler handler) =>
        handler.CreateOrLoadSaveData(secure.GetObject<SaveDataWrapper?>(handler.SaveDataKey, null));

    private void SetCoreVersion(int version) => secure.SetInt(SAVEKEY_COREVERSION, version);

    private void RestartAutoSaveTimer()
    {
        if (autoSaveInterval > 1f) _nextAutoSaveTime = RealtimeSinceStartup() + autoSaveInterval;
    }
}
