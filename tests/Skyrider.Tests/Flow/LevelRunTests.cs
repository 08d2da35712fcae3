/*
 * Runs levels in the real game, headless and with a fixed seed, and checks how a run ends, what it
 * does to position and scores, and what stays in memory afterwards. Each test gets its own host
 * and data folder. StartLevel boots a level and steps a few frames; the test then forces an event
 * such as a death or a win, and RunOutTheEndSequence steps on until the end screen is up. State is
 * read from the shared assets of the host, which outlive a scene, while controllers and riders
 * must be looked up again after each load.
 */
using Skyrider.Combat;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public sealed class LevelRunTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no test sees the progress saved
    /// by another.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-levelrun-").FullName;
    private readonly EngineHost _host;
    private readonly ContentLibrary _content;

    public LevelRunTests()
    {
        var options = new LaunchOptions { Headless = true, Seed = 7 };
        options.Extra["data-dir"] = _dataDir;
        var app = new GameApp(options);
        _host = app.CreateHost();
        _host.Log.ToConsole = false;
        // Read after CreateHost, since the library is taken from the app once the host exists.
        _content = app.Content!;
    }

    public void Dispose()
    {
        // The host goes first, because it works in the folder that is deleted next.
        _host.Dispose();
        Directory.Delete(_dataDir, true);
    }

    private T Asset<T>(string name) where T : Tamsk.Engine.Assets.DataAsset => _host.Assets.Get<T>(name);

    private LevelSelector Selector => Asset<LevelSelector>(LevelSelector.DEFAULT_NAME);

    /// <summary>
    /// Passes the level number as culture-neutral text in the boot request and steps three frames
    /// before looking for the controller. The sector comes from the selector's current position, so
    /// a test that needs another one must set it first.
    /// </summary>
    private LevelController StartLevel(int level = 1)
    {
        GameScenes.Boot(_host, _content, new BootRequest { Level = level.ToString(System.Globalization.CultureInfo.InvariantCulture), AcceptConsent = true });
        _host.Frames(3);
        return _host.Scenes.FindFirst<LevelController>()!;
    }

    /// <summary>
    /// A death does not bring up the end screen at once; 120 frames are enough for the sequence to
    /// finish and the screen to be built.
    /// </summary>
    private void RunOutTheEndSequence() => _host.Frames(120);

    [Fact]
    public void A_death_ends_in_the_loss_screen_and_moves_nothing()
    {
        var controller = StartLevel();
        // A tuple of plain values, so it keeps the position as it was and can be compared by value
        // at the end.
        var position = (Selector.currentSectorId!.Value, Selector.tutorialLevelsCompleted!.Value);
        int triggered = 0;
        Asset<EventChannel>("deathSequenceTriggered").AddListener(() => triggered++);

        _host.Scenes.FindFirst<PlayerHealth>()!.Die();
        _host.Frames(1);
        Assert.True(Asset<PlayerState>(PlayerState.DEFAULT_NAME).finished);
        // One frame after the death the run is already finished but the screen is still missing:
        // the death sequence lies in between.
        Assert.Null(controller.EndScreen);
        RunOutTheEndSequence();

        Assert.Equal(1, triggered);
        Assert.NotNull(controller.EndScreen);
        Assert.False(controller.EndScreen!.winScreen!.ActiveSelf);
        Assert.True(controller.EndScreen.lossScreen!.ActiveSelf);
        Assert.Equal(position, (Selector.currentSectorId.Value, Selector.tutorialLevelsCompleted.Value));
    }

    [Fact]
    public void A_finish_advances_the_position_before_the_end_screen_and_the_lifetime_score_before_readers()
    {
        var lifetime = Asset<SharedVariable<int>>("lifetimeScore");
        var current = Asset<SharedVariable<int>>("currentScore");
        // Starts at -1, which no score here reaches, so a listener that was not called cannot pass
        // for one that read a zero.
        int lifetimeSeenByReader = -1;
        // A reader subscribed at boot, like analytics: it must see this level already in the lifetime score.
        Asset<EventChannel>("levelEnded").AddListener(() => lifetimeSeenByReader = lifetime.Value);
        var controller = StartLevel();
        int tutorialBefore = Selector.tutorialLevelsCompleted!.Value;
        bool wonWhenSelectorRan = false;
        // Reads HasWon at the very moment the tutorial count changes, which proves that the win is
        // recorded before the position moves on.
        Selector.tutorialLevelsCompleted.AddListener(_ => wonWhenSelectorRan = Asset<LevelState>(LevelState.DEFAULT_NAME).HasWon);
        // Set once the level is running. The lifetime score of a fresh data folder must then end
        // at exactly these 40.
        current.Value = 40;

        controller.DEBUG_Win();
        Assert.Equal(tutorialBefore + 1, Selector.tutorialLevelsCompleted.Value);
        Assert.True(wonWhenSelectorRan);
        // A death right after the win must change nothing: the count stays one higher, the win
        // screen shows, and there is only one end screen.
        _host.Scenes.FindFirst<PlayerHealth>()!.Die();
        RunOutTheEndSequence();

        Assert.Equal(tutorialBefore + 1, Selector.tutorialLevelsCompleted.Value);
        Assert.True(controller.EndScreen!.winScreen!.ActiveSelf);
        Assert.False(controller.EndScreen.lossScreen!.ActiveSelf);
        Assert.Equal(40, lifetime.Value);
        Assert.Equal(40, lifetimeSeenByReader);
        var screens = new List<LevelEndScreen>();
        _host.Scenes.FindAll(screens);
        Assert.Single(screens);
    }

    [Fact]
    public void The_end_screen_buttons_lead_to_the_next_level_scene_and_home()
    {
        var controller = StartLevel();
        controller.DEBUG_Win();
        RunOutTheEndSequence();

        controller.EndScreen!.nextLevelButton!.Click();
        _host.Frames(1);
        Assert.Equal(GameScenes.OLD_LEVEL, _host.Scenes.ActiveScene);
        Assert.Equal(1f, _host.Time.TimeScale);

        // The rider and the controller are looked up anew, since the button has replaced the scene
        // they were in.
        _host.Scenes.FindFirst<PlayerHealth>()!.Die();
        RunOutTheEndSequence();
        _host.Scenes.FindFirst<LevelController>()!.EndScreen!.lossHomeButton!.Click();
        _host.Frames(1);
        Assert.Equal(GameScenes.MAIN_MENU, _host.Scenes.ActiveScene);
        Assert.Equal(1f, _host.Time.TimeScale);
    }

    [Fact]
    public void A_level_with_a_rocket_list_enters_the_rocket_phase_once_at_its_distance()
    {
        // Start-up loads the saved position; the test's own goes in after it.
        BootObject.Start(_host);
        Selector.currentRegionId!.Value = "skyline";
        Selector.currentSectorId!.Value = "foothills";
        var controller = StartLevel(2);
        var levelState = Asset<LevelState>(LevelState.DEFAULT_NAME);
        var player = Asset<PlayerState>(PlayerState.DEFAULT_NAME);
        int raised = 0;
        Asset<EventChannel>("rocketPhaseStarted").AddListener(() => raised++);
        // Guards the set-up: the phase could not be reached if it began at or after the end of the
        // level.
        Assert.True(levelState.RocketPhaseStartDistance < levelState.LevelEndDistance);

        // Stand in for the rider's forward motion with the published distance.
        _host.Scenes.FindFirst<PlayerMovement>()!.Enabled = false;
        // Half a unit short of the start nothing may be raised. Exactly at the start it is raised,
        // and neither more frames nor 50 units further may raise it again.
        player.z = levelState.RocketPhaseStartDistance - 0.5f;
        _host.Frames(2);
        Assert.Equal(0, raised);
        player.z = levelState.RocketPhaseStartDistance;
        _host.Frames(3);
        player.z += 50f;
        _host.Frames(3);

        Assert.Equal(1, raised);
        Assert.True(player.inRocketPhase);
        Assert.NotNull(controller);
    }

    [Fact]
    public void A_hand_built_level_is_neither_generated_nor_streamed_and_has_the_fixed_distances()
    {
        // Loaded by scene name and not through StartLevel, so no level is picked or generated.
        _host.Scenes.Load(Skyrider.Hosting.Scenes.CustomLevelScene.SCENE);
        _host.Frames(2);
        var levelState = Asset<LevelState>(LevelState.DEFAULT_NAME);

        Assert.Equal(2500f, levelState.LevelEndDistance);
        Assert.Equal(1634f, levelState.RocketPhaseStartDistance);
        Assert.NotNull(levelState.CurrentChunk);
        var all = new List<Skyrider.Levels.Chunk>();
        _host.Scenes.FindAll(all);
        // All chunks are there after two frames with the rider near the start, which is how the
        // test tells a hand-built level from a streamed one.
        Assert.True(all.Count > 10);
    }

    [Fact]
    public void One_final_score_per_run_awards_during_the_crash_count_and_later_ones_do_not()
    {
        var current = Asset<SharedVariable<int>>("currentScore");
        var best = Asset<SharedVariable<int>>("highScore");
        var lifetime = Asset<SharedVariable<int>>("lifetimeScore");
        var controller = StartLevel();
        var tracker = Asset<Skyrider.Scoring.ScoreTracker>(Skyrider.Scoring.ScoreTracker.DEFAULT_NAME);
        int lifetimeBefore = lifetime.Value;

        _host.Scenes.FindFirst<PlayerHealth>()!.Die();
        _host.Frames(1);
        // Awarded one frame after the death and before the end screen, so these 30 points still
        // belong to the run.
        tracker.ModifyScoreCache(Skyrider.Scoring.ScoreType.Destruction, 30);
        RunOutTheEndSequence();
        // The score as the end sequence left it. It may exceed 30, because the ride itself can
        // score, so the checks below compare with this value and not with a fixed one.
        int final = current.Value;
        // A chain of blasts behind the end card.
        tracker.ModifyScoreCache(Skyrider.Scoring.ScoreType.Destruction, 150);
        // Gives the late 150 points time to reach the score if they were still being counted.
        _host.Frames(30);

        Assert.True(final >= 30, $"the award during the crash was lost: {final}");
        Assert.Equal(final, current.Value);
        Assert.Equal(final, best.Value);
        Assert.Equal(lifetimeBefore + final, lifetime.Value);
        // Grouped by thousands in the invariant culture, so 1234 would read as 1,234 after the two
        // spaces.
        Assert.Equal("SCORE  " + final.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            _host.Scenes.FindFirst<Skyrider.Presentation.Screens.EndScreenTexts>()!.lossScoreLabel!.Text);
    }

    [Fact]
    public void A_level_scene_is_freed_once_the_next_one_has_loaded()
    {
        var first = StartAndForget();
        StartLevel();
        _host.Frames(3);

        // The second collection frees what only became unreachable when the finalizers of the
        // first had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Anything long-lived (an asset, the host's bindings) still holding a handler of the old scene keeps all of it.
        Assert.False(first.IsAlive, "the first level's rider is still reachable after the second level loaded");
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the rider or its controller lingers in the
    /// stack frame of the test, which would keep the old scene alive. Only the weak reference gets
    /// out.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference StartAndForget()
    {
        StartLevel();
        return new(_host.Scenes.FindFirst<PlayerHealth>());
    }
}
