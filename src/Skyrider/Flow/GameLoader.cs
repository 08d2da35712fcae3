using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// The game's start-up on the boot object, run once right after the framework has initialised: brings the save
/// record to life (so that the level selector and the first scene read saved progress) and offers the debug options.
/// </summary>
public sealed class GameLoader : Component
{
    public const string LOG_CATEGORY = "Init";

    public SaveDataController? saveDataController;

    protected override void Awake()
    {
        // Only the first boot object survives; the copies later scenes make remove themselves.
        if (!GameObject.IsPersistent) return;
        DevLog.Log(LOG_CATEGORY, "App started. Initializing...");
        if (Core.Instance is not { IsInitialized: true })
        {
            DevLog.LogError(LOG_CATEGORY, "The framework did not initialise; saved progress is not loaded");
            return;
        }
        DevLog.Log(LOG_CATEGORY, "Core initialized");
        if (saveDataController is { IsInitialized: false }) saveDataController.Initialize();
        if (Host.IsDevelopmentBuild) DebugPanel.Of(Host).Register(DebugOptions.Of(Host));
        DevLog.Log(LOG_CATEGORY, "Initialization completed!");
    }
}
