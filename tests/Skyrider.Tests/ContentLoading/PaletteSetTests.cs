/*
 * Checks that switching palettes changes material colours for objects built afterwards, and that
 * the default palette restores them. The content is loaded from a fixture copy, a palette is
 * chosen by name, and a turret is then instantiated to see which colour its renderers carry.
 */
using Skyrider.ContentLoading;
using Skyrider.Levels;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.ContentLoading;

public class PaletteSetTests
{
    [Fact]
    public void A_colour_blind_palette_recolours_what_is_built_after_it_and_default_brings_the_old_colours_back()
    {
        using var fixture = new ContentFixture();
        var content = fixture.Load();
        var enemy = content.Parts.FindMaterial("Enemy")!;
        var slate = content.Parts.FindMaterial("Slate")!;
        // Both colours are read before a palette is applied, as the values to compare with later.
        var purple = enemy.Color;
        var hazard = slate.Color;
        Assert.Contains("deuteranopia", content.Palettes.Names);

        Assert.True(content.Palettes.Use("deuteranopia"));
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        var turret = host.Instantiate(content.Template("GroundTurret"), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var renderers = new List<MeshRenderer>();
        turret.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.SharedMaterial is { } m && m.Name == "Enemy" && m.Color != purple);
        // Hazards keep their one dark colour in every palette.
        Assert.Equal(hazard, slate.Color);

        // An unknown name returns false and leaves the palette in use as it was.
        Assert.False(content.Palettes.Use("sepia"));
        Assert.Equal("deuteranopia", content.Palettes.Current);
        Assert.True(content.Palettes.Use(PaletteSet.DEFAULT));
        Assert.Equal(purple, enemy.Color);
    }
}
