/*
 * Paints a toggle in layers from its flipped screen rectangle: filled box, outline, then a tick
 * only when on, with proportions taken from the box's side.
 */
using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws a toggle as a rounded box with a tick when on.</summary>
internal static class ToggleDrawer
{
    public static void Draw(UIToggle t, float screenHeight)
    {
        var r = ScreenSpace.Rect(t.ScreenRect, screenHeight);
        float side = MathF.Min(r.Width, r.Height);
        // Square, left-aligned and centred vertically: a 40 by 60 rectangle gives a 40-pixel box,
        // 10 pixels down.
        var box = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        float a = t.EffectiveAlpha * (t.Interactable ? 1f : 0.5f);
        var fill = t.IsOn ? t.CheckColor : t.BoxColor;
        RL.DrawRectangleRounded(box, 0.3f, 8, ScreenSpace.Color(fill.WithAlpha(fill.A * a)));
        var edge = ScreenSpace.Color(t.CheckColor.WithAlpha(a));
        RL.DrawRectangleRoundedLinesEx(box, 0.3f, 8, MathF.Max(2f, side * 0.07f), edge);
        if (!t.IsOn) return;
        // The fill is CheckColor when on, so the tick takes BoxColor to contrast with it.
        var tick = ScreenSpace.Color(t.BoxColor.WithAlpha(a));
        float w = MathF.Max(2f, side * 0.12f);
        var p1 = new Vector2(box.X + side * 0.24f, box.Y + side * 0.52f);
        var p2 = new Vector2(box.X + side * 0.43f, box.Y + side * 0.72f);
        var p3 = new Vector2(box.X + side * 0.78f, box.Y + side * 0.3f);
        RL.DrawLineEx(p1, p2, w, tick);
        RL.DrawLineEx(p2, p3, w, tick);
        // Rounds the corner where the two square-ended strokes meet, which would otherwise show a
        // notch.
        RL.DrawCircleV(p2, w * 0.5f, tick);
    }
}
