using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>The interface root of a level; the end screen is created under it.</summary>
public sealed class UIContainer : Component
{
    /// <summary>Deactivates every direct child.</summary>
    public void HideAll()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }
}
