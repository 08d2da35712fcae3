using Tamsk.Engine.Scene;

namespace Skyrider.Presentation.Pooling;

/// <summary>One pool to fill in advance: a template and how many copies.</summary>
public sealed class PrePoolerData
{
    public ObjectTemplate? template;
    public int amount;
}
