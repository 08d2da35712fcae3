using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>The window's own keys: F11 or Alt+Enter toggles fullscreen, F3 the frame-rate readout.</summary>
public sealed class WindowControls
{
    private static readonly string[] s_fpsTexts = BuildTexts();

    /// <summary>True while the frame-rate readout is shown.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Reads this frame's key presses and applies them.</summary>
    public void Poll()
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            // Borderless at desktop resolution: no mode switch, and the resizable window comes back as it was.
            RL.ToggleBorderlessWindowed();
        }
        if (RL.IsKeyPressed(KeyboardKey.F3)) ShowFps = !ShowFps;
    }

    /// <summary>Draws the readout in the top-left corner when it is on.</summary>
    public void DrawOverlay()
    {
        if (!ShowFps) return;
        int size = Math.Max(16, RL.GetScreenHeight() / 36);
        RL.DrawRectangle(4, 4, size * 7, size + 8, new Color(0, 0, 0, 140));
        RL.DrawText(FpsText(RL.GetFPS()), 10, 8, size, new Color(255, 240, 160, 255));
    }

    // Pre-built so the readout formats nothing per frame.
    private static string FpsText(int fps) => s_fpsTexts[Math.Clamp(fps, 0, s_fpsTexts.Length - 1)];

    private static string[] BuildTexts()
    {
        var t = new string[1001];
        for (int i = 0; i < t.Length; i++) t[i] = i + " FPS";
        t[^1] = "1000+ FPS";
        return t;
    }
}
