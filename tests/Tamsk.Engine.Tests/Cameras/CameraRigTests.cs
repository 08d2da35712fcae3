/*
 * Tests how a CameraBrain picks one virtual camera and moves the real camera with it. Rig makes
 * the main camera with its brain, and Virtual adds candidates with a priority, position and field
 * of view. Each frame places the virtual cameras, and the brain then cuts or blends to the chosen
 * one. The tests therefore change the scene, step frames and read the brain's transform.
 */
using System.Numerics;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Cameras;

public sealed class CameraRigTests
{
    private static (EngineHost Host, CameraBrain Brain) Rig(float blend = 1f)
    {
        var host = TestHost.Create();
        var go = host.CreateObject("Main Camera");
        go.Tag = RenderWorld.MAIN_CAMERA_TAG;
        go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>(b => b.BlendTime = blend);
        return (host, brain);
    }

    private static VirtualCamera Virtual(EngineHost host, string name, int priority, Vector3 at, float fov = 60f)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = fov;
        });
    }

    [Theory]
    [InlineData(10, 20, "B")]
    [InlineData(20, 10, "A")]
    [InlineData(10, 10, "B")] // a tie goes to the one activated last
    [InlineData(-5, -6, "A")]
    public void ShowsTheActiveCameraOfHighestPriority(int priorityA, int priorityB, string expected)
    {
        // A blend time of 0 turns each switch into a cut, so one frame is enough for the brain to
        // stand exactly where the chosen camera is.
        var (host, brain) = Rig(blend: 0f);
        Virtual(host, "A", priorityA, new Vector3(1, 0, 0));
        Virtual(host, "B", priorityB, new Vector3(2, 0, 0));
        host.Frames(1);
        Assert.Equal(expected, brain.ActiveCamera!.Name);
        Assert.Equal(brain.ActiveCamera.Transform.Position, brain.Transform.Position);
    }

    [Fact]
    public void ActivatingAndDeactivatingSwitchesCameras()
    {
        var (host, brain) = Rig(blend: 0f);
        var follow = Virtual(host, "Follow", 10, new Vector3(0, 5, 0));
        var death = Virtual(host, "Death", 20, new Vector3(0, 9, 0));
        // Death has the higher priority, so it has to be inactive for Follow to be chosen.
        death.GameObject.SetActive(false);
        host.Frames(1);
        Assert.Same(follow, brain.ActiveCamera);

        death.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Same(death, brain.ActiveCamera);
        Assert.Equal(9f, brain.Transform.Position.Y, 4);

        // Disabling the component takes the camera out of the choice just as deactivating its
        // object does.
        death.Enabled = false;
        host.Frames(1);
        Assert.Same(follow, brain.ActiveCamera);

        // The camera last shown is destroyed before the switch, and the brain still has to move on
        // to Death.
        host.Destroy(follow.GameObject);
        death.Enabled = true;
        host.Frames(1);
        Assert.Same(death, brain.ActiveCamera);
    }

    [Fact]
    public void SwitchBlendsPositionAndFieldOfViewThenSettles()
    {
        var (host, brain) = Rig(blend: 1f);
        Virtual(host, "A", 10, new Vector3(0, 0, 0), fov: 40f);
        host.Frames(1);
        Assert.False(brain.IsBlending); // the first camera is cut to, not blended from nowhere
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        Virtual(host, "B", 20, new Vector3(10, 0, 0), fov: 80f);
        host.Frames(30, 1f / 60f); // half of the blend; smoothstep(0.5) = 0.5
        Assert.True(brain.IsBlending);
        // Half of the way from 0 to 10 is 5, and half of the way from 40 to 80 degrees is 60.
        Assert.Equal(5f, brain.Transform.Position.X, 2);
        Assert.Equal(60f, brain.GetComponent<Camera>()!.FieldOfView, 1);

        // With the 30 frames before, this makes 61, one more than the 60 that fill the blend time,
        // so rounding in the summed steps cannot leave it unfinished.
        host.Frames(31, 1f / 60f);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brain.Transform.Position.X, 4);
        Assert.Equal(80f, brain.GetComponent<Camera>()!.FieldOfView, 4);
    }

    [Fact]
    public void BlendFollowsTheOldCameraWhileItKeepsMoving()
    {
        var (host, brain) = Rig(blend: 1f);
        var rider = host.CreateObject("Rider");
        var follow = Virtual(host, "Follow", 10, Vector3.Zero);
        follow.Follow = rider.Transform;
        follow.FollowOffset = new Vector3(0, 2, -6);
        host.Frames(1);

        var still = Virtual(host, "Still", 20, new Vector3(0, 2, 100));
        // Still stays out for one more frame, so Follow is the camera shown when the blend begins.
        still.GameObject.SetActive(false);
        host.Frames(1);
        still.GameObject.SetActive(true);
        follow.GameObject.SetActive(false); // the old camera leaves the rig but is still blended from
        // Moving the rider after the switch tells a live old camera from a frozen one. Follow goes
        // on to z 50 - 6 = 44, and the midpoint to 100 is 72. Frozen at z -6, it would give 47.
        rider.Transform.Position = new Vector3(0, 0, 50);
        host.Frames(30, 1f / 60f);
        // Halfway between the follow point (z 44) and the still camera (z 100).
        Assert.Equal(72f, brain.Transform.Position.Z, 1);
    }

    [Fact]
    public void FollowAndLookAtPlaceTheCameraAndShakeIsAddedOnTop()
    {
        var (host, brain) = Rig(blend: 0f);
        var rider = host.CreateObject("Rider");
        rider.Transform.Position = new Vector3(3, 1, 20);
        var vc = Virtual(host, "Follow", 10, Vector3.Zero);
        vc.Follow = rider.Transform;
        vc.LookAt = rider.Transform;
        vc.FollowOffset = new Vector3(0, 0, -10);
        host.Frames(1);
        // The rider's z of 20 plus the offset of -10 gives 10, and from there the rider lies
        // straight ahead along +Z.
        Assert.Equal(new Vector3(3, 1, 10), brain.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, brain.Transform.Forward) < 1e-4f);

        brain.ShakeOffset = new Vector3(0.5f, 0, 0);
        host.Frames(1);
        Assert.Equal(3.5f, brain.Transform.Position.X, 4);
        // The shake moves only the brain's transform. The virtual camera stays at 3, so an offset
        // does not build up from frame to frame.
        Assert.Equal(3f, vc.Transform.Position.X, 4);
    }

    [Fact]
    public void DampedFollowLagsThenCatchesUp()
    {
        var (host, brain) = Rig(blend: 0f);
        var rider = host.CreateObject("Rider");
        var vc = Virtual(host, "Follow", 10, Vector3.Zero);
        vc.Follow = rider.Transform;
        vc.FollowOffset = Vector3.Zero;
        vc.FollowDamping = new Vector3(0.5f, 0, 0);
        // This frame settles the camera on the rider at the origin, giving the lag a known start.
        host.Frames(1);
        rider.Transform.Position = new Vector3(10, 4, 0);
        host.Frames(1);
        float x = brain.Transform.Position.X;
        // After one frame the camera has covered part of the 10 units on x, neither standing still
        // nor arriving at once.
        Assert.InRange(x, 0.5f, 9f);
        Assert.Equal(4f, brain.Transform.Position.Y, 4); // no damping on y
        host.Frames(60);
        Assert.Equal(10f, brain.Transform.Position.X, 1);
    }
}
