using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z with +y up. Screen points are in pixels with the origin at the
/// bottom-left and y up; a screen point's z is the depth in world units in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    // A host keeps its render world for good: found once, not on every screen-size read.
    private RenderWorld World => _world ??= RenderWorld.Of(Host);

    /// <summary>Size of the screen in pixels (the host's window size).</summary>
    public Vector2 ViewportSize => World.ScreenSize;

    public float PixelWidth => ViewportSize.X;

    public float PixelHeight => ViewportSize.Y;

    public float Aspect
    {
        get
        {
            var size = ViewportSize;
            return size.Y > 0 ? size.X / size.Y : 1f;
        }
    }

    /// <summary>The part of the screen free of notches and bars: on the desktop, the whole window.</summary>
    public ScreenRect SafeArea => new(0, 0, ViewportSize.X, ViewportSize.Y);

    /// <summary>The main camera of <paramref name="host"/> (tagged "MainCamera", else the first enabled one).</summary>
    public static Camera? Main(EngineHost host) => RenderWorld.Of(host).MainCamera;

    /// <summary>Screen position (pixels, bottom-left origin) and depth of a world point; depth ≤ 0 is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var size = ViewportSize;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.DEG2RAD);
        float depth = local.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = local.X / (z * tan * Aspect);
        float ny = local.Y / (z * tan);
        return new Vector3((nx * 0.5f + 0.5f) * size.X, (ny * 0.5f + 0.5f) * size.Y, depth);
    }

    /// <summary>The world point at screen position (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ViewportSize;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.DEG2RAD);
        float nx = size.X > 0 ? screen.X / size.X * 2f - 1f : 0f;
        float ny = size.Y > 0 ? screen.Y / size.Y * 2f - 1f : 0f;
        var local = new Vector3(nx * tan * Aspect * screen.Z, ny * tan * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>World-to-camera matrix (camera space: x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(camToWorld, out var view);
            return view;
        }
    }

    /// <summary>Camera-to-clip matrix for GL's depth range, with w = depth.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * 0.5f * MathUtil.DEG2RAD);
            float n = NearClip, fa = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    protected internal override void OnEnable() => World.Add(this);

    protected internal override void OnDisable() => World.Remove(this);
}
