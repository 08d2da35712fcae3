using System.Collections;
using Skyrider.Flow;
using Tamsk.Engine.Events;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>The demo mode's hand on the end screen: a moment after a level ends it starts the next chosen level.</summary>
public sealed class AutoplayDirector : Component
{
    public EventChannel? levelEnded;
    public float delaySeconds = 2.5f;

    private Action? _onEnded;

    /// <summary>Levels ended while this scene ran (0 or 1).</summary>
    public int LevelsEnded { get; private set; }

    protected override void Start()
    {
        _onEnded = HandleLevelEnded;
        levelEnded?.AddListener(_onEnded);
    }

    protected override void OnDestroy()
    {
        if (_onEnded is not null) levelEnded?.RemoveListener(_onEnded);
    }

    private void HandleLevelEnded()
    {
        LevelsEnded++;
        StartRoutine(PressOn());
    }

    private IEnumerator PressOn()
    {
        yield return new WaitForRealSeconds(delaySeconds);
        var screen = Host.Scenes.FindFirst<LevelEndScreen>();
        if (screen is null) yield break;
        // The demo goes on through the content: after a win the position has moved on, so choosing again picks the next level.
        if (screen.levelSelector is { IsInitialized: true } selector) selector.LoadLevel();
        else screen.restartButton?.Click();
    }
}
