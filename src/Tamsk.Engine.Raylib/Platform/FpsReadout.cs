using Raylib_cs;
using Tamsk.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>The frame-rate readout of the display settings, drawn over everything in the bottom-left corner, clear of the HUD.</summary>
public sealed class FpsReadout
{
    private static readonly string[] s_fpsTexts = BuildTexts();

    private readonly DisplaySettings _display;

    public FpsReadout(DisplaySettings display)
    {
        _display = display;
    }

    /// <summary>Draws the readout in the bottom-left corner when it is on.</summary>
    public void DrawOverlay()
    {
        if (!_display.ShowFps) return;
        int size = Math.Max(16, RL.GetScreenHeight() / 36);
        // The HUD's top row holds the health bar; the bottom-left corner is the one the game leaves free.
        int top = RL.GetScreenHeight() - size - 12;
        RL.DrawRectangle(4, top, size * 7, size + 8, new Color(0, 0, 0, 140));
        RL.DrawText(FpsText(RL.GetFPS()), 10, top + 4, size, new Color(255, 240, 160, 255));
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
