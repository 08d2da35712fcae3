using Skyrider.Flow;
using Skyrider.Options;
using Tamsk.Core;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>
/// The framework's boot object: a persistent object whose <see cref="CoreBehaviour"/> starts and stops the Core.
/// Scenes built without the boot scene also get a <see cref="SavedProgressLoader"/> on it.
/// </summary>
public static class BootObject
{
    public const string NAME = "Tamsk";

    /// <summary>Adds the boot object to the scene being built; in a later scene the copy removes itself.</summary>
    public static GameObject Create(EngineHost host, bool loadProgress = true)
    {
        var core = host.Assets.Get<Core>(GameApp.CORE_ASSET);
        var go = host.CreateObject(NAME);
        go.AddComponent<CoreBehaviour>(b => b.core = core);
        if (loadProgress) go.AddComponent<SavedProgressLoader>(l => l.saveDataController = host.Assets.First<SaveDataController>());
        go.AddComponent<FocusWatcher>();
        return go;
    }

    /// <summary>Starts the framework and the saved progress now, before the first scene is built; once only.</summary>
    public static void Start(EngineHost host)
    {
        if (Core.Instance is { IsInitialized: true }) return;
        host.Batch(() => Create(host));
    }
}
