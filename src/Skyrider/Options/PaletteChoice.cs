using Skyrider.ContentLoading;

namespace Skyrider.Options;

/// <summary>Keeps the content's palette in line with the colour palette setting; materials are recoloured in place, so it shows at once.</summary>
public static class PaletteChoice
{
    /// <summary>The palette file (Palettes/NAME.json) of a setting; the standard one is the materials file itself.</summary>
    public static string FileName(ColorPalette palette) =>
        palette == ColorPalette.Standard ? PaletteSet.DEFAULT : GameOptionsFile.Name(palette);

    public static void Bind(GameOptionsStore store, PaletteSet palettes, Action<string> warn)
    {
        void Apply()
        {
            var name = FileName(store.Current.Palette);
            if (palettes.Current == name) return;
            if (!palettes.Use(name)) warn($"no palette \"{name}\" in the content; keeping \"{palettes.Current}\"");
        }

        Apply();
        store.Changed += Apply;
    }
}
