/*
 * Turns one chunk's JSON into a Chunk prototype. Load lets ContentBinder set the plain keys by
 * reflection, but handles name, length and objects itself, and ReadObject makes a PartRecipe of
 * each placed object. Recipes, length and library then go into a ChunkTemplate, which AsPrototype
 * ties to the returned prototype. The library must already hold the templates and materials a
 * chunk names, since they are looked up during the read.
 */
using System.Numerics;
using System.Text.Json;
using Skyrider.Levels;

namespace Skyrider.ContentLoading;

/// <summary>
/// Reads one catalogue chunk: {"name", "type", "difficulty", "mirrorable", "ignore", "length",
/// "objects": [{"kind": template, "position", "size", "rotation", "name"}]}.
/// </summary>
public static class ChunkLoader
{
    /// <summary>Longest chunk accepted, in metres; the shipped ones are well under 100.</summary>
    public const float MAX_LENGTH = 2000f;

    /// <summary>
    /// Keys that Load reads itself. Bind has to skip them, or it would look for a Chunk member of
    /// the same name and throw on finding none.
    /// </summary>
    private static readonly HashSet<string> s_chunkKeys = new(StringComparer.Ordinal) { "name", "length", "objects" };

    public static Chunk Load(string file, JsonElement json, ContentLibrary library, GameSettings settings)
    {
        // Without a "name" key the file name serves: "ridge.json" gives "ridge".
        var name = json.TryGetProperty("name", out _) ? ContentFiles.RequireString(json, "name", file) : Path.GetFileNameWithoutExtension(file);
        // No part, chunk or template finder is set, so a chunk field naming one of those is
        // refused with an error.
        var ctx = new BindContext(file, library.Assets) { FindMaterial = library.Parts.FindMaterial };
        var prototype = new Chunk();
        ContentBinder.Bind(prototype, json, ctx, "", s_chunkKeys);
        prototype.gameSettings = settings;
        var check = new ContentCheck(file);
        check.InRange(prototype.difficulty, 1, 10, "difficulty");
        // Fail throws, so the read below only runs with a length that was found.
        if (!json.TryGetProperty("length", out var lengthJson)) check.Fail("length", "is required");
        float length = (float)ContentBinder.Read(typeof(float), lengthJson, ctx, "length")!;
        check.Positive(length, "length");
        // Scenery is laid along the whole length, so an absurd one would build without end.
        check.That(length <= MAX_LENGTH, "length", $"must be at most {MAX_LENGTH} metres, not {length}");
        var objects = new List<PartRecipe>();
        if (json.TryGetProperty("objects", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) check.Fail("objects", "must be an array");
            int i = 0;
            foreach (var o in list.EnumerateArray()) objects.Add(ReadObject(o, ctx, library, $"objects[{i++}]"));
        }
        var template = new ChunkTemplate(name, file, prototype, length, objects, library, settings);
        return prototype.AsPrototype(template);
    }

    private static PartRecipe ReadObject(JsonElement o, BindContext ctx, ContentLibrary library, string field)
    {
        // The object's place is joined to the file name, as in "ridge.json objects[2]", because
        // RequireString is told only the key.
        var kind = ContentFiles.RequireString(o, "kind", ctx.File + " " + field);
        if (!library.HasTemplate(kind)) throw ctx.Error(field + ".kind", $"no template named \"{kind}\"");
        // The kind doubles as the name until a "name" key replaces it; position, rotation and
        // scale keep PartRecipe's defaults when their keys are absent.
        var part = new PartRecipe { name = kind, template = kind };
        foreach (var p in o.EnumerateObject())
        {
            switch (p.Name)
            {
                case "kind":
                    break;
                case "name":
                    part.name = (string)ContentBinder.Read(typeof(string), p.Value, ctx, field + ".name")!;
                    break;
                case "position":
                    part.position = (Vector3)ContentBinder.Read(typeof(Vector3), p.Value, ctx, field + ".position")!;
                    break;
                case "rotation":
                    part.rotation = (Vector3)ContentBinder.Read(typeof(Vector3), p.Value, ctx, field + ".rotation")!;
                    break;
                case "size":
                    part.scale = (Vector3)ContentBinder.Read(typeof(Vector3), p.Value, ctx, field + ".size")!;
                    // One bad axis is enough to refuse the size: [1, 0, 1] throws.
                    if (part.scale.X <= 0 || part.scale.Y <= 0 || part.scale.Z <= 0) throw ctx.Error(field + ".size", "must be positive in x, y and z");
                    break;
                default:
                    throw ctx.Error(field + "." + p.Name, "is not a field of a placed object (kind, name, position, size, rotation)");
            }
        }
        return part;
    }
}
