namespace Tamsk.Engine.UI;

/// <summary>Stand-in metrics without a font (headless runs): every glyph half an em wide, spaces narrower.</summary>
public sealed class ApproximateGlyphMetrics : IGlyphMetrics
{
    public static readonly ApproximateGlyphMetrics Instance = new();

    /// <inheritdoc />
    public float Advance(char c, float pixelSize, bool bold) => (c == ' ' ? 0.3f : 0.5f) * pixelSize * (bold ? 1.1f : 1f);

    /// <inheritdoc />
    public float LineHeight(float pixelSize) => pixelSize * 1.2f;
}
