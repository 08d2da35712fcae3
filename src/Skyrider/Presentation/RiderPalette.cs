/*
 * Holds the materials that RiderModel.Build puts on the rider, bike and rocket. Each is created
 * with the palette and kept, so a change to one through All reaches the same object the named
 * property returns, though All builds a new array on each read.
 */
using Tamsk.Engine.Rendering;

namespace Skyrider.Presentation;

/// <summary>The rider's and bike's materials, made once per build.</summary>
public sealed class RiderPalette
{
    public Material Suit { get; } = new("RiderSuit", Color.FromBytes(236, 240, 245));
    public Material Accent { get; } = Material.Emissive("RiderAccent", Color.FromBytes(40, 200, 220), Color.FromBytes(40, 220, 240), 0.6f);
    public Material Visor { get; } = Material.Emissive("RiderVisor", Color.FromBytes(30, 30, 40), Color.FromBytes(255, 150, 40), 0.5f);
    public Material Hull { get; } = new("BikeHull", Color.FromBytes(32, 150, 175));
    public Material Trim { get; } = new("BikeTrim", Color.FromBytes(40, 44, 56));
    /// <summary>
    /// The strongest glow here, 1.5 against 0.3 to 0.6 for the others; the bike's pods and the
    /// rocket's tail both use it.
    /// </summary>
    public Material Thruster { get; } = Material.Emissive("BikeThruster", Color.FromBytes(255, 180, 80), Color.FromBytes(255, 140, 40), 1.5f);
    public Material Rocket { get; } = Material.Emissive("Rocket", Color.FromBytes(220, 60, 50), Color.FromBytes(255, 90, 40), 0.3f);

    /// <summary>Every material above, for effects that touch the whole model.</summary>
    public Material[] All => [Suit, Accent, Visor, Hull, Trim, Thruster, Rocket];
}
