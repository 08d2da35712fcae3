using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

/// <summary>Key material made once for the tests.</summary>
public static class TestKeys
{
    public const string UNIQUE = "Lanternfly";

    public static readonly string Key1 = KeyMaterial.Generate(UNIQUE);

    public static AesKey Load(string key1 = "", string unique = UNIQUE)
    {
        var aes = new AESEncryption();
        Assert.True(aes.LoadData(key1.Length == 0 ? Key1 : key1, unique));
        return aes.encryption!;
    }
}
