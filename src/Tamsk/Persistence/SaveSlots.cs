using System.Globalization;
using Tamsk.Engine.Storage;

namespace Tamsk.Persistence;

/// <summary>The slot entries of one base key in the preference store and the pointer naming the current one.</summary>
internal sealed class SaveSlots
{
    public const string SLOT_KEY = "_LastSlot";

    private readonly PreferenceStore _prefs;
    private readonly string _baseKey;

    public SaveSlots(PreferenceStore prefs, string baseKey, int backupSlots)
    {
        _prefs = prefs;
        _baseKey = baseKey;
        Count = backupSlots + 1;
    }

    /// <summary>Number of slots, the base slot included.</summary>
    public int Count { get; }

    public int Current => Math.Max(0, _prefs.GetInt(_baseKey + SLOT_KEY, 0));

    public int Next => (Current + 1) % Count;

    public string CurrentKey => KeyOf(Current);

    public string NextKey => KeyOf(Next);

    public string KeyOf(int slot) => slot <= 0 ? _baseKey : _baseKey + "_" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The slot <paramref name="steps"/> writes before the current one.</summary>
    public int Before(int steps) => ((Current - steps) % Count + Count) % Count;

    public void SetCurrent(int slot) => _prefs.SetInt(_baseKey + SLOT_KEY, slot);
}
