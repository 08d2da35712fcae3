namespace Tamsk.Engine.Scene;

/// <summary>An authored recipe for a scene object hierarchy; instantiating it builds a fresh copy.</summary>
public abstract class ObjectTemplate
{
    protected ObjectTemplate(string name)
    {
        Name = name;
    }

    /// <summary>The template's name; copies are named after it with "(Clone)".</summary>
    public string Name { get; }

    /// <summary>Fills <paramref name="root"/> with components and children. Awake runs after it returns.</summary>
    protected internal abstract void Build(GameObject root);
}
