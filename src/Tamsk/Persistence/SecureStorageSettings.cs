using System.Diagnostics.CodeAnalysis;

namespace Tamsk.Persistence;

/// <summary>The authored settings of the secure store.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Member names are the authored field names.")]
public sealed class SecureStorageSettings
{
    public const string DEFAULT_KEY2 = "Lanternfly";
    public const string DEFAULT_PREFERENCE_KEY = "_secured_";

    /// <summary>The game's key material, Base64, scrambled with <see cref="key2"/>.</summary>
    public string key1 = string.Empty;

    /// <summary>The text that unscrambles <see cref="key1"/>.</summary>
    public string key2 = DEFAULT_KEY2;

    public bool compressed = true;

    public bool encrypted = true;

    /// <summary>Save when the store is closed.</summary>
    public bool saveOnQuit = true;

    /// <summary>Slots besides slot 0; writes go round slots 0 to this number.</summary>
    public int backupSlots = 1;

    /// <summary>Base key of the entries in the preference store.</summary>
    public string preferenceKey = DEFAULT_PREFERENCE_KEY;
}
