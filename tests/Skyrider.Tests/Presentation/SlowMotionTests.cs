/*
 * Plays a two second slow motion clip for part of its length and compares the host's time scale
 * with a linear ramp.
 */
using Skyrider.Presentation;
using Tamsk.Engine.Timeline;

namespace Skyrider.Tests.Presentation;

public class SlowMotionTests
{
    [Theory]
    [InlineData(1f, 0.2f, 1f, 0.6f)]
    [InlineData(1f, 0.2f, 0.5f, 0.8f)]
    [InlineData(0.2f, -1f, 1.5f, 0f)]
    public void Clip_ramps_the_time_scale_linearly_and_never_below_zero(float from, float to, float seconds, float expected)
    {
        using var host = GameTestHost.Create();
        var sequence = new SequenceAsset("end", 2f).Add(0f, 2f, new SlowMotionAsset { startTimeScale = from, endTimeScale = to });
        var player = host.CreateObject("director").AddComponent<SequencePlayer>();
        host.Step(GameTestHost.FRAME);
        player.Play(sequence);
        // Rounds because 0.05 is inexact in binary. At 1.5 s the ramp gives 0.2 - 1.2 * 0.75 =
        // -0.7, held at 0.
        int frames = (int)MathF.Round(seconds / 0.05f);
        host.Frames(frames, 0.05f);
        Assert.Equal(expected, host.Time.TimeScale, 3);
    }
}
