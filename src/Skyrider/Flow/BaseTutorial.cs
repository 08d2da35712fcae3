using System.Collections;
using Skyrider.Player;
using Tamsk.Engine.Events;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// A one-time lesson in the level scene: started through its tutorial's trigger channel, run as a routine,
/// serialised with every other lesson, and marked completed so that it never runs again.
/// </summary>
public abstract class BaseTutorial : Component
{
    private static bool s_tutorialActive;
    private static readonly List<string> s_triggeredTutorials = new();

    public EventChannel<string>? tutorialStarted;
    public EventChannel<string>? tutorialCompleted;
    public TutorialData? tutorial;

    private Action? _tryStart;

    /// <summary>Ids of the tutorials triggered since the application started.</summary>
    public static IReadOnlyList<string> TriggeredTutorials => s_triggeredTutorials;

    /// <summary>True while a lesson routine runs.</summary>
    public static bool TutorialActive => s_tutorialActive;

    /// <summary>Starts the lesson unless it is done, running, or was already triggered in this process.</summary>
    public void TryStartTutorial()
    {
        var t = tutorial!;
        if (t.IsCompleted || t.IsRunning || s_triggeredTutorials.Contains(t.tutorialId)) return;
        tutorialStarted?.Raise(t.tutorialId);
        s_triggeredTutorials.Add(t.tutorialId);
        StartRoutine(Run());
    }

    /// <summary>Forgets the process-wide state (between tests, and by the debug panel's save reset).</summary>
    public static void ResetClassState()
    {
        s_tutorialActive = false;
        s_triggeredTutorials.Clear();
    }

    /// <summary>True when the autopilot rides: there is no one to teach, so lessons end at once.</summary>
    protected bool IsAutopiloted => Host.Scenes.FindFirst<Autopilot>() is not null;

    /// <summary>The lesson; the tutorial counts as completed when it ends.</summary>
    protected abstract IEnumerator TutorialRoutine();

    protected override void OnEnable()
    {
        if (tutorial is null) return;
        tutorial.IsRunning = false;
        _tryStart ??= TryStartTutorial;
        tutorial.triggerEvent?.AddListener(_tryStart);
    }

    protected override void OnDisable()
    {
        if (_tryStart is not null) tutorial?.triggerEvent?.RemoveListener(_tryStart);
    }

    protected override void OnDestroy()
    {
        // A lesson cut short by its scene must not hold the others back.
        if (tutorial is { IsRunning: true }) s_tutorialActive = false;
    }

    private IEnumerator Run()
    {
        while (s_tutorialActive) yield return null;
        s_tutorialActive = true;
        tutorial!.MarkStarted();
        yield return TutorialRoutine();
        // The lesson hands back on the next frame, even one that ends at once, as a nested routine resumes its caller.
        yield return null;
        s_tutorialActive = false;
        tutorial.MarkCompleted();
        tutorialCompleted?.Raise(tutorial.tutorialId);
    }
}
