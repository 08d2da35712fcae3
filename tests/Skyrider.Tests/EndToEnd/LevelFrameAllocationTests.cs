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
}
