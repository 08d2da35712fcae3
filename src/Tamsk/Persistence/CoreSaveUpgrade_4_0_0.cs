using Tamsk.Core;

namespace Tamsk.Persistence;

/// <summary>Moves a save of the older JSON format into the secure store once, on the first start with this format.</summary>
public sealed class CoreSaveUpgrade_4_0_0 : CoreInitializedEventListener
{
    public const string LEGACY_KEY = "_SaveKey_";

    public SaveGameManager? saveGameManager;

    public CoreSaveUpgrade_4_0_0(string name = nameof(CoreSaveUpgrade_4_0_0))
        : base(name)
    {
    }

    public override void OnInitialize(Tamsk.Core.Core core)
    {
        saveGameManager = core.save;
        HandleSaveGameMigration();
    }

    public void HandleSaveGameMigration()
    {
        var manager = Manager;
        manager.CreateOrLoadSaveData(skipReload: true);
        if (manager.GetCoreVersion() > 0) return;
        ConvertFromJSONStringDictionary(LEGACY_KEY);
        manager.SaveGame();
    }

    /// <summary>Copies the legacy entry under <paramref name="key"/> into the secure store and deletes it; an unparsable entry stays.</summary>
    public void ConvertFromJSONStringDictionary(string key)
    {
        var manager = Manager;
        var prefs = manager.secure.Preferences;
        var text = prefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text)) return;
        var oldStyle = JSONStorage.DeserializeStringDictionary(text);
        if (oldStyle is null) return;
        foreach (var (handlerKey, wrapper) in JSONStorage.ConvertToWrapperDictionary(oldStyle))
        {
            manager.secure.SetObject(handlerKey, wrapper);
            // Handlers registered earlier made new data already; they take the migrated data so the save cannot overwrite it.
            manager.HandOver(handlerKey, wrapper);
        }
        prefs.DeleteKey(key);
    }

    private SaveGameManager Manager => saveGameManager ?? throw new InvalidOperationException("the upgrade runs only from a Core's initialisation");
}
