using Skyrider.Combat;
using Skyrider.Levels;
using Skyrider.Players;
using Skyrider.Presentation.Pooling;
using Skyrider.Scoring;
using Tamsk.Core;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Timeline;

namespace Skyrider.Flow;

/// <summary>
/// Runs one level: resets the run state, has the level built and streamed, switches to the rocket phase at its
/// distance, and on a death or a finish plays the end sequence, then shows the end screen and announces the end.
/// </summary>
public sealed class LevelController : Component
{
    public GameSettings? gameSettings;
    public LevelDataVariable? currentLevel;
    public LevelState? levelState;
    public PlayerState? playerState;
    public ScoreTracker? scoreTracker;
    public ObjectTemplate? levelEndScreenTemplate;
    public EventChannel? levelStarted;
    public EventChannel? levelEnded;
    public EventChannel? rocketPhaseStarted;
    public EventChannel? playerFinished;
    public EventChannel? deathSequenceTriggered;
    public HealthGameEvent? playerDied;
    public SequenceAsset? rocketPhaseStartSequence;
    public SequenceAsset? deathSequence;
    public LevelCreator? levelCreator;
    public ChunkController? chunkController;
    public SequencePlayer? director;
    public UIContainer? ui;
    public bool useLevelOverride;
    public LevelData? levelOverride;

    /// <summary>Pools filled once the level is built (building it empties them).</summary>
    public List<PrePoolerData> prePool = new();

    // Stands in for the level data of a hand-built scene, where nothing is chosen.
    private static readonly LevelData s_handBuilt = new("HandBuilt") { levelId = "hand-built" };

    private bool _ended;
    // Made once, so subscribing at the finish makes no garbage.
    private Action<SequencePlayer>? _endSequenceFinished;

    /// <summary>The level actually built (the override in a debug build with it on).</summary>
    public LevelData? BuiltLevel { get; private set; }

    /// <summary>The end screen, once shown.</summary>
    public LevelEndScreen? EndScreen { get; private set; }

    /// <summary>Ends the run as if the player had reached the finish.</summary>
    public void DEBUG_Win() => playerFinished?.Raise();

    protected override void Start()
    {
        levelState!.Initialize();
        playerState!.Initialize();
        scoreTracker!.Initialize();
        playerFinished?.AddListener(PlayerFinishedHandler);
        playerDied?.AddListener(PlayerDiedHandler);
        var level = currentLevel?.Value ?? s_handBuilt;
        if (Host.IsDevelopmentBuild && useLevelOverride && levelOverride is not null)
        {
            DevLog.LogWarning(LogCategories.GAME, "Starting override level");
            level = levelOverride;
        }
        Initialize(level);
        _endSequenceFinished = HandleEndSequenceFinished;
        if (director is not null)
        {
            if (rocketPhaseStartSequence is not null) director.Prepare(rocketPhaseStartSequence);
            if (deathSequence is not null) director.Prepare(deathSequence);
        }
        Time.TimeScale = 1f;
        levelStarted?.Raise();
    }

    protected override void Update()
    {
        if (playerState!.inRocketPhase || playerState.z < levelState!.RocketPhaseStartDistance) return;
        playerState.inRocketPhase = true;
        DevLog.Log(LogCategories.GAME, "Entered rocket phase.");
        rocketPhaseStarted?.Raise();
        if (director is not null && rocketPhaseStartSequence is not null) director.Play(rocketPhaseStartSequence);
    }

    protected override void OnDestroy()
    {
        playerFinished?.RemoveListener(PlayerFinishedHandler);
        playerDied?.RemoveListener(PlayerDiedHandler);
        if (director is not null && _endSequenceFinished is not null) director.Stopped -= _endSequenceFinished;
    }

    private void Initialize(LevelData level)
    {
        BuiltLevel = level;
        var chunks = levelCreator!.CreateLevel(level);
        chunkController!.Initialize(chunks);
        for (int i = 0; i < prePool.Count; i++)
        {
            if (prePool[i].template is { } t) ObjectPooler.PreWarmPool(Host, t, prePool[i].amount);
        }
        DevLog.Log(LogCategories.GAME, $"Starting level '{level.levelId}'");
    }

    private void PlayerFinishedHandler()
    {
        if (_ended) return;
        levelState!.HasWon = true;
        OnLevelEnd();
    }

    private void PlayerDiedHandler(Health health)
    {
        if (_ended) return;
        levelState!.EndCause = (health as PlayerHealth)?.Cause ?? RunEndCause.None;
        OnLevelEnd();
    }

    // A run ends once: a late death after the finish (or a second finish) changes nothing.
    private void OnLevelEnd()
    {
        _ended = true;
        playerState!.finished = true;
        deathSequenceTriggered?.Raise();
        if (director is null || deathSequence is null)
        {
            ShowEndScreen();
            return;
        }
        director.Stopped += _endSequenceFinished ??= HandleEndSequenceFinished;
        director.Play(deathSequence);
    }

    private void HandleEndSequenceFinished(SequencePlayer player)
    {
        player.Stopped -= _endSequenceFinished;
        ShowEndScreen();
    }

    // The run's scores and progress are settled by the level-end listeners and on disk before the result shows:
    // a crash or kill on the end screen loses nothing.
    private void ShowEndScreen()
    {
        scoreTracker!.CloseRun();
        DevLog.Log(LogCategories.GAME, $"Level completed. Won - {levelState!.HasWon}");
        levelEnded?.Raise();
        SaveProgress();
        if (levelEndScreenTemplate is not null)
        {
            var parent = ui?.Transform;
            EndScreen = Host.Instantiate(levelEndScreenTemplate, parent).GetComponentInChildren<LevelEndScreen>(true);
        }
    }

    private static void SaveProgress()
    {
        if (Core.Instance?.save is not { EnableSaveGame: true } save) return;
        try
        {
            // The store has told the console once that saving fails; each level's miss is for the log file.
            if (!save.SaveGame())
                TamskHost.Current?.Log.WriteToFile(LogType.Error, $"[{DevLog.Tag}][{LogCategories.GAME}]: The level's result could not be saved; it will be tried again at the next save");
        }
        catch (Exception e)
        {
            DevLog.LogException(LogCategories.GAME, e);
        }
    }
}
