namespace Tamsk.Engine.Assets;

/// <summary>An authored data object: one instance per process, found by name, outliving scenes.</summary>
public abstract class DataAsset
{
    protected DataAsset(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} {Name}";
}
