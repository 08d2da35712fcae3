using Tamsk.Core;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// The game's start-up on the boot object, run once right after the framework has initialised: brings the save
/// record to life and restores the level position, so that the first scene reads saved progress.
/// </summary>
public sealed class GameLoader : Component
{
    public const string LOG_CATEGORY = "Init";

    public SaveDataController? saveDataController;
    public LevelSelector? levelSelector;

    /// <summary>Set by start-up when the debug panel is wanted; created on the boot object.</summary>
    public Action<GameObject>? addDebugPanel;

    /// <summary>True once start-up has run on this loader.</summary>
    public bool IsDone { get; private set; }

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
        if (levelSelector is { IsInitialized: false }) levelSelector.Initialize(Host);
        addDebugPanel?.Invoke(GameObject);
        IsDone = true;
        DevLog.Log(LOG_CATEGORY, "Initialization completed!");
    }
}
