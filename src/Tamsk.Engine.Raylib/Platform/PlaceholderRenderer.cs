using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>Draws a lit ground and a title until the scene renderer takes over.</summary>
public sealed class PlaceholderRenderer : IFrameRenderer
{
    private readonly string _title;

    public PlaceholderRenderer(string title)
    {
        _title = title;
    }

    /// <inheritdoc />
    public void Draw(EngineHost host)
    {
        RL.ClearBackground(new Color(40, 52, 84, 255));
        float t = (float)host.Time.Time;
        // Eye and target advance together at 4 units a second, so the viewing angle stays fixed.
        var cam = new Camera3D(new Vector3(0, 6, -10 + t * 4), new Vector3(0, 1, 10 + t * 4), Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginMode3D(cam);
        for (int i = -2; i < 20; i++)
        {
            // Rows move in whole 10-unit steps to keep up with the camera: at t = 3 the camera is
            // at z = 2 and the rows start at 10 - 20 = -10, behind it.
            float z = MathF.Floor(t * 4 / 10f) * 10f + i * 10f;
            var shade = (i & 1) == 0 ? new Color(70, 86, 110, 255) : new Color(84, 102, 128, 255);
            RL.DrawCube(new Vector3(0, -0.25f, z), 14f, 0.5f, 10f, shade);
            RL.DrawCube(new Vector3(-7.5f, 1f, z), 1f, 2f, 10f, new Color(48, 56, 72, 255));
            RL.DrawCube(new Vector3(7.5f, 1f, z), 1f, 2f, 10f, new Color(48, 56, 72, 255));
        }
        RL.EndMode3D();
        int w = RL.GetScreenWidth();
        int size = Math.Max(32, w / 16);
        int tw = RL.MeasureText(_title, size);
        RL.DrawText(_title, (w - tw) / 2, RL.GetScreenHeight() / 5, size, new Color(255, 214, 110, 255));
    }
}
