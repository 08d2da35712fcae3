using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Scoring;

/// <summary>Folds the score cache into the totals on a real-time tick and raises the high score as soon as it is beaten.</summary>
public sealed class ScoreUpdater : Component
{
    public ScoreTracker? scoreTracker;
    public SharedReference<int> currentScore = new();
    public SharedReference<int> highScore = new();
    public SharedReference<bool> highScoreChanged = new();
    public float scoreCacheResolveTick = 0.1f;

    private float _timeSinceLastCacheResolve;
    private Action<int>? _handler;

    protected override void Awake()
    {
        _handler = _ => HandleCurrentScoreUpdate();
        currentScore.Variable?.AddListener(_handler);
        highScoreChanged.Value = false;
    }

    protected override void Update()
    {
        // Unscaled: slow motion does not slow scoring.
        _timeSinceLastCacheResolve += Time.UnscaledDeltaTime;
        if (_timeSinceLastCacheResolve < scoreCacheResolveTick) return;
        scoreTracker!.ResolveScoreCache();
        _timeSinceLastCacheResolve -= scoreCacheResolveTick;
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) currentScore.Variable?.RemoveListener(_handler);
    }

    private void HandleCurrentScoreUpdate()
    {
        if (highScore.Value >= currentScore.Value) return;
        highScore.Value = currentScore.Value;
        highScoreChanged.Value = true;
    }
}
