using System.Numerics;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The whole game, headless, riding one level of the shipped content from a seed.</summary>
internal sealed class LevelRun : IDisposable
{
    public const float FRAME = 1f / 20f;

    private readonly string _dataDir;
    private bool _ended;

    /// <summary>A run over a fresh data folder, or over <paramref name="dataDir"/> (deleted with the run).</summary>
    public LevelRun(int seed, bool autopilot, string? dataDir = null)
    {
        _dataDir = dataDir ?? Directory.CreateTempSubdirectory("skyrider-run-").FullName;
        // The clock's query goes to a closed loopback port.
        UnbiasedTime.Defaults = ClosedClock.Settings();
        // A development build whatever the test configuration, so the debug tools are there in Release runs too.
        var options = new LaunchOptions { Headless = true, Seed = seed, DevelopmentBuild = true };
        options.Extra["data-dir"] = _dataDir;
        if (autopilot) options.Extra["autoplay"] = null;
        var app = new GameApp(options);
        Host = app.CreateHost();
        Content = app.Content!;
        Host.Log.ToConsole = false;
        Host.Log.EntryWritten += e =>
        {
            if (e.Type is Tamsk.Engine.Logging.LogType.Exception or Tamsk.Engine.Logging.LogType.Error or Tamsk.Engine.Logging.LogType.Assert) Exceptions.Add(e.Text);
        };
        Host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
        Host.Assets.Get<EventChannel>("levelEnded").AddListener(() => _ended = true);
        Selector = Host.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        State = Host.Assets.Get<LevelState>(LevelState.DEFAULT_NAME);
        PlayerState = Host.Assets.Get<PlayerState>(PlayerState.DEFAULT_NAME);
    }

    public EngineHost Host { get; }

    public string DataDir => _dataDir;

    public Skyrider.ContentLoading.ContentLibrary Content { get; }

    /// <summary>Exceptions the engine caught in component callbacks during the run, and error or assert lines.</summary>
    public List<string> Exceptions { get; } = new();

    public LevelSelector Selector { get; }

    public LevelState State { get; }

    public PlayerState PlayerState { get; }

    public bool Won => _ended && State.HasWon;

    public float SecondsRidden { get; private set; }

    /// <summary>How far slow motion may stretch a run in real frames before it counts as frozen.</summary>
    public const float MAX_FRAMES_PER_GAME_FRAME = 6f;

    public bool EnteredRocketPhase { get; private set; }

    /// <summary>Whether the level asks for a rocket stretch before its finish.</summary>
    public bool HasRocketPhase(string levelId) => Find(levelId).rocketChunkConstraints.Count > 0;

    /// <summary>Every level of the shipped progression, by id.</summary>
    public static IReadOnlyList<string> ShippedLevelIds()
    {
        using var run = new LevelRun(0, false);
        return run.LevelIds();
    }

    public List<string> LevelIds()
    {
        var ids = new List<string>();
        foreach (var region in Selector.regions)
            foreach (var sector in region.sectors)
                foreach (var level in sector.levels) ids.Add(level.levelId);
        return ids;
    }

    /// <summary>Loads the level scene on <paramref name="levelId"/> and runs its first frames.</summary>
    public void Start(string levelId)
    {
        Selector.Initialize(Host);
        Selector.currentLevel!.Value = Find(levelId);
        Host.Scenes.Load(GameScenes.LEVEL);
        Host.Step(FRAME);
        Host.Step(FRAME);
    }

    /// <summary>
    /// Steps until the level ends or <paramref name="maxSeconds"/> of game time pass. Real frames are capped too
    /// (slow motion may stretch a run, a time scale stuck at 0 must not), so a frozen game fails instead of hanging.
    /// </summary>
    public bool RunToEnd(float maxSeconds = 240f)
    {
        long frameCap = (long)(maxSeconds / FRAME * MAX_FRAMES_PER_GAME_FRAME);
        for (long frames = 0; !_ended && SecondsRidden < maxSeconds && frames < frameCap; frames++)
        {
            Host.Step(FRAME);
            SecondsRidden += FRAME * Host.Time.TimeScale;
            if (PlayerState.inRocketPhase) EnteredRocketPhase = true;
        }
        return _ended;
    }

    /// <summary>Plays <paramref name="script"/> (an input script's text) through the input state from the next frame on.</summary>
    public ScriptedInputSource Play(string script)
    {
        var source = new ScriptedInputSource(Host, InputScript.Parse(script));
        InputState.Of(Host).Source = source;
        return source;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Ride(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += FRAME) Host.Step(FRAME);
    }

    public GameObject Wall(float aheadOfPlayer)
    {
        var go = Host.CreateObject("Wall");
        go.Transform.Position = new Vector3(0f, 4f, PlayerState.z + aheadOfPlayer);
        go.AddComponent<Tamsk.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(40f, 20f, 1f));
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private LevelData Find(string levelId)
    {
        foreach (var region in Selector.regions)
            foreach (var sector in region.sectors)
                foreach (var level in sector.levels)
                    if (level.levelId == levelId) return level;
        throw new ArgumentException($"no level \"{levelId}\"");
    }
}
