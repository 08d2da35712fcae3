namespace Tamsk.Engine.UI;

/// <summary>Another font's metrics with every glyph bold: makes a whole label bold without rewriting its styles.</summary>
internal sealed class BoldGlyphMetrics(IGlyphMetrics inner) : IGlyphMetrics
{
    public IGlyphMetrics Inner => inner;

    public float Advance(char c, float pixelSize, bool bold) => inner.Advance(c, pixelSize, true);

    public float LineHeight(float pixelSize) => inner.LineHeight(pixelSize);
}
