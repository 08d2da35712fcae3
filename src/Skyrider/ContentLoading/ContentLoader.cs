/*
 * Turns a content folder into a filled ContentLibrary, where the order of steps in Load is the
 * main rule: each step may use only what earlier ones have put in the library or the registry.
 * Materials come first, then empty settings assets, GameSettings values, templates, chunks and
 * regions, and only then the values of the other settings, which can therefore refer to all of
 * these. Settings are handled in two stages, created by CreateAssets and filled by BindSettings,
 * with the list of created assets carrying each one's JSON between them. Validation and a trial
 * build of templates and chunks close the load.
 */
using System.Text.Json;
using Skyrider.Flow;
using Skyrider.Levels;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>
/// Loads the content folder: Settings/ (the wiring file and one data asset per file), Templates/, Chunks/ and
/// Progression/. Any fault throws a <see cref="ContentException"/> naming the file, the field and the fault.
/// </summary>
public static class ContentLoader
{
    public const string SETTINGS = "Settings";
    public const string TEMPLATES = "Templates";
    public const string CHUNKS = "Chunks";
    public const string PROGRESSION = "Progression";

    /// <summary>Settings files read by the framework's own loader, not here.</summary>
    public static readonly HashSet<string> FrameworkFiles = new(StringComparer.OrdinalIgnoreCase) { "core.json" };

    /// <summary>
    /// Keys that CreateAssets has already used to pick the class and name the asset; they are
    /// passed to the binder apart from the fields to fill.
    /// </summary>
    private static readonly HashSet<string> s_settingsKeys = new(StringComparer.Ordinal) { "type", "name" };

    /// <summary>The content folder shipped next to the game.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Loads everything under <paramref name="root"/> into <paramref name="assets"/>.</summary>
    public static ContentLibrary Load(string root, AssetRegistry assets)
    {
        // Only a missing root is caught here. ContentFiles.Read gives an empty list for a missing
        // subfolder, so a missing Templates folder shows up later, in RequireTemplate, and a
        // missing Progression folder only if a LevelSelector exists.
        if (!Directory.Exists(root)) throw new ContentException(root, "(folder)", "the content folder does not exist");
        var library = new ContentLibrary(assets, PaletteLoader.Load(root));
        library.Palettes.LoadFrom(root);
        var settings = ContentFiles.Read(root, SETTINGS);
        // Must come before CreateAssets, which demands a "type" in each file it is given. The
        // files dropped here have still been parsed, so they too must hold one valid JSON object.
        settings.RemoveAll(f => FrameworkFiles.Contains(Path.GetFileName(f.File)));
        var created = CreateAssets(settings, assets);
        // When no GameSettings is registered, a new one is added with the defaults of its class.
        // It is not in the created list, so the binding and validation below pass it by.
        var gameSettings = assets.First<GameSettings>() ?? assets.Add(new GameSettings());
        // Geometry settings first: chunk floors are sized by them.
        BindSettings(created, library, a => a is GameSettings);

        foreach (var (file, json) in ContentFiles.Read(root, TEMPLATES)) AddTemplate(library, file, json);
        // Waits until all templates are loaded, because files are read in name order and a
        // template may refer to one from a later file.
        foreach (var t in library.Templates.Values) TemplateLoader.CheckReferences(t.Root, t.File, "", library);
        RequireTemplate(library, ChunkTemplate.FLOOR_TEMPLATE);

        var collection = assets.First<ChunkCollection>() ?? assets.Add(new ChunkCollection());
        foreach (var (file, json) in ContentFiles.Read(root, CHUNKS))
        {
            var chunk = ChunkLoader.Load(file, json, library, gameSettings);
            // A chunk is keyed by its ToString() text, not its file name. Testing here gives an
            // error that names the file; AddChunk alone would fail with the dictionary's plain
            // duplicate-key exception.
            if (library.FindChunk(chunk.ToString()) is not null) throw new ContentException(file, "name", $"a chunk named \"{chunk}\" already exists");
            library.AddChunk(chunk);
            collection.chunks.Add(chunk);
        }
        library.Chunks = collection;

        var regions = new List<(int Order, string File, RegionData Region)>();
        foreach (var (file, json) in ContentFiles.Read(root, PROGRESSION))
        {
            var (order, region) = ProgressionLoader.Load(file, json, library);
            // Find returns a default tuple when nothing matches, so a null Region means the id is
            // new.
            var twin = regions.Find(r => r.Region.id == region.id);
            if (twin.Region is not null) throw new ContentException(file, "id", $"region \"{region.id}\" is also defined in {twin.File}");
            regions.Add((order, file, region));
        }
        CheckLevelIdsUnique(regions);
        // List.Sort does not keep equal items in their old order, so the file path breaks ties.
        // Orders 1 (b.json), 0 (c.json) and 1 (a.json) come out as c, a, b.
        regions.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.File, b.File));
        foreach (var r in regions) library.Regions.Add(r.Region);

        // The remaining settings wait until now because the binder looks up chunks and templates
        // by name in the library. The two filters are exact opposites, so each created asset is
        // bound once.
        BindSettings(created, library, a => a is not GameSettings);
        foreach (var selector in assets.All<LevelSelector>())
        {
            // Each selector gets its own list, so adding to or removing from one leaves
            // library.Regions alone; the RegionData objects themselves are shared. Having no
            // region is an error only when there is a selector to fill.
            selector.regions = new List<RegionData>(library.Regions);
            if (selector.regions.Count == 0) throw new ContentException(PROGRESSION, "(folder)", "no region is defined");
        }
        // Runs after all binding and after the selectors have their regions, so Validate sees
        // finished values.
        foreach (var (file, asset, _) in created)
        {
            if (asset is IValidatedContent v) v.Validate(new ContentCheck(file));
        }
        DryBuild(library);
        return library;
    }

    // A level is found by its id (saved progress, --level), so one id names one level in the whole content.
    private static void CheckLevelIdsUnique(List<(int Order, string File, RegionData Region)> regions)
    {
        // Maps each level id to the place that first used it, for instance
        // "sectors[0].levels[2].levelId" after its file name, so that the error can point at both
        // places. The map spans all regions, not one at a time.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (_, file, region) in regions)
        {
            for (int s = 0; s < region.sectors.Count; s++)
            {
                var levels = region.sectors[s].levels;
                for (int l = 0; l < levels.Count; l++)
                {
                    var id = levels[l].levelId;
                    var at = $"sectors[{s}].levels[{l}].levelId";
                    if (seen.TryGetValue(id, out var first)) throw new ContentException(file, at, $"level \"{id}\" is also defined at {first}");
                    seen[id] = $"{file} {at}";
                }
            }
        }
    }

    private static List<(string File, DataAsset Asset, JsonElement Json)> CreateAssets(List<(string File, JsonElement Json)> files, AssetRegistry assets)
    {
        // Wiring files take a pass of their own, so they are loaded before any settings asset is
        // created, wherever their names sort.
        foreach (var (file, json) in files)
        {
            if (ContentFiles.RequireString(json, "type", file) == WiringLoader.TYPE) WiringLoader.Load(file, json, assets);
        }
        var created = new List<(string, DataAsset, JsonElement)>();
        foreach (var (file, json) in files)
        {
            var type = ContentFiles.RequireString(json, "type", file);
            if (type == WiringLoader.TYPE) continue;
            // Without a "name" the type name serves, so two unnamed files of one type collide
            // below. A "name" that is present but empty is an error, not a request for the
            // default.
            var name = json.TryGetProperty("name", out _) ? ContentFiles.RequireString(json, "name", file) : type;
            // Null also covers a known data asset class that has no public constructor taking one
            // string.
            var asset = ContentTypes.CreateAsset(type, name) ?? throw new ContentException(file, "type", $"unknown settings type \"{type}\"");
            if (assets.TryGet<DataAsset>(name, out _)) throw new ContentException(file, "name", $"an asset named \"{name}\" already exists");
            assets.Add(asset);
            created.Add((file, asset, json));
        }
        return created;
    }

    private static void BindSettings(List<(string File, DataAsset Asset, JsonElement Json)> created, ContentLibrary library, Func<DataAsset, bool> which)
    {
        foreach (var (file, asset, json) in created)
        {
            if (!which(asset)) continue;
            ContentBinder.Bind(asset, json, new BindContext(file, library.Assets) { FindChunk = library.FindChunk, FindMaterial = library.Parts.FindMaterial, FindTemplate = library.FindTemplate }, "", s_settingsKeys);
        }
    }

    private static void AddTemplate(ContentLibrary library, string file, JsonElement json)
    {
        var template = TemplateLoader.Load(file, json, library);
        if (library.HasTemplate(template.Name)) throw new ContentException(file, "name", $"a template named \"{template.Name}\" already exists");
        library.AddTemplate(template);
    }

    private static void RequireTemplate(ContentLibrary library, string name)
    {
        if (!library.HasTemplate(name)) throw new ContentException(TEMPLATES, "(folder)", $"the template \"{name}\" is required");
    }

    // Builds every template and chunk once in a scratch host, so component fields are checked at start-up, not mid-run.
    private static void DryBuild(ContentLibrary library)
    {
        // The scratch host is disposed on return. Instantiating is what triggers the check, since
        // ContentTemplate binds component fields in Build and not when its file is loaded.
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, Seed = 0 });
        foreach (var t in library.Templates.Values) host.Destroy(host.Instantiate(t, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        foreach (var c in library.Chunks.chunks) host.Destroy(host.Instantiate(c.Template!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
    }
}
