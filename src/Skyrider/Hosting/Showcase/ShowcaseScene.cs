/*
 * Assembles the whole showcase on a host in a single Build call. The rider comes first because the
 * HUD, the track loop and the follow camera all take its transform. Stretches are created under
 * one track object and registered with ShowcaseTrackLoop, which later moves them forward as the
 * rider passes. One palette is shared by the rider and the stretches, while the camera pair is
 * split into a real camera with a brain and a virtual camera that describes the framing.
 */
using System.Numerics;
using Skyrider.Players;
using Skyrider.Presentation;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Showcase;

/// <summary>Builds the showcase: an endless lit, fogged, bending track of primitives and a steerable box with a follow camera.</summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Twelve stretches of 20 make a 240-unit loop. A stretch moves once its start is more than 50
    /// behind the rider (20 of length plus the loop's KeepBehind of 30), so it lands about 190
    /// ahead.
    /// </summary>
    public const int STRETCHES = 12;
    public const float STRETCH_LENGTH = 20f;
    public const float TRACK_HALF_WIDTH = 7f;

    public static void Build(EngineHost host, IJoystickSource? stick = null)
    {
        var palette = new ShowcasePalette();
        ShowcasePalette.ApplyEnvironment(RenderWorld.Of(host).Settings);

        var rider = BuildRider(host, palette, stick);
        var hudStick = ShowcaseHud.Build(host, rider.Transform);
        // A stick passed by the caller wins; the HUD's stick only fills the gap when that was
        // null. It can't be set in BuildRider, because the HUD needs the finished rider's
        // transform.
        rider.GetComponent<ShowcaseRider>()!.Stick ??= hudStick;
        var track = host.CreateObject("Track");
        var loop = track.AddComponent<ShowcaseTrackLoop>(l =>
        {
            l.Rider = rider.Transform;
            l.StretchLength = STRETCH_LENGTH;
        });
        // Stretches are added in index order, but the loop checks each one by its own position, so
        // it doesn't depend on that order.
        for (int i = 0; i < STRETCHES; i++) loop.Add(ShowcaseStretch.Build(host, palette, track.Transform, i, STRETCH_LENGTH).Transform);

        var bend = host.CreateObject("Curved World");
        bend.AddComponent<CurvedWorld>(c =>
        {
            c.BendSize = new Vector2(2.5f, -2f);
            c.BendDistance = 40f;
        });
        bend.AddComponent<CurvedWorldAnimator>(a =>
        {
            a.maxAmplitude = 4f;
            a.speed = 0.8f;
        });

        BuildCameras(host, rider.Transform);
    }

    private static GameObject BuildRider(EngineHost host, ShowcasePalette palette, IJoystickSource? stick)
    {
        var rider = host.CreateObject("Rider");
        // Height 3 equals ShowcaseRider's default BaseHeight, so the box starts in the middle of
        // its vertical range.
        rider.Transform.Position = new Vector3(0f, 3f, 0f);
        rider.AddComponent<ShowcaseRider>(r => r.Stick = stick);
        rider.AddPart(MeshShape.Box, palette.Rider, Vector3.Zero, new Vector3(1.3f, 0.6f, 2.2f));
        rider.AddPart(MeshShape.Box, palette.RiderAccent, new Vector3(0f, 0.32f, -0.2f), new Vector3(1.34f, 0.08f, 1.2f));
        // The quarter turn about x lays the cone's upright axis along the track, making it a nose
        // at the +z end.
        rider.AddPart(MeshShape.Cone, palette.Orange, new Vector3(0f, 0f, 1.5f), new Vector3(0.7f, 0.9f, 0.7f), MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f)));
        rider.AddPart(MeshShape.Cylinder, palette.RiderAccent, new Vector3(0f, 0f, -1.2f), new Vector3(0.5f, 0.3f, 0.5f), MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f)));
        return rider;
    }

    private static void BuildCameras(EngineHost host, Transform rider)
    {
        var main = host.CreateObject("Main Camera");
        main.Tag = RenderWorld.MAIN_CAMERA_TAG;
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 400f;
        });
        main.AddComponent<CameraBrain>();

        var follow = host.CreateObject("Follow Camera");
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.FieldOfView = 62f;
            v.Follow = rider;
            // With the rider level, the camera sits 9 behind and 3.4 above it and aims 10 ahead
            // and 0.2 above, so it looks down 3.2 over 19 units, roughly 10 degrees.
            v.FollowOffset = new Vector3(0f, 3.4f, -9f);
            v.FollowDamping = new Vector3(0.25f, 0.35f, 0f);
            v.LookAt = rider;
            v.LookAtOffset = new Vector3(0f, 0.2f, 10f);
        });
    }
}
