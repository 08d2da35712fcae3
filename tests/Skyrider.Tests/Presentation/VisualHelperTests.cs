/*
 * Checks the small visual components one by one: world bend, camera switching, billboards,
 * near-camera hiding and the placing of the end camera. Each test builds only the objects its
 * component needs in a fresh host, steps frames or raises event channels, and reads the resulting
 * transforms, visibility or best camera. Components take their references in the AddComponent
 * callback, and most results are read only after a step.
 */
using System.Numerics;
using Skyrider.Players;
using Skyrider.Presentation;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Events;
using Tamsk.Engine.Rendering;

namespace Skyrider.Tests.Presentation;

public class VisualHelperTests
{
    [Fact]
    public void Bend_travels_to_its_target_at_the_set_speed_then_picks_another()
    {
        using var host = GameTestHost.Create(seed: 7);
        var go = host.CreateObject("world");
        var bend = go.AddComponent<CurvedWorld>();
        var anim = go.AddComponent<CurvedWorldAnimator>(a => { a.maxAmplitude = 3f; a.speed = 50f; });
        var target = anim.TargetSize;
        // Travel time is distance over speed: a target of length 3 at speed 50 takes 0.06 s.
        float duration = target.Length() / 50f;

        host.Step(duration * 0.5f);
        Assert.Equal(target.X * 0.5f, bend.HorizontalSize, 3);
        Assert.Equal(target.Y * 0.5f, bend.VerticalSize, 3);
        // The extra millisecond carries the animator past the end despite rounding. The bend must
        // stop exactly on the target, and a new target must already be chosen.
        host.Step(duration * 0.5f + 0.001f);
        Assert.Equal(target, bend.BendSize);
        Assert.NotEqual(target, anim.TargetSize);
    }

    [Fact]
    public void Zero_amplitude_gives_zero_length_targets_without_stalling_or_nan()
    {
        using var host = GameTestHost.Create();
        var go = host.CreateObject("world");
        var bend = go.AddComponent<CurvedWorld>();
        // With amplitude 0 the target has no length, so dividing by the distance would give NaN,
        // which would fail the comparison with zero.
        go.AddComponent<CurvedWorldAnimator>(a => a.maxAmplitude = 0f);
        host.Frames(3);
        Assert.Equal(Vector2.Zero, bend.BendSize);
    }

    [Fact]
    public void Player_camera_hides_the_rocket_camera_and_shows_each_camera_on_its_channel()
    {
        using var host = GameTestHost.Create();
        var rocketPhase = new EventChannel("rocketPhaseStarted");
        var death = new EventChannel("deathSequenceTriggered");
        var follow = host.CreateObject("follow").AddComponent<VirtualCamera>(c => c.Priority = 10);
        // Priority 20 beats the follow camera's 10, so follow can be best at the start only if
        // PlayerCamera has hidden this one.
        var rocket = host.CreateObject("rocket").AddComponent<VirtualCamera>(c => c.Priority = 20);
        var deathGo = host.CreateObject("death");
        var deathCam = deathGo.AddComponent<VirtualCamera>(c => c.Priority = 30);
        deathGo.SetActive(false);
        host.CreateObject("cams").AddComponent<PlayerCamera>(p =>
        {
            p.rocketPhaseStarted = rocketPhase;
            p.deathSequenceTriggered = death;
            p.rocketCamera = rocket;
            p.deathCam = deathCam;
        });
        host.Step(GameTestHost.FRAME);
        Assert.Same(follow, CameraRig.Of(host).Best);

        rocketPhase.Raise();
        Assert.Same(rocket, CameraRig.Of(host).Best);
        // The rocket camera need not be hidden again here, since priority 30 outranks it.
        death.Raise();
        Assert.Same(deathCam, CameraRig.Of(host).Best);
    }

    // A coin is placed straight under its chunk, metres from the chunk's origin: it must face the camera all the same.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(6f, 0.5f, -24f)]
    public void Billboard_faces_the_camera_upright_wherever_it_sits_under_its_parent(float x, float y, float z)
    {
        using var host = GameTestHost.Create();
        var cam = host.CreateObject("cam");
        cam.Tag = RenderWorld.MAIN_CAMERA_TAG;
        cam.AddComponent<Camera>();
        // The 20 degree roll matters: the sprite must copy the camera's up axis, not just the
        // world's.
        cam.Transform.Rotation = Tamsk.Engine.Scene.MathUtil.FromEulerDegrees(new Vector3(0, 90, 20));
        var holder = host.CreateObject("chunk");
        holder.Transform.Position = new Vector3(5, 1, 30);
        var sprite = host.CreateObject("coin", holder.Transform).AddComponent<CamFacingBillboard>();
        sprite.Transform.LocalPosition = new Vector3(x, y, z);
        host.Step(GameTestHost.FRAME);

        var camForward = cam.Transform.Forward;
        // The sprite's forward is the exact opposite of the camera's, whatever the offset from its
        // parent. Turning towards the camera's position instead would fail the second case.
        Assert.True(Vector3.Distance(-camForward, sprite.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(cam.Transform.Up, sprite.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void Pickup_meshes_hide_near_the_camera_and_come_back_past_it()
    {
        using var host = GameTestHost.Create();
        var coin = host.CreateObject("coin");
        var face = host.CreateObject("face", coin.Transform).AddComponent<MeshRenderer>();
        coin.AddComponent<NearCameraHider>(h => h.distance = 3f);
        host.Step(GameTestHost.FRAME); // the pickup comes before the camera does
        var cam = host.CreateObject("cam");
        cam.Tag = RenderWorld.MAIN_CAMERA_TAG;
        cam.AddComponent<Camera>();

        var visible = new List<bool>();
        // The camera stands at the origin and the limit is 3, so 2.5 in front and 1 behind are
        // both hidden, while 10 and -4 are shown.
        foreach (float z in new[] { 10f, 2.5f, -1f, -4f })
        {
            coin.Transform.Position = new Vector3(0.5f, 0f, z);
            host.Step(GameTestHost.FRAME);
            visible.Add(face.Visible);
        }
        Assert.Equal(new[] { true, false, false, true }, visible);

        coin.Transform.Position = Vector3.Zero;
        host.Step(GameTestHost.FRAME);
        coin.SetActive(false); // a hidden pickup that is pooled away comes back whole
        // Read without another step, so the renderer must be restored at the moment of
        // deactivation.
        Assert.True(face.Visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void End_camera_stands_beside_a_crash_but_well_back_from_a_finish(bool finished)
    {
        using var host = GameTestHost.Create();
        var player = host.CreateObject("rider").Transform;
        player.Position = new Vector3(1f, 4f, 70f);
        var death = host.CreateObject("death").AddComponent<VirtualCamera>();
        // The camera starts inactive and is switched on after the outcome is known, so the placer
        // can choose its offset by whether finish was raised.
        death.GameObject.SetActive(false);
        var finish = new EventChannel("finish");
        var placer = host.CreateObject("placer").AddComponent<DeathCameraPlacer>(d =>
        {
            d.deathCam = death;
            d.player = player;
            d.playerFinished = finish;
        });
        host.Step(GameTestHost.FRAME);

        if (finished) finish.Raise();
        death.GameObject.SetActive(true);
        host.Step(GameTestHost.FRAME);

        var expected = player.Position + (finished ? placer.finishOffset : placer.offset);
        Assert.True(Vector3.Distance(expected, death.Transform.Position) < 1e-3f);
        if (finished) Assert.Equal(placer.finishLookAtOffset, death.LookAtOffset);
        else
        {
            // A crash is aimed level and sideways of the rider, so the rider shows beside the loss card.
            var aim = death.LookAtOffset;
            // The length check comes first because a zero vector would pass both the level test
            // and the sideways test.
            Assert.True(aim.Length() > 1f && MathF.Abs(aim.Y) < 1e-4f, $"aim {aim}");
            // A dot product near zero means that the aim offset is at right angles to the line
            // from camera to rider.
            Assert.True(MathF.Abs(Vector3.Dot(aim, player.Position - death.Transform.Position)) < 1e-3f, $"aim {aim} is not sideways");
        }
    }
}

