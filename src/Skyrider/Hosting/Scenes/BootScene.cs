/*
 * Builds the scene shown while the framework starts: the day look, the menu's backdrop and a
 * title, then a loader object wired with what the start needs. Build reads the request from the
 * BootPlan once, so it has to be set before this scene is loaded. The same plan supplies the
 * loader's first-scene step and is told when the start fails.
 */
using System.Numerics;
using Skyrider.Analytics;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Presentation;
using Skyrider.Presentation.Screens;
using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Services.Consent;

namespace Skyrider.Hosting.Scenes;

/// <summary>The first scene: the boot object, the loader with its templates, and the menu's fly-over behind the title.</summary>
public static class BootScene
{
    /// <summary>
    /// Holds no scene state: the delegate adds the tracker to whatever object it is given, so
    /// repeated builds can share one template.
    /// </summary>
    private static readonly ObjectTemplate TimeTrackerTemplate =
        new DelegateTemplate(nameof(AnalyticsTimeTracker), static go => go.AddComponent<AnalyticsTimeTracker>());

    public static GameLoader Build(EngineHost host, ContentLibrary content, BootPlan plan, string dataFolder)
    {
        BootObject.Create(host, loadProgress: false);
        var assets = content.Assets;
        SceneLook.Day.Apply(RenderWorld.Of(host).Settings);
        MainMenuScene.BuildBackdrop(host, content);
        var canvas = UiKit.Canvas(host, "BootUI");
        var title = UiKit.Label(canvas.Transform, "Title", "SKYRIDER", UiKit.TopCenter, new Vector2(0f, 40f), new Vector2(900f, 110f), 96f, UiKit.Accent, bold: true);
        title.RaycastTarget = false;

        var selector = assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        var request = plan.Request;
        return host.CreateObject("GameLoader").AddComponent<GameLoader>(l =>
        {
            l.saveDataController = assets.First<SaveDataController>();
            l.gameAnalytics = assets.First<GameAnalytics>();
            l.analyticsTimeTrackerTemplate = TimeTrackerTemplate;
            l.levelSelector = selector;
            // The service is looked up when the delegate runs, not here, because Core may not
            // exist yet while the scene is built; the lookup then yields null.
            l.userConsentPopupTemplate = new ConsentPopupTemplate(static () => Core.Instance is null ? null : Core.GetService<UserConsentService>(), dataFolder);
            l.acceptConsent = request.AcceptConsent;
            l.forceConsentPopup = request.ForceConsentPopup;
            l.loadFirstScene = plan.FirstSceneStep(selector);
            l.onStartFailed = failure =>
            {
                // The terminal gets one line when the run ends; the failure's trace is in the log already.
                host.Log.WriteToFile(LogType.Error, "the framework failed to start: " + StartFailure.Describe(failure));
                // The log entry alone stays in the file; this call carries the failure out of the
                // scene.
                plan.FailStart(failure);
            };
        });
    }
}
