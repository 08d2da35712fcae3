using Skyrider.ContentLoading;
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;

namespace Skyrider.Flow;

/// <summary>One tutorial: its stable id, the channel that asks for it, and whether it runs or is done.</summary>
public sealed class TutorialData : DataAsset, IValidatedContent
{
    public const string LOG_CATEGORY = "Tutorial";

    public EventChannel? triggerEvent;
    public string tutorialId = string.Empty;

    /// <summary>Authored for reference only.</summary>
    public int version = 1;

    public TutorialData(string name)
        : base(name)
    {
    }

    public bool IsCompleted { get; set; }

    public bool IsRunning { get; set; }

    public void MarkStarted()
    {
        IsCompleted = false;
        IsRunning = true;
        DevLog.Log(LOG_CATEGORY, $"Started tutorial '{tutorialId}'");
    }

    public void MarkCompleted()
    {
        IsCompleted = true;
        IsRunning = false;
        DevLog.Log(LOG_CATEGORY, $"Completed tutorial '{tutorialId}'");
    }

    public void Validate(ContentCheck check)
    {
        check.Present(triggerEvent, nameof(triggerEvent));
        check.NotEmpty(tutorialId, nameof(tutorialId));
    }
}
