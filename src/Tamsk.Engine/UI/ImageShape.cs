namespace Tamsk.Engine.UI;

/// <summary>What an image draws inside its rectangle.</summary>
public enum ImageShape
{
    /// <summary>The rectangle, corners rounded by <see cref="UIImage.CornerRadius"/>.</summary>
    Rectangle,

    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Ellipse,

    /// <summary>A ring of <see cref="UIImage.RingThickness"/> inside the inscribed circle.</summary>
    Ring,

    /// <summary>A glow along the rectangle's edges, <see cref="UIImage.RingThickness"/> deep, fading to nothing inside.</summary>
    EdgeGlow,
}
