namespace Tamsk.Persistence;

/// <summary>A service's save-data object; it learns the handler that owns it, e.g. to mark it dirty on change.</summary>
public interface ITamskSaveData
{
    void Initialize(ISaveDataHandler handler);
}
