using System.Numerics;
using Tamsk.Engine.Feedback;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws the speed lines: thin streaks flying outward from the middle, kept to the outer ring of the screen.</summary>
internal static class SpeedLinesDrawer
{
    private const int LINES = 48;
    private static readonly (float Angle, float Phase, float Speed)[] s_lines = Build();

    public static void Draw(SpeedLines? lines, float w, float h)
    {
        if (lines is null || lines.Intensity <= 0.01f) return;
        float k = lines.Intensity;
        var centre = new Vector2(w * 0.5f, h * 0.45f);
        float reach = new Vector2(w, h).Length() * 0.55f;
        for (int i = 0; i < s_lines.Length; i++)
        {
            var (angle, phase, speed) = s_lines[i];
            float t = (phase + lines.Clock * speed) % 1f;
            // Lines start past the middle of the screen, so the road ahead stays clear.
            float from = reach * (0.45f + 0.5f * t);
            float to = from + reach * (0.08f + 0.2f * k);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            byte alpha = (byte)(255f * MathF.Min(1f, k) * 0.5f * MathF.Sin(t * MathF.PI));
            RL.DrawLineEx(centre + dir * from, centre + dir * to, 1.5f + 2f * k, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
        }
    }

    private static (float, float, float)[] Build()
    {
        var rng = new Random(4242);
        var lines = new (float, float, float)[LINES];
        for (int i = 0; i < LINES; i++)
            lines[i] = ((i + (float)rng.NextDouble() * 0.8f) / LINES * MathF.Tau, (float)rng.NextDouble(), 1.2f + (float)rng.NextDouble() * 1.2f);
        return lines;
    }
}
