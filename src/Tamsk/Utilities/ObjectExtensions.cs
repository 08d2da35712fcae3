using Tamsk.Engine.Scene;

namespace Tamsk.Utilities;

/// <summary>Scene-object helpers reached through a component.</summary>
public static class ObjectExtensions
{
    /// <summary>Activates or deactivates the component's scene object.</summary>
    public static void SetActive(this Component c, bool active) => c.GameObject.SetActive(active);
}
