namespace Tamsk.Persistence;

/// <summary>Anything whose data the save manager stores under its own key.</summary>
public interface ISaveDataHandler
{
    /// <summary>Key in the store; unique per handler and stable across runs.</summary>
    string SaveDataKey { get; }

    /// <summary>Version of the data format the handler writes now.</summary>
    int SaveDataVersion { get; }

    /// <summary>True when the handler has data to save.</summary>
    bool IsDirtySaveData { get; set; }

    /// <summary>Makes fresh data: the store holds nothing for the key.</summary>
    void CreateNewSaveData();

    /// <summary>The current data as text; null when there is nothing to store.</summary>
    string? GetSaveData();

    /// <summary>Takes over stored data.</summary>
    void LoadSaveDataWrapper(SaveDataWrapper loaded);

    /// <summary>Takes over stored data again during a reload; null when the store holds nothing for the key.</summary>
    void ReloadSaveDataWrapper(SaveDataWrapper? loaded);

    /// <summary>Why <paramref name="stored"/> could not be taken over, or null when it can; an import is refused on any fault.</summary>
    string? CheckSaveData(SaveDataWrapper stored) => null;
}
