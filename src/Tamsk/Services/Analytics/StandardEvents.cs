/*
 * Turns typed calls into custom events on AnalyticsService. The public methods take an event name
 * from StandardEventsConfig; the ad and tutorial ones pass it to a private helper that builds the
 * parameters, while the timed event builds its own. No state changes between calls, so no call
 * order is enforced here, and arguments are passed on unchecked.
 */
namespace Tamsk.Services.Analytics;

/// <summary>Ready-made events for rewarded-video offers, tutorial steps and timed events.</summary>
public sealed class StandardEvents
{
    private readonly AnalyticsService _service;

    public StandardEvents(AnalyticsService service)
    {
        _service = service;
    }

    public void SendAdOfferedEvent(string placementId) => SendPlacement(StandardEventsConfig.RV_OFFERED, placementId);

    public void SendAdStartedEvent(string placementId) => SendPlacement(StandardEventsConfig.RV_STARTED, placementId);

    public void SendAdCompletedEvent(string placementId) => SendPlacement(StandardEventsConfig.RV_COMPLETED, placementId);

    public void SendTutorialStepStartedEvent(int tutorialVersion, string tutorialStep) =>
        SendTutorial(StandardEventsConfig.TUTORIAL_BEGIN, tutorialVersion, tutorialStep);

    public void SendTutorialStepCompletedEvent(int tutorialVersion, string tutorialStep) =>
        SendTutorial(StandardEventsConfig.TUTORIAL_COMPLETE, tutorialVersion, tutorialStep);

    public void SendTimedEventStarted(string id) =>
        _service.SendCustomEvent(StandardEventsConfig.EVENT_STARTED, new AnalyticsParameters(1).Add(StandardEventsConfig.EVENT_STARTED_PROPERTY_NAME, id));

    /// <summary>
    /// The three ad events differ only in name, so a change to the parameter here reaches offered,
    /// started and completed alike.
    /// </summary>
    private void SendPlacement(string name, string placementId) =>
        _service.SendCustomEvent(name, new AnalyticsParameters(1).Add(StandardEventsConfig.STANDARD_EVENT_PROPERTY_PLACEMENT, placementId));

    private void SendTutorial(string name, int version, string step) =>
        _service.SendCustomEvent(name, new AnalyticsParameters(2)
            .Add(StandardEventsConfig.TUTORIAL_PROPERTY_VERSION, version)
            .Add(StandardEventsConfig.TUTORIAL_PROPERTY_STEP, step));
}
