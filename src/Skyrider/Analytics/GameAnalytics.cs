using System.Diagnostics.CodeAnalysis;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Scoring;
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;
using Tamsk.Services.Analytics;

namespace Skyrider.Analytics;

/// <summary>
/// The game's analytics: turns level, lesson and start-up moments into events. Counts every ended level, whether or
/// not the events may leave (the service drops them before tracking starts or without consent).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Authored field names.")]
public sealed class GameAnalytics : DataAsset, IValidatedContent
{
    public const string DEFAULT_NAME = "GameAnalytics";
    public const string CLONE_SUFFIX = "(Clone)";

    public EventChannel<string>? tutorialStarted;
    public EventChannel<string>? tutorialCompleted;
    public EventChannel? levelStarted;
    public EventChannel? levelEnded;
    public EventChannel? rocketPhaseStarted;
    public LevelDataVariable? currentLevel;
    public LevelState? levelState;
    public ScoreTracker? scoreTracker;
    public SharedVariable<int>? totalLevelsPlayed;
    public SharedVariable<int>? highScore;
    public SharedVariable<int>? lifetimeScore;
    public SharedVariable<int>? playerHealth;
    public SharedVariable<int>? playerHealthRocketStart;

    // One map per event, cleared before each send: the service copies what it keeps.
    private readonly AnalyticsParameters _tutorialParameters = new(1);
    private readonly AnalyticsParameters _levelStartParameters = new(2);
    private readonly AnalyticsParameters _levelEndParameters = new(17);
    private AnalyticsService? _analytics;
    private Action<string>? _onTutorialStarted;
    private Action<string>? _onTutorialCompleted;
    private Action? _onLevelStarted;
    private Action? _onLevelEnded;
    private Action? _onRocketPhaseStarted;

    public GameAnalytics(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    /// <summary>Looks up the analytics service and starts listening; the boot calls it once, right after tracking starts.</summary>
    public void Initialize()
    {
        _analytics = Core.GetService<AnalyticsService>();
        // Cached delegates: a second call subscribes the same handlers, which the channels ignore.
        _onTutorialStarted ??= TrackTutorialStarted;
        _onTutorialCompleted ??= TrackTutorialCompleted;
        _onLevelStarted ??= TrackLevelStarted;
        _onLevelEnded ??= TrackLevelCompleted;
        _onRocketPhaseStarted ??= HandleRocketPhaseStarted;
        tutorialStarted?.AddListener(_onTutorialStarted);
        tutorialCompleted?.AddListener(_onTutorialCompleted);
        levelStarted?.AddListener(_onLevelStarted);
        levelEnded?.AddListener(_onLevelEnded);
        rocketPhaseStarted?.AddListener(_onRocketPhaseStarted);
    }

    /// <summary>Reports the very first start of the game with the version it started on.</summary>
    public void TrackFirstStartup()
    {
        var parameters = new AnalyticsParameters(1).Add(AnalyticsNames.START_VERSION, AppVersion.FromCurrentVersion().VersionString);
        _analytics?.SendCustomEvent(AnalyticsNames.FIRST_STARTUP, parameters);
    }

    public void TrackTutorialStarted(string tutorialId) => SendTutorial(AnalyticsNames.TUTORIAL_STARTED, tutorialId);

    public void TrackTutorialCompleted(string tutorialId) => SendTutorial(AnalyticsNames.TUTORIAL_COMPLETED, tutorialId);

    public void TrackLevelStarted()
    {
        var p = _levelStartParameters;
        p.Clear();
        p.Add(AnalyticsNames.LEVEL_ID, LevelId);
        p.Add(AnalyticsNames.TOTAL_LEVELS_PLAYED, totalLevelsPlayed!.Value);
        _analytics?.SendCustomEvent(AnalyticsNames.LEVEL_STARTED, p);
    }

    /// <summary>Counts the ended level, then reports it with the run's scores, health, jumps and kills.</summary>
    public void TrackLevelCompleted()
    {
        totalLevelsPlayed!.Value += 1;
        var state = levelState!;
        var scores = scoreTracker!;
        var kills = state.EnemyKills;
        var p = _levelEndParameters;
        p.Clear();
        p.Add(AnalyticsNames.LEVEL_ID, LevelId);
        p.Add(AnalyticsNames.HAS_WON, state.HasWon);
        p.Add(AnalyticsNames.SCORE_TOTAL_LEVEL, scores.currentScore!.Value);
        p.Add(AnalyticsNames.SCORE_ENEMIES, scores.enemyScore!.Value);
        p.Add(AnalyticsNames.SCORE_DESTRUCTION, scores.destructionScore!.Value);
        p.Add(AnalyticsNames.SCORE_COINS, scores.coinScore!.Value);
        p.Add(AnalyticsNames.SCORE_FINISH, scores.finishScore!.Value);
        p.Add(AnalyticsNames.HEALTH_REMAINING, playerHealth!.Value);
        p.Add(AnalyticsNames.HEALTH_REMAINING_ROCKET_START, playerHealthRocketStart!.Value);
        p.Add(AnalyticsNames.JUMP_COUNT, state.JumpCount);
        p.Add(AnalyticsNames.MISSILE_KILLS, kills.MissileKills);
        p.Add(AnalyticsNames.BULLET_KILLS, kills.BulletKills);
        p.Add(AnalyticsNames.COLLISION_KILLS, kills.CollisionKills);
        p.Add(AnalyticsNames.TOTAL_LEVELS_PLAYED, totalLevelsPlayed.Value);
        p.Add(AnalyticsNames.CHUNK_ID, ChunkId(state.CurrentChunk?.GameObject.Name));
        p.Add(AnalyticsNames.HIGH_SCORE, highScore!.Value);
        p.Add(AnalyticsNames.SCORE_TOTAL_LIFETIME, lifetimeScore!.Value);
        _analytics?.SendCustomEvent(AnalyticsNames.LEVEL_ENDED, p);
    }

    /// <summary>Remembers the rider's health as the rocket phase begins; it stays until the next rocket phase.</summary>
    public void HandleRocketPhaseStarted()
    {
        playerHealthRocketStart!.Value = playerHealth!.Value;
        TamskHost.Current?.Log.Info($"Rocket phase start health: {playerHealthRocketStart.Value}");
    }

    /// <summary>The chunk's template name: its object's name with every "(Clone)" taken out.</summary>
    public static string ChunkId(string? objectName) =>
        string.IsNullOrEmpty(objectName) ? string.Empty : objectName.Replace(CLONE_SUFFIX, string.Empty, StringComparison.Ordinal);

    public void Validate(ContentCheck check)
    {
        check.Present(tutorialStarted, nameof(tutorialStarted));
        check.Present(tutorialCompleted, nameof(tutorialCompleted));
        check.Present(levelStarted, nameof(levelStarted));
        check.Present(levelEnded, nameof(levelEnded));
        check.Present(rocketPhaseStarted, nameof(rocketPhaseStarted));
        check.Present(currentLevel, nameof(currentLevel));
        check.Present(levelState, nameof(levelState));
        check.Present(scoreTracker, nameof(scoreTracker));
        check.Present(totalLevelsPlayed, nameof(totalLevelsPlayed));
        check.Present(highScore, nameof(highScore));
        check.Present(lifetimeScore, nameof(lifetimeScore));
        check.Present(playerHealth, nameof(playerHealth));
        check.Present(playerHealthRocketStart, nameof(playerHealthRocketStart));
    }

    private string LevelId => currentLevel?.Value?.levelId ?? string.Empty;

    private void SendTutorial(string eventName, string tutorialId)
    {
        _tutorialParameters.Clear();
        _tutorialParameters.Add(AnalyticsNames.TUTORIAL_ID, tutorialId);
        _analytics?.SendCustomEvent(eventName, _tutorialParameters);
    }
}
