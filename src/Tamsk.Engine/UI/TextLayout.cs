/*
 * Turns parsed text into positioned glyphs: Build measures each character, has BreakLines split
 * the run into lines, then places those lines by the alignment. Each build overwrites the last
 * one's lines, glyphs and sizes in buffers that are reused and only grow, so a glyph span should
 * not be kept across builds. GlyphAt searches the placed glyphs, which is how TextLabel finds the
 * link under a point.
 */
using System.Numerics;

namespace Tamsk.Engine.UI;

/// <summary>Places the characters of a <see cref="RichText"/> in lines inside a rectangle, wrapping at spaces.</summary>
public sealed class TextLayout
{
    // Sized for a short label up front, so a pooled label's first layout (a score pop-up) makes no garbage.
    private const int START_GLYPHS = 16;

    /// <summary>
    /// Start and End index the plain text, End exclusive; Width leaves out the space or line break
    /// the line ended on.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = new(4);
    private TextGlyph[] _glyphs = new TextGlyph[START_GLYPHS];
    private float[] _advances = new float[START_GLYPHS];

    /// <summary>Placed characters (line breaks left out), valid up to <see cref="GlyphCount"/>.</summary>
    public ReadOnlySpan<TextGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public int GlyphCount { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>Height of all lines together.</summary>
    public float TextHeight => _lines.Count * LineHeight;

    /// <summary>Width of the widest line.</summary>
    public float TextWidth
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }

    public float LineHeight { get; private set; }

    public float PixelSize { get; private set; }

    public void Build(RichText text, IGlyphMetrics metrics, in UIRect rect, float pixelSize, TextAlignment align, bool wrap)
    {
        var plain = text.PlainChars;
        var styles = text.Styles;
        var charStyles = text.CharStyles;
        int n = plain.Length;
        // Room to spare: a label whose text grows a character at a time (a score) would reallocate on each.
        if (_advances.Length < n) _advances = new float[Math.Max(n, _advances.Length * 2)];
        // Takes the length of the advances buffer, already grown above, so both arrays keep the
        // same capacity.
        if (_glyphs.Length < n) _glyphs = new TextGlyph[_advances.Length];
        PixelSize = pixelSize;
        LineHeight = metrics.LineHeight(pixelSize);
        for (int i = 0; i < n; i++) _advances[i] = plain[i] == '\n' ? 0f : metrics.Advance(plain[i], pixelSize, styles[charStyles[i]].Bold);
        // An infinite width turns wrapping off, leaving only line breaks to end a line.
        BreakLines(plain, wrap ? rect.Width : float.PositiveInfinity);

        float total = _lines.Count * LineHeight;
        // Relies on TextAlignment listing its values in rows of three: MiddleRight is 5, so row 1
        // and column 2. Reordering the enum would misplace text.
        int row = (int)align / 3, col = (int)align % 3;
        // Top edge of the first line, with y growing upward. In a rectangle 100 high with 40 of
        // text, the middle row starts 30 below YMax.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - total) * 0.5f,
            _ => rect.Y + total,
        };
        GlyphCount = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            float x = rect.X + col switch { 0 => 0f, 1 => (rect.Width - width) * 0.5f, _ => rect.Width - width };
            float lineTop = top - l * LineHeight;
            for (int i = start; i < end; i++)
            {
                _glyphs[GlyphCount++] = new TextGlyph(plain[i], x, lineTop, _advances[i], charStyles[i]);
                x += _advances[i];
            }
        }
    }

    /// <summary>The glyph whose cell holds <paramref name="point"/>, or -1.</summary>
    public int GlyphAt(Vector2 point)
    {
        for (int i = 0; i < GlyphCount; i++)
        {
            ref readonly var g = ref _glyphs[i];
            // Cells are half-open, so a point on the edge shared by two neighbours belongs to the
            // right-hand one alone.
            if (point.X >= g.X && point.X < g.X + g.Advance && point.Y <= g.Top && point.Y > g.Top - LineHeight) return i;
        }
        return -1;
    }

    private void BreakLines(ReadOnlySpan<char> plain, float maxWidth)
    {
        _lines.Clear();
        int start = 0, lastSpace = -1;
        float x = 0f, widthAtSpace = 0f;
        for (int i = 0; i < plain.Length; i++)
        {
            char c = plain[i];
            if (c == '\n')
            {
                _lines.Add((start, i, x));
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = _advances[i];
            // A space never starts a wrap, so it may hang past the edge, and i > start keeps at
            // least one character on a line however narrow the rectangle.
            if (x + adv > maxWidth && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    // Ends the line before the space and carries the begun word over. With
                    // advances of 10 and a width of 40, "ab cd" overflows at d: the line "ab" is
                    // 20 wide and c is measured again as the next line's first 10.
                    _lines.Add((start, lastSpace, widthAtSpace));
                    start = lastSpace + 1;
                    x = 0f;
                    for (int k = start; k < i; k++) x += _advances[k];
                }
                else
                {
                    // No space to break at, so the word is cut and this character opens the next
                    // line.
                    _lines.Add((start, i, x));
                    start = i;
                    x = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                // Taken before the space's own advance is added, so the space broken at does not
                // shift centred or right-aligned text.
                widthAtSpace = x;
            }
            x += adv;
        }
        // Added unconditionally: empty text still has one line of zero width, and a trailing line
        // break yields an empty last line.
        _lines.Add((start, plain.Length, x));
    }
}
