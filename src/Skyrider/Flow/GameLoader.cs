using System.Collections;
using Skyrider.Analytics;
using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Services.Analytics;
using Tamsk.Services.Consent;

namespace Skyrider.Flow;

/// <summary>
/// The boot scene's start-up, run once per process as a timed routine: waits for the framework, loads the save
/// record, asks for consent when it is missing, starts analytics, reports a first start and loads the first level.
/// </summary>
public sealed class GameLoader : Component
{
    public const string LOG_CATEGORY = LogCategories.INIT;

    public ObjectTemplate? userConsentPopupTemplate;
    public ObjectTemplate? analyticsTimeTrackerTemplate;
    public GameAnalytics? gameAnalytics;
    public SaveDataController? saveDataController;
    public LevelSelector? levelSelector;

    /// <summary>Development builds only: show the consent popup even when consent is stored.</summary>
    public bool forceConsentPopup;

    /// <summary>Takes consent as given without asking (the --accept-consent flag of CI, benches and demos).</summary>
    public bool acceptConsent;

    /// <summary>Called once when the framework's start-up failed; the boot goes no further.</summary>
    public Action<Exception>? onStartFailed;

    /// <summary>Replaces the last step when a flag names the scene or level to start in; null loads the saved level.</summary>
    public Action<EngineHost>? loadFirstScene;

    protected override void Start() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        DevLog.Log(GameObject, LOG_CATEGORY, "App started. Initializing...");
        // One finger steers; a second touch must not take over the joystick.
        InputState.Of(Host).MultiTouchEnabled = false;
        while (Core.Instance is not { IsInitialized: true })
        {
            // A framework that failed to start never comes up: waiting on would leave a frozen window.
            if (Core.Instance?.InitializationError is Exception failure)
            {
                onStartFailed?.Invoke(failure);
                yield break;
            }
            yield return null;
        }
        DevLog.Log(GameObject, LOG_CATEGORY, "Core initialized");
        // The first save comes at the end of the first level; compiling its path then would be a visible hitch.
        _ = Core.Instance.save.WarmUpInBackground();
        if (saveDataController is { IsInitialized: false }) saveDataController.Initialize();
        if (Host.IsDevelopmentBuild) DebugPanel.Of(Host).Register(DebugOptions.Of(Host));

        DevLog.Log(GameObject, LOG_CATEGORY, "Checking tracking consent...");
        var consent = Core.GetService<UserConsentService>();
        if (consent is not null && acceptConsent && !ForcesPopup) AcceptAll(consent);
        if (consent is not null && (ForcesPopup || consent.GdprAccepted != UserConsentService.ConsentStatus.Accepted))
        {
            var popup = Host.Instantiate(userConsentPopupTemplate ?? throw new InvalidOperationException("the loader has no consent popup template"));
            while (!popup.IsDestroyed) yield return null;
        }
        DevLog.Log(GameObject, LOG_CATEGORY, "Passed consent check, moving on...");

        var analytics = Core.GetService<AnalyticsService>();
        analytics?.StartTracking();
        if (analyticsTimeTrackerTemplate is not null) Host.Instantiate(analyticsTimeTrackerTemplate);
        gameAnalytics?.Initialize();
        DevLog.Log(GameObject, LOG_CATEGORY, "Analytics initialized");
        if (saveDataController!.IsFirstStartup)
        {
            analytics?.StandardProperties.SetStartAppVersion(AppVersion.FromCurrentVersion().VersionString);
            gameAnalytics?.TrackFirstStartup();
        }

        levelSelector!.Initialize(Host);
        DevLog.Log(GameObject, LOG_CATEGORY, "Initialization completed!");
        // The start-up's work above and the level's build each fill a frame; together they made one long hitch.
        yield return null;
        if (loadFirstScene is not null) loadFirstScene(Host);
        else levelSelector.LoadLevel();
    }

    private bool ForcesPopup => forceConsentPopup && Host.IsDevelopmentBuild;

    private static void AcceptAll(UserConsentService consent)
    {
        consent.SetConsentStatus(UserConsentService.ConsentTypes.GDPR, true);
        consent.SetConsentStatus(UserConsentService.ConsentTypes.AgeRestricted, true);
    }
}
