using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>The interface font (regular and bold) loaded from the repository's TTF files, with its glyph metrics.</summary>
public sealed unsafe class UIFont : IGlyphMetrics, IDisposable
{
    public const int BASE_SIZE = 64;
    public const float LINE_SPACING = 1.2f;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly float[] _regular = new float[char.MaxValue + 1];
    private readonly float[] _bold = new float[char.MaxValue + 1];
    private readonly short[] _regularIndex = new short[char.MaxValue + 1];
    private readonly short[] _boldIndex = new short[char.MaxValue + 1];

    public UIFont(string folder)
    {
        Regular = Load(Path.Combine(folder, "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        FillTables(Regular, _regular, _regularIndex);
        FillTables(Bold, _bold, _boldIndex);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Whether the loaded atlas has a glyph for <paramref name="c"/>; any other character draws as '?'.</summary>
    public static bool Covers(char c) => c == '\n' || Array.BinarySearch(s_codepoints, c) >= 0;

    /// <summary>The fonts shipped next to the engine's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <inheritdoc />
    public float Advance(char c, float pixelSize, bool bold) => (bold ? _bold : _regular)[c] * pixelSize / BASE_SIZE;

    /// <inheritdoc />
    public float LineHeight(float pixelSize) => pixelSize * LINE_SPACING;

    /// <summary>Draws one glyph with its cell's top-left corner at <paramref name="topLeft"/> (raylib screen space).</summary>
    public void Draw(char c, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        var font = bold ? Bold : Regular;
        int i = (bold ? _boldIndex : _regularIndex)[c];
        if (i < 0) return;
        // The glyph's own rectangle in the atlas, padded like raylib pads it, placed by the glyph's offsets.
        float scale = pixelSize / font.BaseSize;
        float pad = font.GlyphPadding;
        var rec = font.Recs[i];
        var g = font.Glyphs[i];
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var dst = new Rectangle(
            topLeft.X + (g.OffsetX - pad) * scale,
            topLeft.Y + pixelSize * (LINE_SPACING - 1f) * 0.5f + (g.OffsetY - pad) * scale,
            src.Width * scale,
            src.Height * scale);
        RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        RL.UnloadFont(Regular);
        RL.UnloadFont(Bold);
    }

    private static Font Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"interface font {path} is missing", path);
        var font = RL.LoadFontEx(path, BASE_SIZE, s_codepoints, s_codepoints.Length);
        if (font.Texture.Id == 0) throw new IOException($"interface font {path} could not be loaded");
        RL.GenTextureMipmaps(&font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // Characters missing from the font draw as '?' so a stray symbol still takes its place.
    private static void FillTables(Font font, float[] advances, short[] index)
    {
        Array.Fill(index, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if ((uint)g.Value > char.MaxValue) continue;
            index[g.Value] = (short)i;
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        short fallback = index['?'];
        for (int c = 0; c < index.Length; c++)
        {
            if (index[c] >= 0 || fallback < 0) continue;
            index[c] = fallback;
            advances[c] = advances['?'];
        }
    }

    // Latin-1 plus the punctuation authored texts tend to use.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B8, 0x2605, 0x2713 });
        return list.ToArray();
    }
}
