/*
 * Checks the camera's conversions between world points and screen points, whose X and Y are pixels
 * and whose Z is the depth along the camera's forward direction. The expected numbers rest on a
 * screen of 1280 by 720, with its centre at (640, 360) and Y growing upwards. MakeCamera puts a
 * camera into a fresh host, and the tests hold it to round trips, hand-computed pixels and its own
 * matrices.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private static Camera MakeCamera(EngineHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = host.CreateObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>(c => c.FieldOfView = fov);
    }

    public static TheoryData<Vector3, Vector3, float, Vector3> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(640, 360, 10) },
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(0, 0, 0.5f) },
        { new Vector3(3, 4, -20), new Vector3(15, 30, 0), 50f, new Vector3(1200, 80, 37) },
        { new Vector3(-1, 8, 5), new Vector3(-20, 200, 10), 90f, new Vector3(17, 700, 250) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenToWorldAndBackGiveTheSamePoint(Vector3 camPos, Vector3 camEuler, float fov, Vector3 screen)
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, camPos, camEuler, fov);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
        // A round trip would also succeed if both directions shared the same wrong idea of depth,
        // so Z is measured on its own: the distance along the forward direction, not the straight
        // line to the point.
        Assert.Equal(screen.Z, Vector3.Dot(world - camPos, cam.Transform.Forward), 3);
    }

    /// <summary>
    /// At 60 degrees and depth 10 the half height is 10 × 0.57735 = 5.7735, which spans 360 pixels.
    /// An x of 5 thus lands 5 / 5.7735 × 360 ≈ 311.8 pixels right of the centre, at about 951.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(5f, 0f, 640f + 360f * 5f / 10f / 0.57735026f, 360f)] // +x is to the right
    [InlineData(0f, 5.7735026f, 640f, 720f)] // tan(30°) × depth reaches the top edge
    [InlineData(0f, -5.7735026f, 640f, 0f)]
    public void WorldToScreenMatchesHandComputedPixels(float x, float y, float expectedX, float expectedY)
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, 10));
        Assert.Equal(expectedX, s.X, 1);
        Assert.Equal(expectedY, s.Y, 1);
        Assert.Equal(10f, s.Z, 4);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepthAndTheSafeAreaIsTheWindow()
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0);

        RenderWorld.Of(host).ScreenSize = new Vector2(800, 600);
        // The size changed after the camera was made, so the safe area has to follow the current
        // one.
        Assert.Equal(new ScreenRect(0, 0, 800, 600), cam.SafeArea);
        Assert.Equal(new Vector2(400, 300), cam.SafeArea.Center);
    }

    [Fact]
    public void ViewAndProjectionMatricesAgreeWithWorldToScreen()
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, new Vector3(2, 3, -4), new Vector3(10, 25, 0));
        var world = new Vector3(4, 1, 12);
        // Vectors are rows here, so the view matrix stands first and the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var s = cam.WorldToScreenPoint(world);
        Assert.Equal((ndc.X * 0.5f + 0.5f) * 1280f, s.X, 1);
        Assert.Equal((ndc.Y * 0.5f + 0.5f) * 720f, s.Y, 1);
        Assert.Equal(s.Z, clip.W, 3);
    }
}
