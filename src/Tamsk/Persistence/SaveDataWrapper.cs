using System.Diagnostics.CodeAnalysis;

namespace Tamsk.Persistence;

/// <summary>The versioned envelope of one handler's data as the store keeps it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Member names are the stored element and key names.")]
public sealed class SaveDataWrapper
{
    /// <summary>The handler's data as text, exactly as it returned it.</summary>
    public string? data;

    /// <summary>The handler's data version when the text was made.</summary>
    public int version;

    public SaveDataWrapper()
    {
    }

    /// <summary>Takes the handler's version, then its data; clears its dirty flag when <paramref name="resetDirty"/>.</summary>
    public SaveDataWrapper(ISaveDataHandler dataHandler, bool resetDirty)
    {
        version = dataHandler.SaveDataVersion;
        data = dataHandler.GetSaveData();
        if (resetDirty) dataHandler.IsDirtySaveData = false;
    }
}
