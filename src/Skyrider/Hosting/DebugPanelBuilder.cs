using Skyrider.Flow;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Hosting;

/// <summary>Puts the debug panel (F1) with the game's <see cref="DebugOptions"/> on the persistent boot object.</summary>
public static class DebugPanelBuilder
{
    public static DebugPanel AddTo(GameObject boot)
    {
        DebugOptions.Current.Bind(boot.Host);
        return boot.AddComponent<DebugPanel>(p => p.Options = DebugOptions.Current);
    }
}
