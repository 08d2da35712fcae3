using Skyrider.Flow;
using Skyrider.Levels;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>Everything loaded from the content folder: assets, object templates, the chunk catalogue and the progression.</summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, ContentTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Chunk> _chunks = new(StringComparer.Ordinal);

    public ContentLibrary(AssetRegistry assets, Dictionary<string, Material>? materials = null)
    {
        Assets = assets;
        Parts = new PrimitiveParts(materials ?? new Dictionary<string, Material>(StringComparer.Ordinal));
        Palettes = new PaletteSet(Parts.Materials);
    }

    /// <summary>The colour palettes the materials can switch between (a colour-blind one among them).</summary>
    public PaletteSet Palettes { get; }

    public AssetRegistry Assets { get; }

    public PrimitiveParts Parts { get; }

    public IReadOnlyDictionary<string, ContentTemplate> Templates => _templates;

    /// <summary>The regions in play order.</summary>
    public List<RegionData> Regions { get; } = new();

    public ChunkCollection Chunks { get; internal set; } = new();

    public ContentTemplate Template(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named \"{name}\"");

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public ObjectTemplate? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>The catalogue's prototype of the named chunk, or null.</summary>
    public Chunk? FindChunk(string name) => _chunks.GetValueOrDefault(name);

    internal void AddTemplate(ContentTemplate template) => _templates.Add(template.Name, template);

    internal void AddChunk(Chunk prototype) => _chunks.Add(prototype.ToString(), prototype);

    public T Get<T>(string name) where T : DataAsset => Assets.Get<T>(name);
}
