using Tamsk.Engine.Rendering;

namespace Skyrider.Levels;

/// <summary>One material replacement a rocket chunk applies to its renderers.</summary>
public sealed class MaterialSwapData
{
    public Material? original;
    public Material? replacement;
}
