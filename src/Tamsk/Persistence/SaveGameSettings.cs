using System.Diagnostics.CodeAnalysis;

namespace Tamsk.Persistence;

/// <summary>The authored save settings of the Core asset: the autosave period and the secure store's settings.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Member names are the authored field names.")]
public sealed class SaveGameSettings
{
    public const float DEFAULT_AUTOSAVE_INTERVAL = 120f;

    /// <summary>Seconds between autosaves; 1 or less turns autosave off.</summary>
    public float autoSaveInterval = DEFAULT_AUTOSAVE_INTERVAL;

    public SecureStorageSettings secure = new();
}
