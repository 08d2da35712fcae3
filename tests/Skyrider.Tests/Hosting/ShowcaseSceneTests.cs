/*
 * Builds the showcase scene in a test host and steps it frame by frame, without a window, to check
 * where the rider, track and camera end up. One test rides for a long time with no stick, so the
 * track must be reused; the other holds a stick to one side until the border stops the rider.
 */
using System.Numerics;
using Skyrider.Hosting.Showcase;
using Skyrider.Players;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Rendering;

namespace Skyrider.Tests.Hosting;

public sealed class ShowcaseSceneTests
{
    /// <summary>
    /// Reports the same direction on each read, so a test can steer without simulating input
    /// events.
    /// </summary>
    private sealed class HeldStick(Vector2 direction) : IJoystickSource
    {
        public Vector2 Direction { get; } = direction;
    }

    [Fact]
    public void TheTrackStaysAheadOfTheRiderAndTheCameraFollowsBehind()
    {
        using var host = GameTestHost.Create();
        ShowcaseScene.Build(host);
        host.Frames(60 * 40); // 40 s: far past the 240 m the stretches cover at first

        var rider = host.Scenes.FindRoot("Rider")!.Transform;
        Assert.True(rider.Position.Z > 500f);
        var track = host.Scenes.FindRoot("Track")!.Transform;
        for (int i = 0; i < track.ChildCount; i++)
        {
            float z = track.GetChild(i).Position.Z;
            // A stretch may lie up to 60 behind the rider, and ahead by no more than the combined
            // length of the stretches.
            Assert.InRange(z, rider.Position.Z - 60f, rider.Position.Z + ShowcaseScene.STRETCHES * ShowcaseScene.STRETCH_LENGTH);
        }
        var cam = Camera.Main(host)!;
        Assert.InRange(rider.Position.Z - cam.Transform.Position.Z, 5f, 12f);
        Assert.InRange(cam.WorldToScreenPoint(rider.Position).X, 0f, cam.PixelWidth); // the rider is on screen
        Assert.NotEqual(Vector2.Zero, RenderWorld.Of(host).Bend);
        Assert.NotNull(host.Scenes.FindFirst<CameraBrain>()!.ActiveCamera);
    }

    [Theory]
    [InlineData(1f, 0f, 5.5f)]
    [InlineData(-1f, 0f, -5.5f)]
    public void AHeldStickSteersTheBoxToTheBorder(float x, float y, float expectedX)
    {
        using var host = GameTestHost.Create();
        ShowcaseScene.Build(host, new HeldStick(new Vector2(x, y)));
        // At the 60 frames per second used above this is two seconds, long enough to reach the
        // border at 5.5 from the centre.
        host.Frames(120);
        Assert.Equal(expectedX, host.Scenes.FindRoot("Rider")!.Transform.Position.X, 3);
    }
}
