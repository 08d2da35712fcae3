namespace Tamsk.Persistence;

/// <summary>The two rules the save manager applies to its handlers.</summary>
public static class SaveDataExtensions
{
    /// <summary>A wrapper of the handler's data when it is dirty (the flag stays set), else null.</summary>
    public static SaveDataWrapper? GetSaveDataWrapper(this ISaveDataHandler handler) =>
        handler.IsDirtySaveData ? new SaveDataWrapper(handler, resetDirty: false) : null;

    /// <summary>Hands the handler its stored wrapper, or asks it for new data when there is none.</summary>
    public static void CreateOrLoadSaveData(this ISaveDataHandler handler, SaveDataWrapper? loaded)
    {
        if (loaded is not null) handler.LoadSaveDataWrapper(loaded);
        else handler.CreateNewSaveData();
    }
}
