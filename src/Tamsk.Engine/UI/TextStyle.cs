using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>The look of a stretch of rich text: its own colour (if any), bold, underline and link.</summary>
public readonly record struct TextStyle(Color? Color, bool Bold, bool Underline, int Link)
{
    public static readonly TextStyle Plain = new(null, false, false, -1);
}
