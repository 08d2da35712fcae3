namespace Tamsk.Engine.Debugging;

/// <summary>Groups a debug option under a heading in the debug panel.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class DebugCategoryAttribute : Attribute
{
    public DebugCategoryAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
