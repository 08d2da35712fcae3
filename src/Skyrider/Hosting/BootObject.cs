using Tamsk.Core;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>The framework's boot object: a persistent object whose <see cref="CoreBehaviour"/> starts and stops the Core.</summary>
public static class BootObject
{
    public const string NAME = "Tamsk";

    /// <summary>Adds the boot object to the scene being built; in a later scene the copy removes itself.</summary>
    public static GameObject Create(EngineHost host)
    {
        var core = host.Assets.Get<Core>(GameApp.CORE_ASSET);
        var go = host.CreateObject(NAME);
        go.AddComponent<CoreBehaviour>(b => b.core = core);
        return go;
    }
}
