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

    public UIFont(string folder)
    {
        Regular = Load(Path.Combine(folder, "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        FillAdvances(Regular, _regular);
        FillAdvances(Bold, _bold);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The fonts shipped next to the engine's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <inheritdoc />
    public float Advance(char c, float pixelSize, bool bold) => (bold ? _bold : _regular)[c] * pixelSize / BASE_SIZE;

    /// <inheritdoc />
    public float LineHeight(float pixelSize) => pixelSize * LINE_SPACING;

    /// <summary>Draws one glyph with its cell's top-left corner at <paramref name="topLeft"/> (raylib screen space).</summary>
    public void Draw(char c, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        var pos = topLeft + new Vector2(0f, pixelSize * (LINE_SPACING - 1f) * 0.5f);
        RL.DrawTextCodepoint(bold ? Bold : Regular, c, pos, pixelSize, color);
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

    private static void FillAdvances(Font font, float[] advances)
    {
        float fallback = BASE_SIZE * 0.5f;
        for (int i = 0; i < advances.Length; i++) advances[i] = fallback;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if ((uint)g.Value > char.MaxValue) continue;
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }

    // Latin-1 plus the punctuation authored texts tend to use.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }
}
