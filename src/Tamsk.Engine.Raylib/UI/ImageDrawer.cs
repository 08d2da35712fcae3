/*
 * Turns a UIImage into raylib 2D calls, keeping no state between images. Draw converts the rect to
 * top-left pixels through ScreenSpace, then branches on the shape. A horizontal or vertical fill
 * becomes a sub-rectangle from FillRect, which rectangles draw directly and ellipses and rings use
 * as a scissor; a radial fill becomes a pair of angles from SweepAngles. Each scissor is closed in
 * the method that opened it, since raylib's scissor mode does not nest.
 */
using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws images, panels and buttons: rounded rectangles, ellipses and rings, whole or partly filled.</summary>
internal static class ImageDrawer
{
    private const int CORNER_SEGMENTS = 10;
    private const int CIRCLE_SEGMENTS = 64;

    public static void Draw(UIImage img, float screenHeight)
    {
        var r = ScreenSpace.Rect(img.ScreenRect, screenHeight);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = ScreenSpace.Color(img.DrawColor);
        // The outline colour gets the effective alpha here, while DrawColor is passed on as it
        // comes.
        var outline = ScreenSpace.Color(img.OutlineColor.WithAlpha(img.OutlineColor.A * img.EffectiveAlpha));
        float scale = img.PixelScale;
        switch (img.Shape)
        {
            case ImageShape.Ellipse:
                DrawEllipse(img, r, color);
                if (outline.A > 0) RL.DrawRing(Center(r), MathF.Min(r.Width, r.Height) * 0.5f - img.OutlineWidth * scale, MathF.Min(r.Width, r.Height) * 0.5f, 0f, 360f, CIRCLE_SEGMENTS, outline);
                break;
            case ImageShape.Ring:
                DrawRing(img, r, color, scale);
                break;
            case ImageShape.EdgeGlow:
                DrawEdgeGlow(r, color, img.RingThickness * scale);
                break;
            default:
                DrawRectangle(img, r, color, scale);
                // Traced round the whole rect, not the filled part, so a half-empty bar keeps its
                // full frame, even when the fill itself is transparent.
                if (outline.A > 0) RL.DrawRectangleRoundedLinesEx(r, Roundness(r, img.CornerRadius * scale), CORNER_SEGMENTS, img.OutlineWidth * scale, outline);
                break;
        }
    }

    private static void DrawRectangle(UIImage img, Rectangle r, Color color, float scale)
    {
        if (color.A == 0) return;
        float radius = img.CornerRadius * scale;
        if (img.FillMethod == ImageFillMethod.Radial)
        {
            BeginClip(r);
            // The full diagonal reaches past the corners from the centre, so the sector covers
            // them and the scissor trims the rest: a 30 by 40 rect gets reach 50, with corners 25
            // away.
            float reach = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
            Sector(img, Center(r), reach, color);
            RL.EndScissorMode();
            return;
        }
        var f = FillRect(img, r);
        if (f.Width <= 0f || f.Height <= 0f) return;
        // Roundness is worked out from the filled part, so a short fill rounds less: radius 10 on
        // a fill 10 wide and 20 high is limited to 5.
        if (radius <= 0.5f) RL.DrawRectangleRec(f, color);
        else RL.DrawRectangleRounded(f, Roundness(f, radius), CORNER_SEGMENTS, color);
    }

    // Four bands fading inward; where two meet in a corner the glow is a little deeper, as a vignette is.
    private static void DrawEdgeGlow(Rectangle r, Color color, float depth)
    {
        if (color.A == 0) return;
        // Capped at half the shorter side so opposite bands meet without overlapping: depth 80 on
        // 300 by 100 gives 50. Depths under one pixel truncate to 0 and draw nothing.
        int d = (int)MathF.Min(depth, MathF.Min(r.Width, r.Height) * 0.5f);
        if (d <= 0) return;
        // Keeps the same red, green and blue so only the alpha fades; a transparent black would
        // darken the glow midway.
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        RL.DrawRectangleGradientV(x, y, w, d, color, clear);
        RL.DrawRectangleGradientV(x, y + h - d, w, d, clear, color);
        RL.DrawRectangleGradientH(x, y, d, h, color, clear);
        RL.DrawRectangleGradientH(x + w - d, y, d, h, clear, color);
    }

    private static void DrawEllipse(UIImage img, Rectangle r, Color color)
    {
        if (color.A == 0) return;
        var c = Center(r);
        if (img.FillMethod == ImageFillMethod.Radial)
        {
            Sector(img, c, MathF.Min(r.Width, r.Height) * 0.5f, color);
            return;
        }
        bool clip = img.FillMethod != ImageFillMethod.None && img.FillAmount < 1f;
        // The ellipse is drawn at full size and cut by the scissor, so a partial fill keeps its
        // outline shape instead of being squashed.
        if (clip) BeginClip(FillRect(img, r));
        RL.DrawEllipse((int)c.X, (int)c.Y, r.Width * 0.5f, r.Height * 0.5f, color);
        if (clip) RL.EndScissorMode();
    }

    private static void DrawRing(UIImage img, Rectangle r, Color color, float scale)
    {
        var c = Center(r);
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        // A thickness beyond the radius stops at 0 and gives a solid disc.
        float inner = MathF.Max(0f, outer - img.RingThickness * scale);
        var outline = img.OutlineColor;
        // For rings the outline colour paints a full track under the fill, which shows through
        // where the fill has not reached.
        if (outline.A > 0f)
        {
            var track = ScreenSpace.Color(outline.WithAlpha(outline.A * img.EffectiveAlpha));
            RL.DrawRing(c, inner, outer, 0f, 360f, CIRCLE_SEGMENTS, track);
        }
        if (color.A == 0) return;
        if (img.FillMethod == ImageFillMethod.Radial)
        {
            var (from, to) = SweepAngles(img);
            if (to > from) RL.DrawRing(c, inner, outer, from, to, CIRCLE_SEGMENTS, color);
            return;
        }
        bool clip = img.FillMethod != ImageFillMethod.None && img.FillAmount < 1f;
        if (clip) BeginClip(FillRect(img, r));
        RL.DrawRing(c, inner, outer, 0f, 360f, CIRCLE_SEGMENTS, color);
        if (clip) RL.EndScissorMode();
    }

    private static void Sector(UIImage img, Vector2 center, float radius, Color color)
    {
        var (from, to) = SweepAngles(img);
        if (to > from) RL.DrawCircleSector(center, radius, from, to, CIRCLE_SEGMENTS, color);
    }

    // Raylib's angles turn clockwise on screen; -90 is twelve o'clock.
    private static (float From, float To) SweepAngles(UIImage img)
    {
        // A quarter fill runs from -90 to 0, twelve to three o'clock; from the end it runs from
        // -180 to -90, nine to twelve.
        float sweep = 360f * img.FillAmount;
        return img.FillFromEnd ? (-90f - sweep, -90f) : (-90f, -90f + sweep);
    }

    private static Rectangle FillRect(UIImage img, Rectangle r)
    {
        float f = img.FillMethod == ImageFillMethod.None ? 1f : img.FillAmount;
        // Y grows downward here, so a plain vertical fill rises from the bottom edge: Y 100,
        // height 40 and a quarter filled gives Y 130, height 10. Radial and None return the rect
        // whole.
        return img.FillMethod switch
        {
            ImageFillMethod.Horizontal when img.FillFromEnd => new Rectangle(r.X + r.Width * (1f - f), r.Y, r.Width * f, r.Height),
            ImageFillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * f, r.Height),
            ImageFillMethod.Vertical when img.FillFromEnd => new Rectangle(r.X, r.Y, r.Width, r.Height * f),
            ImageFillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f),
            _ => r,
        };
    }

    /// <summary>
    /// Raylib takes the corner radius as a share of half the shorter side: radius 10 on 200 by 40
    /// gives 0.5, and 30 is clamped to 1.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private static void BeginClip(Rectangle r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
