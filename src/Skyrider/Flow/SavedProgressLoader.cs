using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// On the boot object of a scene built without the boot scene (tests and tools that build one scene): loads the save
/// record and offers the debug options, so that the scene reads saved progress. The boot scene's loader does this itself.
/// </summary>
public sealed class SavedProgressLoader : Component
{
    public SaveDataController? saveDataController;

    protected override void Awake()
    {
        // Only the first boot object survives; the copies later scenes make remove themselves.
        if (!GameObject.IsPersistent) return;
        if (Core.Instance is not { IsInitialized: true })
        {
            DevLog.LogError(LogCategories.INIT, "The framework did not initialise; saved progress is not loaded");
            return;
        }
        if (saveDataController is { IsInitialized: false }) saveDataController.Initialize();
        if (Host.IsDevelopmentBuild) DebugPanel.Of(Host).Register(DebugOptions.Of(Host));
    }
}
