using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

/// <summary>Key material made once for the tests.</summary>
public static class TestKeys
{
    public const string UNIQUE = "Lanternfly";

    public static readonly string Key1 = KeyMaterial.Generate(UNIQUE);

    /// <summary>Save settings with the test key material and the default store settings.</summary>
    public static SaveGameSettings SaveSettings(float autoSaveInterval = SaveGameSettings.DEFAULT_AUTOSAVE_INTERVAL)
    {
        var settings = new SaveGameSettings { autoSaveInterval = autoSaveInterval };
        settings.secure.key1 = Key1;
        settings.secure.key2 = UNIQUE;
        return settings;
    }

    public static AesKey Load(string key1 = "", string unique = UNIQUE)
    {
        var aes = new AESEncryption();
        Assert.True(aes.LoadData(key1.Length == 0 ? Key1 : key1, unique));
        return aes.encryption!;
    }
}
