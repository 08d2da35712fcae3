namespace Tamsk.Engine.UI;

/// <summary>How an image shows less than all of itself as its fill amount drops.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>Grows from the left edge (or the right, with <see cref="UIImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or the top).</summary>
    Vertical,

    /// <summary>A pie sweep clockwise from twelve o'clock (counter-clockwise from the end).</summary>
    Radial,
}
