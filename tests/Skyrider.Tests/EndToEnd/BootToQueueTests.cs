/*
 * Boots the game on a data directory, ends it, and boots it again on the same directory, reading
 * the queued events in between. That directory is what carries state from one run to the next, so
 * a run has to quit, or be dropped on purpose, before its successor starts. The last run in each
 * test is a using local inside the try block, so it is disposed before the finally block resets
 * the host and deletes the directory.
 */
using Skyrider.Analytics;
using Skyrider.Hosting;
using Skyrider.Tests.Analytics;
using Skyrider.Tests.Hosting;
using Tamsk.Core;
using Tamsk.Engine.Events;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The whole start-up through the real host headless, checked where it ends up: the analytics queue on disk.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class BootToQueueTests
{
    [Fact]
    public void A_first_start_asks_rides_a_level_to_its_end_and_queues_its_events_and_a_restart_asks_nothing()
    {
        var first = new BootRun(autopilot: true);
        var dir = first.DataDir;
        try
        {
            var popup = first.Popup!;
            // Both lines go into one script: the toggle is tapped at 0.1 and the continue button
            // at 0.3, so the toggle has changed before the popup is confirmed.
            first.Play(first.TapLine(popup.toggleFocusFrame!, 0.1) + first.TapLine(popup.continueButton!, 0.3));
            bool ended = false;
            // The event only sets a flag, which RunUntil polls, so the ride stops at the level's
            // end whether it was won or lost.
            first.Host.Assets.Get<EventChannel>("levelEnded").AddListener(() => ended = true);
            Assert.True(first.RunUntil(() => ended, maxSeconds: 400f), "the autopilot never reached the end of the level");
            // Read while the host is still up, because the has_won parameter below is compared
            // with it after Quit.
            bool won = first.Host.Assets.Get<Skyrider.Flow.LevelState>(Skyrider.Flow.LevelState.DEFAULT_NAME).HasWon;
            Assert.Empty(first.Errors);
            first.Quit();

            var events = QueuedEvents.Read(dir);
            var startup = Assert.Single(events, e => e.Name == AnalyticsNames.FIRST_STARTUP);
            Assert.Equal(AppVersion.FromCurrentVersion().VersionString, startup["start_version"].GetString());
            var start = Assert.Single(events, e => e.Name == AnalyticsNames.LEVEL_STARTED);
            Assert.Equal("tutorial-1", start["level_id"].GetString());
            Assert.Equal(0, start["total_levels_played"].GetInt32());
            var end = Assert.Single(events, e => e.Name == AnalyticsNames.LEVEL_ENDED);
            Assert.Equal("tutorial-1", end["level_id"].GetString());
            Assert.Equal(won, end["has_won"].GetBoolean());
            // The counter goes up between the two events: 0 when the level starts, 1 when it ends.
            // The next run's start must then report 1, which shows that the count was saved.
            Assert.Equal(1, end["total_levels_played"].GetInt32());
            Assert.Equal(17, end.ParameterNames.Count);
            Assert.True(events.IndexOf(startup) < events.IndexOf(start) && events.IndexOf(start) < events.IndexOf(end));

            using var second = new BootRun(dir, new BootRequest());
            second.Frames(5);
            // This request does not accept consent, so the missing popup can only come from the
            // answer saved by the first run.
            Assert.Null(second.Popup);
            Assert.Equal(GameScenes.LEVEL, second.Host.Scenes.ActiveScene);
            var again = QueuedEvents.Read(dir);
            Assert.Single(again, e => e.Name == AnalyticsNames.FIRST_STARTUP);
            // The queue now holds the level starts of both runs, so the last one is taken.
            Assert.Equal(1, again.FindLast(e => e.Name == AnalyticsNames.LEVEL_STARTED)!["total_levels_played"].GetInt32());
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_start_that_ended_before_the_first_save_counts_as_a_first_start_again()
    {
        var accept = new BootRequest { AcceptConsent = true };
        var killed = new BootRun(request: accept);
        var dir = killed.DataDir;
        try
        {
            // Gone without quitting: nothing was saved.
            killed.Host.Dispose();
            TamskHost.Reset();

            var second = new BootRun(dir, accept);
            // The dropped run had already queued its event, and the second start queues another,
            // which makes two. The second run then quits properly, so the third start adds none
            // and the count stays at two.
            Assert.Equal(2, QueuedEvents.Named(dir, AnalyticsNames.FIRST_STARTUP).Count);
            second.Quit();

            using var third = new BootRun(dir, accept);
            Assert.Equal(2, QueuedEvents.Named(dir, AnalyticsNames.FIRST_STARTUP).Count);
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(dir, true);
        }
    }
}
