using Tamsk.Engine.Rendering;

namespace Skyrider.ContentLoading;

/// <summary>
/// Alternative palettes (Palettes/NAME.json, in the materials format, naming only what they change), such as a
/// colour-blind one. <see cref="Use"/> recolours the shared materials in place, so whatever draws with them changes at once.
/// </summary>
public sealed class PaletteSet
{
    public const string FOLDER = "Palettes";
    public const string DEFAULT = "default";

    private readonly IReadOnlyDictionary<string, Material> _materials;
    private readonly Dictionary<string, Dictionary<string, Material>> _palettes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Color Color, Color Emission, float Strength)> _original = new(StringComparer.Ordinal);

    public PaletteSet(IReadOnlyDictionary<string, Material> materials)
    {
        _materials = materials;
        foreach (var (name, m) in materials) _original[name] = (m.Color, m.EmissionColor, m.EmissionStrength);
    }

    /// <summary>The palette in use ("default" for the materials file's own colours).</summary>
    public string Current { get; private set; } = DEFAULT;

    /// <summary>Every palette name, "default" first.</summary>
    public IEnumerable<string> Names => new[] { DEFAULT }.Concat(_palettes.Keys.Order(StringComparer.Ordinal));

    /// <summary>Reads every palette under <paramref name="root"/>; a palette naming an unknown material is a content error.</summary>
    public void LoadFrom(string root)
    {
        var folder = Path.Combine(root, FOLDER);
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            var file = FOLDER + "/" + Path.GetFileName(path);
            var palette = PaletteLoader.LoadFile(path, file);
            foreach (var name in palette.Keys)
            {
                if (!_materials.ContainsKey(name)) throw new ContentException(file, name, $"no material named \"{name}\" in {PaletteLoader.FILE}");
            }
            _palettes[Path.GetFileNameWithoutExtension(path)] = palette;
        }
    }

    /// <summary>Switches to palette <paramref name="name"/>; false (and nothing changed) when there is no such palette.</summary>
    public bool Use(string name)
    {
        if (name != DEFAULT && !_palettes.ContainsKey(name)) return false;
        foreach (var (key, m) in _materials)
        {
            var (color, emission, strength) = _original[key];
            m.Color = color;
            m.EmissionColor = emission;
            m.EmissionStrength = strength;
        }
        if (_palettes.TryGetValue(name, out var palette))
        {
            foreach (var (key, p) in palette)
            {
                var m = _materials[key];
                m.Color = p.Color;
                m.EmissionColor = p.EmissionColor;
                m.EmissionStrength = p.EmissionStrength;
            }
        }
        Current = name;
        return true;
    }
}
