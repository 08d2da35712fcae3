using Skyrider.Combat;
using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;

namespace Skyrider.Flow;

/// <summary>The facts of the current run: its length, the rocket-phase distance, win, jumps, current chunk and kills.</summary>
public sealed class LevelState : DataAsset
{
    public const string DEFAULT_NAME = "LevelState";

    public EventChannel? playerJumped;
    public HealthGameEvent? enemyDied;

    public LevelState(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    public float LevelEndDistance { get; set; }

    public float RocketPhaseStartDistance { get; set; }

    public bool HasWon { get; set; }

    /// <summary>What ended the run when it was lost.</summary>
    public RunEndCause EndCause { get; set; }

    public int JumpCount { get; private set; }

    public Chunk? CurrentChunk { get; set; }

    public KillTracker EnemyKills { get; private set; } = new();

    /// <summary>Resets every fact for a new run, with a fresh kill tracker listening to enemy deaths.</summary>
    public void Initialize()
    {
        // The previous run's tracker stops counting, so kills of this run land in one tracker only.
        enemyDied?.RemoveListener(EnemyKills.TrackKill);
        EnemyKills = new KillTracker();
        enemyDied?.AddListener(EnemyKills.TrackKill);
        playerJumped?.AddListener(TrackPlayerJump);
        LevelEndDistance = 0f;
        RocketPhaseStartDistance = 0f;
        HasWon = false;
        EndCause = RunEndCause.None;
        JumpCount = 0;
        CurrentChunk = null;
    }

    public void TrackPlayerJump() => JumpCount++;
}
