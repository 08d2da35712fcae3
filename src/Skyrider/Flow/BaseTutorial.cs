using System.Collections;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// A one-time lesson in the level scene: started through its tutorial's trigger channel, run as a routine,
/// serialised with every other lesson, and marked completed so that it never runs again.
/// </summary>
public abstract class BaseTutorial : Component
{
    public EventChannel<string>? tutorialStarted;
    public EventChannel<string>? tutorialCompleted;
    public TutorialData? tutorial;

    private Action? _tryStart;
    // The lesson's routine, made with the scene: a lesson runs at most once per component, so its start makes no garbage.
    private Routine? _prepared;

    /// <summary>Starts the lesson unless it is done, running, or was already triggered in this process.</summary>
    public void TryStartTutorial()
    {
        var t = tutorial!;
        var session = TutorialSession.Of(Host);
        if (t.IsCompleted || t.IsRunning || session.WasTriggered(t.tutorialId)) return;
        tutorialStarted?.Raise(t.tutorialId);
        session.MarkTriggered(t.tutorialId);
        var prepared = _prepared is { HasStarted: false } ? _prepared : PrepareRoutine(Run(TutorialRoutine()));
        _prepared = null;
        StartRoutine(prepared);
    }

    /// <summary>True when the autopilot rides: there is no one to teach, so lessons end at once.</summary>
    protected bool IsAutopiloted => Host.Scenes.FindFirst<Autopilot>() is not null;

    /// <summary>A finger on the game rather than on a button or a screen over it, or null.</summary>
    protected static Finger? FingerOnGame(InputState input)
    {
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (!fingers[i].StartedOverUI) return fingers[i];
        }
        return null;
    }

    /// <summary>The lesson; the tutorial counts as completed when it ends.</summary>
    protected abstract IEnumerator TutorialRoutine();

    protected override void Awake()
    {
        // The host's lesson state is made with the scene too, not by the first trigger.
        TutorialSession.Of(Host);
        _prepared = PrepareRoutine(Run(TutorialRoutine()));
    }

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
        if (tutorial is { IsRunning: true }) TutorialSession.Of(Host).Active = false;
    }

    private IEnumerator Run(IEnumerator lesson)
    {
        var session = TutorialSession.Of(Host);
        while (session.Active) yield return null;
        session.Active = true;
        tutorial!.MarkStarted();
        // Walked here rather than yielded as a nested routine, which would make the routine's stack in play; its
        // waits pass through unchanged.
        while (lesson.MoveNext()) yield return lesson.Current;
        // The lesson hands back on the next frame, even one that ends at once, as a nested routine resumes its caller.
        yield return null;
        session.Active = false;
        tutorial.MarkCompleted();
        tutorialCompleted?.Raise(tutorial.tutorialId);
    }
}
