/*
 * Walks a label's placed glyphs in order, drawing each through UIFont.Draw: shadow, then glyph,
 * then underline. Layout heights count up from the screen's bottom, so they are flipped for
 * raylib's downward y.
 */
using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws a label's placed glyphs with their drop shadow and link underlines.</summary>
internal static class TextDrawer
{
    public static void Draw(TextLabel label, UIFont font, float screenHeight)
    {
        var layout = label.Layout;
        var glyphs = layout.Glyphs;
        var styles = label.Styles;
        float size = layout.PixelSize;
        if (size < 1f) return;
        var shadow = label.ShadowColor;
        float shadowOffset = MathF.Max(1f, size * 0.06f);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            // The unsigned compare also rejects negative indices.
            if ((uint)g.Style >= (uint)styles.Count) continue;
            var style = styles[g.Style];
            var tc = label.ColorOf(g.Style);
            if (tc.A <= 0f) continue;
            bool bold = style.Bold || label.Bold;
            var color = ScreenSpace.Color(tc);
            var pos = new Vector2(g.X, screenHeight - g.Top);
            if (g.Char != ' ')
            {
                if (shadow.A > 0f)
                {
                    // Scaling by the text's alpha fades the shadow with it: a 0.5 shadow under
                    // text at 0.5 draws at 0.25.
                    var sc = ScreenSpace.Color(shadow.WithAlpha(shadow.A * tc.A));
                    font.Draw(g.Char, pos + new Vector2(shadowOffset, shadowOffset), size, bold, sc);
                }
                font.Draw(g.Char, pos, size, bold, color);
            }
            // Kept outside the space check so an underline runs unbroken between words.
            if (style.Underline) Underline(g, pos, size, color);
        }
    }

    private static void Underline(in TextGlyph g, Vector2 pos, float size, Color color)
    {
        // Adds the same half-leading as UIFont.Draw: at size 20 the line sits 2 + 19.6 = 21.6
        // pixels below the cell's top.
        float y = pos.Y + size * (UIFont.LINE_SPACING - 1f) * 0.5f + size * 0.98f;
        RL.DrawLineEx(new Vector2(pos.X, y), new Vector2(pos.X + g.Advance, y), MathF.Max(1f, size / 16f), color);
    }
}
