using System.Globalization;
using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;

namespace Tamsk.Persistence;

/// <summary>
/// The encrypted on-device key/value store: a string dictionary kept as one coded text in the preference store.
/// Writes go round the slots and a pointer names the last complete one, so an interrupted write leaves the previous save.
/// </summary>
public sealed class SecureStorage : BaseSaveController, IDisposable
{
    public const string LOG_CATEGORY = "Save";
    public const string SLOT_KEY = SaveSlots.SLOT_KEY;
    public const string KEYS_MISSING =
        "Game Specific encryption key required, for each project open the Core asset and hit the AppKey button, save the generated key, then never touch it again!";

    public const string KEY_UNUSABLE = "save.secure.key1 does not unscramble with key2 into an AES key and IV (make one with --generate-save-key)";

    public const string SAVE_RECOVERED = "Saving works again";

    private readonly SaveEncoder _encoder = new();
    private PreferenceStore? _prefs;
    private SaveSlots? _slots;
    private AESEncryption? _keystore;
    private bool _hasChanged;
    private bool _saveFailing;
    private SerializableDictionary<string, string>? _data;

    /// <summary>A store over <paramref name="preferences"/>, or over the bound host's preference store when null.</summary>
    public SecureStorage(PreferenceStore? preferences, SecureStorageSettings? settings = null)
    {
        _prefs = preferences;
        Settings = settings ?? new SecureStorageSettings();
    }

    public SecureStorageSettings Settings { get; }

    public bool IsInitialized => _data is not null;

    public bool AreKeysSet => !string.IsNullOrWhiteSpace(Settings.key1) && !string.IsNullOrWhiteSpace(Settings.key2);

    /// <summary>Preference-store key of the current slot.</summary>
    public string PreferenceKey => Slots.CurrentKey;

    /// <summary>True when entries changed since the last save attempt.</summary>
    public bool HasChanged => _hasChanged;

    internal PreferenceStore Preferences =>
        _prefs ??= TamskHost.Current?.Preferences ?? throw new InvalidOperationException("the secure store has no preference store: no host is bound");

    private SaveSlots Slots => _slots ??= new SaveSlots(Preferences, Settings.preferenceKey, Math.Max(0, Settings.backupSlots));

    /// <summary>The AES key slots are coded with, or null when encryption is off or the key material was unusable.</summary>
    internal AesKey? SlotCipher => Settings.encrypted ? _keystore?.encryption : null;

    private SerializableDictionary<string, string> Data => _data ?? throw new InvalidOperationException("the secure store is used before Initialize");

    /// <summary>The text of the slot the store was read from; null when none decoded (or before the first load).</summary>
    public string? LoadedSlotText { get; private set; }

    /// <summary>Prepares the key from the settings and loads the current slot.</summary>
    /// <exception cref="InvalidOperationException">Encryption is on and the key material is missing or makes no key.</exception>
    /// <exception cref="FormatException">The key material is not Base64.</exception>
    public override void Initialize()
    {
        _slots = null;
        _keystore = null;
        if (Settings.encrypted)
        {
            _keystore = new AESEncryption();
            if (!AreKeysSet) throw new InvalidOperationException(KEYS_MISSING);
            // Falling back to no cipher would write the save in clear while encryption is on.
            if (!_keystore.LoadData(Settings.key1, Settings.key2)) throw new InvalidOperationException(KEY_UNUSABLE);
        }
        Load();
    }

    /// <summary>Reads the current slot; when its text does not decode, the newest other slot that does.</summary>
    public void Load()
    {
        _data = null;
        LoadedSlotText = null;
        var text = Preferences.GetString(Slots.CurrentKey, string.Empty);
        _data = DeserializeData(text, Settings.compressed, SlotCipher);
        if (_data is not null) LoadedSlotText = text;
        else if (text.Length > 0) _data = LoadOlderSlot();
        _data ??= new SerializableDictionary<string, string>();
    }

    /// <summary>Decodes one slot text; null when it is empty or does not decode.</summary>
    public static SerializableDictionary<string, string>? DeserializeData(string? data, bool compressed, AesKey? encryption)
    {
        if (string.IsNullOrEmpty(data)) return null;
        try
        {
            var result = SerializationUtility.DeserializeFromBase64<SerializableDictionary<string, string>?>(data, null, compressed, encryption);
            return result is { ReadFailed: true } ? null : result;
        }
        catch (Exception e)
        {
            DevLog.LogError(LOG_CATEGORY, "DeserializeData error: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the dictionary into the next slot, then points at it; false when nothing changed or the write failed.</summary>
    public override bool Save(bool useBackup)
    {
        if (!_hasChanged) return false;
        _hasChanged = false;
        var text = _encoder.ToBase64(Data, Settings.compressed, SlotCipher);
        if (string.IsNullOrWhiteSpace(text))
        {
            DevLog.LogError(LOG_CATEGORY, "Save skipped due to previous error");
            return false;
        }
        int current = Slots.Current;
        int next = useBackup ? Slots.Next : 0;
        try
        {
            // The preference store replaces its whole file at once (temp file flushed to disk, then renamed), so the
            // slot and the pointer naming it land in one commit: the pointer can never reach the disk before its slot,
            // and a crash at any moment leaves either the old file or the new one, each pointing at a whole slot.
            // A second commit for the pointer alone would add a flush and a rename without making anything safer.
            Preferences.SetString(Slots.KeyOf(next), text);
            Slots.SetCurrent(next);
            if (Preferences.Save())
            {
                // A warning, so it reaches the same console that was told saving failed.
                if (_saveFailing) TamskHost.Current?.Log.Write(LogType.Warning, $"[{DevLog.Tag}][{LOG_CATEGORY}]", SAVE_RECOVERED);
                _saveFailing = false;
                return true;
            }
            // Keep the pointer in memory where it is on disk: at the last complete write.
            Slots.SetCurrent(current);
        }
        catch (Exception e)
        {
            Slots.SetCurrent(current);
            TamskHost.Current?.Log.WriteToFile(LogType.Exception, e.ToString());
            ReportFailure(e.Message);
            return false;
        }
        ReportFailure(Preferences.LastError ?? "the preference store could not be written");
        return false;
    }

    /// <summary>Deletes the current slot's text and empties the dictionary; the other slots stay.</summary>
    public void ClearSave()
    {
        Preferences.DeleteKey(Slots.CurrentKey);
        if (_data is null) return;
        _data.Clear();
        _hasChanged = false;
    }

    // A stored text can decode to a nil entry; readers are promised a string.
    public override string GetString(string key, string defaultValue) => Data.TryGetValue(key, out var v) && v is not null ? v : defaultValue;

    public override int GetInt(string key, int defaultValue) =>
        Data.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public override void SetString(string key, string value)
    {
        Data[key] = value;
        _hasChanged = true;
    }

    public override void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores the object's XML document in Base64, never compressed or encrypted, through the store's own buffers.</summary>
    public override void SetObject(string key, object obj) => SetString(key, _encoder.ToBase64(obj, compress: false, encryption: null));

    /// <summary>Closing the store saves what changed, when a key was prepared and saving on quit is on.</summary>
    public void Dispose()
    {
        if (_keystore is not null && Settings.saveOnQuit && _data is not null) Save(true);
    }

    // A read-only or full disk fails every retry: one line when saving starts failing, the details in the log file.
    private void ReportFailure(string reason)
    {
        _hasChanged = true;
        if (!_saveFailing) DevLog.LogError(LOG_CATEGORY, $"Save failed: {reason}; the game keeps playing and the next save retries");
        _saveFailing = true;
    }

    private SerializableDictionary<string, string>? LoadOlderSlot()
    {
        var unreadable = Slots.CurrentKey;
        for (int step = 1; step < Slots.Count; step++)
        {
            int slot = Slots.Before(step);
            var olderText = Preferences.GetString(Slots.KeyOf(slot), string.Empty);
            var older = DeserializeData(olderText, Settings.compressed, SlotCipher);
            if (older is null) continue;
            LoadedSlotText = olderText;
            // The next save then goes past the slot just read, never over it.
            Slots.SetCurrent(slot);
            DevLog.LogError(LOG_CATEGORY, $"Save slot '{unreadable}' could not be decoded; loaded the older slot '{Slots.KeyOf(slot)}'");
            return older;
        }
        DevLog.LogError(LOG_CATEGORY, $"Save slot '{unreadable}' could not be decoded and no other slot could; the store starts empty");
        return null;
    }
}
