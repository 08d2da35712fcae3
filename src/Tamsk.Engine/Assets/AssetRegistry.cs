namespace Tamsk.Engine.Assets;

/// <summary>The data assets of a process, found by name.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);

    public int Count => _byName.Count;

    /// <summary>Registers an asset; a second asset of the same name is a content error.</summary>
    public T Add<T>(T asset) where T : DataAsset
    {
        if (!_byName.TryAdd(asset.Name, asset)) throw new InvalidOperationException($"two assets are named \"{asset.Name}\"");
        return asset;
    }

    /// <summary>The asset named <paramref name="name"/> of type T; throws when there is none.</summary>
    public T Get<T>(string name) where T : DataAsset =>
        TryGet<T>(name, out var a) ? a : throw new KeyNotFoundException($"no {typeof(T).Name} asset named \"{name}\"");

    public bool TryGet<T>(string name, out T asset) where T : DataAsset
    {
        if (_byName.TryGetValue(name, out var a) && a is T t)
        {
            asset = t;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>The first asset of type T, or null.</summary>
    public T? First<T>() where T : DataAsset
    {
        foreach (var a in _byName.Values)
        {
            if (a is T t) return t;
        }
        return null;
    }

    /// <summary>Every asset of type T.</summary>
    public IEnumerable<T> All<T>() where T : DataAsset => _byName.Values.OfType<T>();
}
