/*
 * Supplies the event and parameter names that StandardEvents sends; as constants they are compiled
 * into the code that uses them, so another assembly keeps the old text until it is rebuilt.
 */
namespace Tamsk.Services.Analytics;

/// <summary>Names of the standard events and their parameters.</summary>
public static class StandardEventsConfig
{
    public const string RV_OFFERED = "rvOffered";
    public const string RV_STARTED = "rvStarted";
    public const string RV_COMPLETED = "rvCompleted";
    /// <summary>
    /// The two tutorial event names use underscores, unlike their camel-case parameter names.
    /// </summary>
    public const string TUTORIAL_BEGIN = "tutorial_begin";
    public const string TUTORIAL_COMPLETE = "tutorial_complete";
    public const string TUTORIAL_PROPERTY_VERSION = "tutorialVersion";
    public const string TUTORIAL_PROPERTY_STEP = "tutorialStep";
    public const string EVENT_STARTED = "eventStarted";
    public const string EVENT_STARTED_PROPERTY_NAME = "eventName";
    public const string STANDARD_EVENT_PROPERTY_PLACEMENT = "placement";
}
