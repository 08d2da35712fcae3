namespace Skyrider.Tests.EndToEnd;

[Collection(FrameworkCollection.NAME)]
public sealed class LevelFrameAllocationTests
{
    private const int WARM_FRAMES = 20;
    private const int QUIET_FRAMES = 60;

    // Pickups, hits and the next chunk coming in may allocate when they happen; riding, steering, the camera, the HUD
    // and physics must not, so a garbage-free stretch of seconds shows up however the events fall.
    [Theory]
    [InlineData("tutorial-1", 3)]
    [InlineData("summit-3", 5)]
    public void Riding_frames_between_events_allocate_nothing(string level, int seed)
    {
        using var run = new LevelRun(seed, autopilot: true);
        run.Start(level);
        int streak = 0, longest = 0;
        long lastBytes = 0;
        for (int f = 0; f < 400 && longest < QUIET_FRAMES && !run.PlayerState.finished; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step(LevelRun.FRAME);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f < WARM_FRAMES) continue;
            if (bytes == 0)
            {
                longest = Math.Max(longest, ++streak);
                continue;
            }
            streak = 0;
            lastBytes = bytes;
        }

        Assert.True(longest >= QUIET_FRAMES, $"no {QUIET_FRAMES} frames in a row without garbage (longest {longest}; a frame allocated {lastBytes} bytes)");
    }

    // The events too: kills, blasts and their pop-ups, jump shots, walkers setting off, chunks streaming in and out, the
    // rocket phase and its slow motion, the clock's network refresh, a lesson starting and the finish frame itself. A frame
    // after a collection does not count: a parallel test's collection can make this thread allocate a few bytes at its
    // next contact.
    [Fact]
    public void Riding_summit_3_from_its_first_second_through_the_finish_allocates_nothing_even_as_things_happen()
    {
        var ride = RideCountingGarbage("summit-3", 5);
        using var run = ride.Run;
        var kills = run.State.EnemyKills;

        Assert.True(ride.Rode > 400 && ride.Chunks > 5 && kills.BulletKills + kills.MissileKills + kills.CollisionKills >= 3 && run.State.JumpCount > 0, $"a quiet ride proves nothing ({ride.Rode} frames, {ride.Chunks} chunks, {kills.BulletKills}+{kills.MissileKills}+{kills.CollisionKills} kills)");
        Assert.True(ride.RocketFrames > 0 && run.PlayerState.finished && run.State.HasWon, $"the ride missed the rocket or the board ({ride.RocketFrames} rocket frames, won {run.State.HasWon})");
        // The clock asks the network again once its interval has passed since the start.
        Assert.True(run.Host.Time.UnscaledTime > Tamsk.Core.Time.UnbiasedTime.DEFAULT_INTERVAL_TICKS / (double)TimeSpan.TicksPerSecond, $"the ride ended before the clock's refresh ({run.Host.Time.UnscaledTime:F0} s)");
        Assert.True(ride.Allocating == 0, $"{ride.Allocating} of {ride.Rode} frames allocated (the first {ride.FirstBytes} bytes at {ride.FirstAt:F1} s)");
    }

    [Fact]
    public void Riding_a_lesson_level_through_its_lesson_and_finish_allocates_nothing()
    {
        var ride = RideCountingGarbage("tutorial-1", 3);
        using var run = ride.Run;

        Assert.True(Skyrider.Flow.TutorialSession.Of(run.Host).Triggered.Count > 0 && run.PlayerState.finished, "the ride started no lesson or did not finish");
        Assert.True(ride.Allocating == 0, $"{ride.Allocating} of {ride.Rode} frames allocated (the first {ride.FirstBytes} bytes at {ride.FirstAt:F1} s)");
    }

    private sealed record Garbage(LevelRun Run, int Rode, int Chunks, int RocketFrames, int Allocating, long FirstBytes, double FirstAt);

    // Rides the level from its first second to the frame it ends in, after a first ride of it has made what a process
    // makes once (class state, the runtime's own first uses), as a player's first level does.
    private static Garbage RideCountingGarbage(string level, int seed)
    {
        using (var warm = new LevelRun(seed, autopilot: true))
        {
            warm.Start(level);
            warm.RunToEnd();
        }
        var run = new LevelRun(seed, autopilot: true);
        run.Start(level);
        int allocating = 0, rode = 0, rocket = 0;
        long firstBytes = 0;
        double firstAt = 0;
        int chunk = 0, chunks = 0;
        int seen = GC.CollectionCount(0);
        var controller = run.Host.Scenes.FindFirst<Skyrider.Levels.ChunkController>()!;
        for (int f = 0; f < 3000 && !run.PlayerState.finished; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step(LevelRun.FRAME);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Any collection since the last frame, during this one or between the two, may show up here.
            bool collected = GC.CollectionCount(0) != seen;
            seen = GC.CollectionCount(0);
            if (f < WARM_FRAMES) continue;
            rode++;
            if (run.PlayerState.inRocketPhase) rocket++;
            int now = controller.ChunkIndex;
            if (now != chunk) chunks++;
            chunk = now;
            if (bytes == 0 || collected) continue;
            if (allocating++ == 0)
            {
                firstBytes = bytes;
                firstAt = run.Host.Time.Time;
            }
        }
        return new Garbage(run, rode, chunks, rocket, allocating, firstBytes, firstAt);
    }
}
