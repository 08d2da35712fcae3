/*
 * Checks how the game clock turns frame times into fixed steps, how the time scale affects it and
 * which settings it refuses. A private component counts its FixedUpdate calls and notes the delta
 * time it sees there; the tests step a host with chosen frame lengths and compare the counts. The
 * refusal test uses a GameTime directly, without a host.
 */
using Tamsk.Engine.Scene;
using Tamsk.Engine.Time;

namespace Tamsk.Engine.Tests.Time;

public class FixedStepTests
{
    /// <summary>
    /// Steps are 0.02 s long and the remainder carries over. Frames of 0.05 and 0.05 give 2 steps
    /// with 0.01 left, then 0.06 gives 3. Frames of 1/60 give 0, then 1 with 0.0133 left, then 1
    /// again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, new[] { 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 1f / 60, 1f / 60, 1f / 60 }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(new[] { 0.5f }, new[] { 5 })] // a long frame is clamped to 0.1 s of catch-up
    [InlineData(new[] { 0f, 0.02f }, new[] { 0, 1 })]
    public void Steps_per_frame_follow_the_accumulated_time(float[] frames, int[] expectedSteps)
    {
        using var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<StepCounter>();
        for (int i = 0; i < frames.Length; i++)
        {
            // Reset before each frame, because the expected numbers are per frame and not running
            // totals.
            counter.Steps = 0;
            host.Step(frames[i]);
            Assert.Equal(expectedSteps[i], counter.Steps);
        }
    }

    [Fact]
    public void Time_scale_scales_game_time_and_steps_but_not_unscaled_time()
    {
        using var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<StepCounter>();
        host.Time.TimeScale = 0.5f;
        // Ten frames of 0.04 s at half scale make 0.2 s of game time, which is 10 steps of 0.02,
        // while the unscaled clock reaches 0.4.
        host.Frames(10, 0.04f);
        Assert.Equal(0.2, host.Time.Time, 5);
        Assert.Equal(0.4, host.Time.UnscaledTime, 5);
        Assert.Equal(10, counter.Steps);
        Assert.Equal(0.02f, counter.DeltaInStep);

        // Zero is a valid scale: game time and steps stand still while the unscaled delta goes on.
        host.Time.TimeScale = 0f;
        counter.Steps = 0;
        host.Frames(10, 0.04f);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0.2, host.Time.Time, 5);
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(0.04f, host.Time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData("scale", -1f)]
    [InlineData("scale", float.NaN)]
    [InlineData("step", 0f)]
    [InlineData("step", -0.02f)]
    [InlineData("step", float.NaN)]
    public void Clock_settings_that_cannot_run_are_refused(string setting, float value)
    {
        var t = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (setting == "scale") t.TimeScale = value;
            else t.FixedDeltaTime = value;
        });
        // A refused value must leave no trace, so both settings are still at their defaults.
        Assert.Equal((1f, GameTime.DEFAULT_FIXED_STEP), (t.TimeScale, t.FixedDeltaTime));
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; set; }

        public float DeltaInStep { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltaInStep = Time.DeltaTime;
        }
    }
}
