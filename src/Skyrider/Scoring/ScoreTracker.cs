using Skyrider.ContentLoading;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;

namespace Skyrider.Scoring;

/// <summary>
/// The level's scores by kind. Awards go into a per-kind cache that <see cref="ScoreUpdater"/> folds into the
/// shared variables on a tick; the level score joins the lifetime score when the level ends.
/// </summary>
public sealed class ScoreTracker : DataAsset, IValidatedContent
{
    public const string DEFAULT_NAME = "ScoreTracker";

    public SharedVariable<int>? currentScore;
    public SharedVariable<int>? coinScore;
    public SharedVariable<int>? enemyScore;
    public SharedVariable<int>? destructionScore;
    public SharedVariable<int>? finishScore;
    public SharedVariable<int>? lifetimeScore;
    public EventChannel? levelEnd;

    private static readonly ScoreType[] s_allScoreTypes = Enum.GetValues<ScoreType>();
    private readonly int[] _cachedScoreChanges = new int[s_allScoreTypes.Length];
    private bool _closed;

    public ScoreTracker(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    public void Initialize()
    {
        levelEnd?.AddListener(UpdateLifetimeScore);
        currentScore!.Value = 0;
        coinScore!.Value = 0;
        enemyScore!.Value = 0;
        destructionScore!.Value = 0;
        finishScore!.Value = 0;
        InitScoreChanges();
        _closed = false;
    }

    /// <summary>Adds points of a kind; nothing is announced until the next fold.</summary>
    public void ModifyScoreCache(ScoreType type, int change)
    {
        if (!_closed) _cachedScoreChanges[(int)type] += change;
    }

    /// <summary>
    /// Folds what is pending and freezes the score, so the end screen, the best score and the lifetime score all
    /// see the same final number.
    /// </summary>
    public void CloseRun()
    {
        ResolveScoreCache();
        _closed = true;
    }

    /// <summary>True once <see cref="CloseRun"/> froze the score: points earned after it count for nothing.</summary>
    public bool IsClosed => _closed;

    /// <summary>Points of <paramref name="type"/> waiting for the next fold.</summary>
    public int CachedChange(ScoreType type) => _cachedScoreChanges[(int)type];

    /// <summary>Moves the cache into the per-kind variables; a positive sum also raises the current score.</summary>
    public void ResolveScoreCache()
    {
        int sum = 0;
        for (int i = 0; i < s_allScoreTypes.Length; i++)
        {
            int change = _cachedScoreChanges[i];
            if (change != 0) ModifyScoreVariable(s_allScoreTypes[i], change);
            _cachedScoreChanges[i] = 0;
            sum += change;
        }
        if (sum > 0) currentScore!.Value += sum;
    }

    public void UpdateLifetimeScore() => lifetimeScore!.Value += currentScore!.Value;

    public SharedVariable<int> GetScoreVariableByType(ScoreType type) => type switch
    {
        ScoreType.Coin => coinScore!,
        ScoreType.Destruction => destructionScore!,
        ScoreType.Enemy => enemyScore!,
        ScoreType.Finish => finishScore!,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public void ModifyScoreVariable(ScoreType type, int change) => GetScoreVariableByType(type).Value += change;

    public void InitScoreChanges() => Array.Clear(_cachedScoreChanges);

    public void Validate(ContentCheck check)
    {
        check.Present(currentScore, nameof(currentScore));
        check.Present(coinScore, nameof(coinScore));
        check.Present(enemyScore, nameof(enemyScore));
        check.Present(destructionScore, nameof(destructionScore));
        check.Present(finishScore, nameof(finishScore));
        check.Present(lifetimeScore, nameof(lifetimeScore));
        check.Present(levelEnd, nameof(levelEnd));
    }
}
