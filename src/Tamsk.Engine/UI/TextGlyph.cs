namespace Tamsk.Engine.UI;

/// <summary>One placed character: its pen position (left edge, top of its line, window pixels, y up) and width.</summary>
public readonly record struct TextGlyph(char Char, float X, float Top, float Advance, int Style);
