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

    // The events too: kills, blasts and their pop-ups, jump shots, walkers setting off, chunks streaming in and out.
    // Only the rocket phase, the finish and the clock's network refresh are left out. A frame after a collection does not
    // count: a parallel test's collection can make this thread allocate a few bytes at its next contact.
    [Fact]
    public void Riding_summit_3_from_its_first_second_to_the_rocket_allocates_nothing_even_as_things_happen()
    {
        // A first ride makes what a process makes once (class state, the runtime's own first uses), as a player's
        // first level does.
        using (var warm = new LevelRun(5, autopilot: true))
        {
            warm.Start("summit-3");
            warm.Ride(45f);
        }
        using var run = new LevelRun(5, autopilot: true);
        run.Start("summit-3");
        int allocating = 0, rode = 0;
        long firstBytes = 0;
        int chunk = 0, chunks = 0;
        int seen = GC.CollectionCount(0);
        for (int f = 0; f < 900 && !run.PlayerState.inRocketPhase && !run.PlayerState.finished; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step(LevelRun.FRAME);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Any collection since the last frame, during this one or between the two, may show up here.
            bool collected = GC.CollectionCount(0) != seen;
            seen = GC.CollectionCount(0);
            if (f < WARM_FRAMES || run.PlayerState.inRocketPhase) continue;
            rode++;
            int now = run.Host.Scenes.FindFirst<Skyrider.Levels.ChunkController>()!.ChunkIndex;
            if (now != chunk) chunks++;
            chunk = now;
            if (bytes == 0 || collected) continue;
            if (allocating++ == 0) firstBytes = bytes;
        }
        var kills = run.State.EnemyKills;

        Assert.True(rode > 400 && chunks > 5 && kills.BulletKills + kills.MissileKills + kills.CollisionKills >= 3 && run.State.JumpCount > 0, $"a quiet ride proves nothing ({rode} frames, {chunks} chunks, {kills.BulletKills}+{kills.MissileKills}+{kills.CollisionKills} kills)");
        Assert.True(allocating == 0, $"{allocating} of {rode} frames allocated (the first {firstBytes} bytes)");
    }
}
