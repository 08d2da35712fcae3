using Tamsk.Engine.Scene;

namespace Tamsk.Core;

/// <summary>The boot object's component: keeps its object across scenes and hands the engine's lifecycle to a <see cref="Core"/>.</summary>
public sealed class CoreBehaviour : Component
{
    public Core? core;

    // Only the behaviour that started the Core forwards frames; a duplicate waits for its destroy.
    private bool _drives;

    protected override void Awake()
    {
        TamskHost.Bind(Host);
        if (core is null)
        {
            DevLog.LogError(Core.CATEGORY, "No Core scriptable object has been set!");
            return;
        }
        if (Core.Instance is { IsInitialized: true })
        {
            Host.Destroy(GameObject);
            return;
        }
        Host.Scenes.DontDestroyOnLoad(GameObject);
        _drives = true;
        core.Initialize();
    }

    protected override void Update()
    {
        if (_drives) core!.OnUpdate();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_drives) core!.OnPause(paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (_drives) core!.OnFocus(focused);
    }

    protected override void OnApplicationQuit()
    {
        if (_drives) core!.OnQuit();
    }
}
