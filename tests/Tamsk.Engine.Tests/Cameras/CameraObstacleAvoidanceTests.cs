/*
 * Tests how a virtual camera behaves when colliders stand between it and its target. Scene builds
 * one fixed layout, and the tests switch the wall on or off, change its kind or add a second box.
 * After some frames they read the camera's z, where -8 is the undisturbed place and values nearer
 * 0 mean it was pulled in.
 */
using System.Numerics;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Cameras;

public sealed class CameraObstacleAvoidanceTests
{
    // The target at the origin, the camera 8 behind it; a wall across the line 4 behind the target.
    private static (EngineHost Host, VirtualCamera Cam, GameObject Wall) Scene(bool trigger = false, int wallLayer = 0)
    {
        var host = TestHost.Create();
        var main = host.CreateObject("Main Camera");
        main.Tag = RenderWorld.MAIN_CAMERA_TAG;
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>(b => b.BlendTime = 0f);
        var target = host.CreateObject("Rider").Transform;
        var wall = host.CreateObject("Wall");
        wall.Layer = wallLayer;
        wall.Transform.Position = new Vector3(0f, 0f, -4f);
        wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(10f, 10f, 0.5f); b.IsTrigger = trigger; });
        var cam = host.CreateObject("Follow").AddComponent<VirtualCamera>(v =>
        {
            v.Follow = target;
            v.LookAt = target;
            v.FollowOffset = new Vector3(0f, 0f, -8f);
            // Layer 9 is taken out of the mask, so a wall put on that layer must be ignored.
            v.Obstacles = new CameraObstacleAvoidance { LayerMask = LayerMask.DEFAULT_RAYCAST_LAYERS & ~(1 << 9) };
        });
        return (host, cam, wall);
    }

    [Fact]
    public void WallBetweenPullsTheCameraInFrontOfItThenEasesBackOut()
    {
        var (host, cam, wall) = Scene();
        host.Frames(30);
        float z = cam.Transform.Position.Z;
        // The wall is 0.5 deep and centred at -4, so its near face is at -4 + 0.25 = -3.75. The
        // extra 0.01 is tolerance.
        Assert.InRange(z, -3.75f + -0.01f, -1.2f); // on the target's side of the wall face
        Assert.True(cam.Obstacles!.IsPulledIn);

        wall.SetActive(false);
        host.Frames(1);
        // One frame after the wall is gone, the camera has moved at least 0.01 outwards but is
        // still short of -7.9.
        Assert.InRange(cam.Transform.Position.Z, -7.9f, z - 0.01f); // moving out, not snapping back
        host.Frames(90);
        Assert.Equal(-8f, cam.Transform.Position.Z, 2);
        Assert.False(cam.Obstacles.IsPulledIn);
    }

    [Theory]
    [InlineData(true, 0)] // a trigger zone is not a solid
    [InlineData(false, 9)] // a layer outside the mask
    public void ColliderThatDoesNotBlockLeavesTheCameraWhereTheRigPutsIt(bool trigger, int layer)
    {
        var (host, cam, _) = Scene(trigger, layer);
        host.Frames(10);
        Assert.Equal(-8f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void AWallTheTargetIsInsideDoesNotPullTheCameraInButOneBehindItStillDoes()
    {
        var (host, cam, wall) = Scene();
        // The wall is switched off first, so that only the box around the target can affect the
        // camera.
        wall.SetActive(false);
        // The rider crashed into this one and sits inside it.
        var crashed = host.CreateObject("Crashed");
        // Centred on the target, this box spans z from -0.6 to 0.6, so the line to the camera
        // starts inside it and leaves through its back face.
        crashed.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 1.2f));
        host.Frames(10);
        Assert.Equal(-8f, cam.Transform.Position.Z, 3);
        Assert.False(cam.Obstacles!.IsPulledIn);

        wall.SetActive(true);
        host.Frames(30);
        // The surrounding box is still there and still ignored, while the wall behind it pulls the
        // camera to the same range as in the first test.
        Assert.InRange(cam.Transform.Position.Z, -3.75f + -0.01f, -1.2f);
    }
}
