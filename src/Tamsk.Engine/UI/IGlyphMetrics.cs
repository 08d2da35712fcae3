namespace Tamsk.Engine.UI;

/// <summary>Glyph widths and line height of the interface font, so text is laid out as it will be drawn.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/> at a font size of <paramref name="pixelSize"/>.</summary>
    float Advance(char c, float pixelSize, bool bold);

    /// <summary>Distance between baselines at <paramref name="pixelSize"/>.</summary>
    float LineHeight(float pixelSize);
}
