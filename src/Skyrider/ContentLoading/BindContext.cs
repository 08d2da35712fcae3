using Tamsk.Engine.Assets;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>What a binder needs to turn names in a file into objects: the file, the assets, and the parts of the object being built.</summary>
public sealed class BindContext
{
    public BindContext(string file, AssetRegistry assets, Func<string, Type, object?>? findPart = null)
    {
        File = file;
        Assets = assets;
        FindPart = findPart;
    }

    public string File { get; }

    public AssetRegistry Assets { get; }

    /// <summary>Looks up a named part (object, transform or component) of the template being built.</summary>
    public Func<string, Type, object?>? FindPart { get; }

    /// <summary>Chunk prototypes by name, for fields that name a chunk.</summary>
    public Func<string, object?>? FindChunk { get; init; }

    /// <summary>Palette materials by name, for fields that name a material.</summary>
    public Func<string, Material?>? FindMaterial { get; init; }

    /// <summary>Object templates by name, for fields that name a template to copy (shots, markers, bars).</summary>
    public Func<string, ObjectTemplate?>? FindTemplate { get; init; }

    public ContentException Error(string field, string fault) => new(File, field, fault);
}
