namespace Skyrider.Options;

/// <summary>The colour set the world and interface are drawn in, for players who see some colours alike.</summary>
public enum ColorPalette
{
    Standard,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
