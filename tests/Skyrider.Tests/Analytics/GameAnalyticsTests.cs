/*
 * Boots the game with consent accepted, drives it through play or by raising its event channels
 * directly, and reads the resulting analytics events back from the run's data directory. Accepted
 * makes the usual run, Asset fetches an asset by name, and Die plays a loss through to the level's
 * end. One test skips the boot to show that counting works without tracking, and the last checks
 * chunk names without a host. Each run is disposed with its test.
 */
using Skyrider.Analytics;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Players;
using Skyrider.Tests.Hosting;
using Tamsk.Engine.Events;

namespace Skyrider.Tests.Analytics;

/// <summary>The game's events as they reach the analytics queue on disk, from a booted game with consent given.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class GameAnalyticsTests
{
    /// <summary>
    /// Compared as a sequence, so a parameter that is added, dropped or moved in the level-end
    /// event fails the test.
    /// </summary>
    private static readonly string[] LevelEndOrder =
    [
        "level_id", "has_won", "score_total_level", "score_enemies", "score_destruction", "score_coins", "score_finish",
        "health_remaining", "health_remaining_rocket_start", "jump_count", "missile_kills", "bullet_kills", "collision_kills",
        "total_levels_played", "chunk_id", "high_score", "score_total_lifetime",
    ];

    private static BootRun Accepted(string? level = null) => new(request: new BootRequest { AcceptConsent = true, Level = level });

    private static T Asset<T>(BootRun run, string name) where T : Tamsk.Engine.Assets.DataAsset => run.Host.Assets.Get<T>(name);

    private static void Die(BootRun run)
    {
        bool ended = false;
        // Subscribed before Die() so that an end raised inside that call is not missed; the wait
        // below gives up after 60 seconds and fails the test.
        Asset<EventChannel>(run, "levelEnded").AddListener(() => ended = true);
        run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
        Assert.True(run.RunUntil(() => ended, maxSeconds: 60f));
    }

    [Fact]
    public void A_lost_level_reports_its_start_and_its_end_with_the_count_of_levels_ended()
    {
        using var run = Accepted();
        run.Frames(5);
        // 4 is set after the first start, the end raises it to 5, and both the end event and the
        // restarted level's start must report 5.
        Asset<SharedVariable<int>>(run, "totalLevelsPlayed").Value = 4;
        Die(run);
        // The level started before the count was set; a second start shows the count the first end left.
        run.Frames(2);
        run.Host.Scenes.FindFirst<LevelController>()!.EndScreen!.restartButton!.Click();
        run.Frames(5);

        // The last start is the restart's; Assert.Single also shows that restarting queued no
        // second end.
        var starts = QueuedEvents.Named(run.DataDir, AnalyticsNames.LEVEL_STARTED);
        var end = Assert.Single(QueuedEvents.Named(run.DataDir, AnalyticsNames.LEVEL_ENDED));
        Assert.Equal(["level_id", "total_levels_played"], starts[^1].ParameterNames);
        Assert.Equal("tutorial-1", starts[^1]["level_id"].GetString());
        Assert.Equal(5, starts[^1]["total_levels_played"].GetInt32());
        Assert.Equal(LevelEndOrder, end.ParameterNames);
        Assert.Equal("tutorial-1", end["level_id"].GetString());
        Assert.False(end["has_won"].GetBoolean());
        Assert.Equal(5, end["total_levels_played"].GetInt32());
        Assert.Equal(0, end["health_remaining"].GetInt32());
        var chunk = end["chunk_id"].GetString()!;
        Assert.NotEmpty(chunk);
        Assert.DoesNotContain("(Clone)", chunk, StringComparison.Ordinal);
        Assert.Equal(5, Asset<SharedVariable<int>>(run, "totalLevelsPlayed").Value);
    }

    [Fact]
    public void The_rocket_start_health_is_kept_until_the_next_rocket_phase_and_logged()
    {
        using var run = Accepted();
        var lines = new List<string>();
        run.Host.Log.EntryWritten += e => lines.Add(e.Text);
        var health = Asset<SharedVariable<int>>(run, "playerHealth");
        // Two different healths tell the snapshot from the live value: 7 is copied when the rocket
        // phase starts, and the later 3 must reach only health_remaining.
        health.Value = 7;
        Asset<EventChannel>(run, "rocketPhaseStarted").Raise();
        health.Value = 3;
        Asset<EventChannel>(run, "levelEnded").Raise();

        Assert.Equal(7, Asset<SharedVariable<int>>(run, "playerHealthRocketStart").Value);
        var end = QueuedEvents.Named(run.DataDir, AnalyticsNames.LEVEL_ENDED)[^1];
        Assert.Equal(7, end["health_remaining_rocket_start"].GetInt32());
        Assert.Equal(3, end["health_remaining"].GetInt32());
        Assert.Contains("Rocket phase start health: 7", lines);
    }

    [Fact]
    public void Lessons_report_their_id_when_they_start_and_complete()
    {
        using var run = Accepted();
        Asset<StringGameEvent>(run, "tutorialStarted").Raise("movement");
        Asset<StringGameEvent>(run, "tutorialCompleted").Raise("movement");
        // The prefix filter drops whatever else the run queued, so the comparison covers just the
        // two lesson events, in queue order.
        var events = QueuedEvents.Read(run.DataDir).FindAll(e => e.Name.StartsWith("tutorial_", StringComparison.Ordinal));
        Assert.Equal([AnalyticsNames.TUTORIAL_STARTED, AnalyticsNames.TUTORIAL_COMPLETED], events.ConvertAll(e => e.Name));
        Assert.All(events, e => Assert.Equal("movement", e["tutorial_id"].GetString()));
    }

    [Fact]
    public void Ended_levels_are_counted_without_tracking_or_consent_and_nothing_is_queued()
    {
        // A scene started without the boot: tracking never started, consent never asked.
        using var run = new BootRun(start: false);
        BootObject.Start(run.Host);
        var analytics = Asset<GameAnalytics>(run, GameAnalytics.DEFAULT_NAME);
        analytics.Initialize();
        // The second call must not add a second set of listeners: the two ends below would then
        // count as 4 instead of 2.
        analytics.Initialize();
        Asset<EventChannel>(run, "levelEnded").Raise();
        Asset<EventChannel>(run, "levelEnded").Raise();

        Assert.Equal(2, Asset<SharedVariable<int>>(run, "totalLevelsPlayed").Value);
        Assert.Empty(QueuedEvents.Read(run.DataDir));
    }

    [Fact]
    public void Play_time_follows_the_game_clock_from_start_up_across_scenes_and_slows_with_it()
    {
        using var run = Accepted();
        var properties = Tamsk.Core.Core.GetService<Tamsk.Services.Analytics.AnalyticsService>()!.StandardProperties;
        run.Frames(60);
        Assert.Equal(run.Host.Time.Time, properties.SecondsPlayed, 3);

        Skyrider.Flow.MainMenu.LoadMenuScene(run.Host);
        run.Host.Time.TimeScale = 0.5f;
        // Read after the scene change and the slowdown, so the difference covers just the 60 slow
        // frames: 0.5 seconds, half of what they add at full speed.
        double before = properties.SecondsPlayed;
        run.Frames(60);
        Assert.Equal(0.5, properties.SecondsPlayed - before, 2);
        Assert.NotNull(run.Host.Scenes.FindFirst<AnalyticsTimeTracker>());
    }

    /// <summary>
    /// The suffix is removed as often as it repeats, a plain name stays as it is, and null becomes
    /// an empty string rather than a failure.
    /// </summary>
    [Theory]
    [InlineData("Gate Walls(Clone)", "Gate Walls")]
    [InlineData("Start(Clone)(Clone)", "Start")]
    [InlineData("Finish", "Finish")]
    [InlineData(null, "")]
    public void A_chunk_is_reported_by_its_template_name(string? objectName, string expected) =>
        Assert.Equal(expected, GameAnalytics.ChunkId(objectName));
}
