namespace Tamsk.Persistence;

/// <summary>A key/value save store; objects are kept as the Base64 of their plain XML document.</summary>
public abstract class BaseSaveController
{
    public abstract void Initialize();

    /// <summary>Writes the store; true when a new text was written.</summary>
    public abstract bool Save(bool useBackup);

    public abstract int GetInt(string key, int defaultValue);

    public abstract string GetString(string key, string defaultValue);

    /// <summary>The object stored under <paramref name="key"/>, or <paramref name="defaultT"/> when absent or undecodable.</summary>
    public virtual T GetObject<T>(string key, T defaultT)
    {
        var text = GetString(key, string.Empty);
        if (text.Length == 0) return defaultT;
        return SerializationUtility.DeserializeFromBase64(text, defaultT, compressed: false, encrypted: null);
    }

    public abstract void SetInt(string key, int value);

    public abstract void SetString(string key, string value);

    /// <summary>Stores the object's XML document in Base64, never compressed or encrypted.</summary>
    public virtual void SetObject(string key, object obj) =>
        SetString(key, SerializationUtility.ToStringBase64(SerializationUtility.SerializeToByteArray(obj, compress: false, encryption: null)));
}
