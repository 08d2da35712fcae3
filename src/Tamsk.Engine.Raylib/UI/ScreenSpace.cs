/*
 * Flips y against the given screen height, which must be in the same pixels as the input, and
 * packs colours into bytes for the UI drawers.
 */
using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.UI;
using TColor = Tamsk.Engine.Rendering.Color;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Turns the engine's bottom-left, y-up pixels and colours into raylib's top-left, y-down ones.</summary>
internal static class ScreenSpace
{
    public static Vector2 Point(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>
    /// The top edge becomes the origin: YMax 30 on a screen 100 high gives y 70.
    /// </summary>
    public static Rectangle Rect(in UIRect r, float screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    public static Color Color(TColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
