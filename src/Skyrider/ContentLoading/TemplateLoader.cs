/*
 * Turns one JSON object into a ContentTemplate: the name is read, ContentBinder fills a PartRecipe
 * tree, and Check walks that tree before the template is built. CheckReferences is a separate walk
 * that Load does not call; it needs a library that already holds the materials and templates the
 * parts name. Both walks test a part before its children and throw at the first fault, so one
 * problem is reported at a time.
 */
using System.Text.Json;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>Reads object templates: a root part with "name", optional "shape", "collider", components and children.</summary>
public static class TemplateLoader
{
    public static ContentTemplate Load(string file, JsonElement json, ContentLibrary library)
    {
        var name = ContentFiles.RequireString(json, "name", file);
        var root = new PartRecipe();
        ContentBinder.Bind(root, json, new BindContext(file, library.Assets));
        // The empty path makes the root's errors read "shape", while a child's read
        // "children[0].shape".
        Check(root, file, "");
        return new ContentTemplate(name, file, root, library);
    }

    /// <summary>Checks shapes, colliders and component types of a part tree.</summary>
    public static void Check(PartRecipe part, string file, string path)
    {
        if (Array.IndexOf(PrimitiveParts.SHAPES, part.shape) < 0)
            throw new ContentException(file, path + "shape", $"\"{part.shape}\" is not one of {string.Join(", ", PrimitiveParts.SHAPES)}");
        if (Array.IndexOf(PrimitiveParts.COLLIDERS, part.collider) < 0)
            throw new ContentException(file, path + "collider", $"\"{part.collider}\" is not one of {string.Join(", ", PrimitiveParts.COLLIDERS)}");
        // 0 and 31 pass; -1 and 32 throw.
        if (part.layer is < 0 or > 31) throw new ContentException(file, path + "layer", "must be between 0 and 31");
        for (int i = 0; i < part.components.Count; i++)
        {
            var c = part.components[i];
            var field = $"{path}components[{i}].component";
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("component", out var type) || type.ValueKind != JsonValueKind.String)
                throw new ContentException(file, field, "is required (a component type name)");
            if (ContentTypes.Find(type.GetString()!, typeof(Component)) is null)
                throw new ContentException(file, field, $"unknown component type \"{type.GetString()}\"");
        }
        // The prefix grows with depth: the second child of the first child gets
        // "children[0].children[1].".
        for (int i = 0; i < part.children.Count; i++) Check(part.children[i], file, $"{path}children[{i}].");
    }

    /// <summary>Checks that every template a part tree places exists.</summary>
    public static void CheckReferences(PartRecipe part, string file, string path, ContentLibrary library)
    {
        // Null means the part names no material, which is valid; the template below follows the
        // same rule.
        if (part.material is not null && library.Parts.FindMaterial(part.material) is null)
            throw new ContentException(file, path + "material", $"no material named \"{part.material}\"");
        if (part.template is not null && !library.HasTemplate(part.template))
            throw new ContentException(file, path + "template", $"no template named \"{part.template}\"");
        for (int i = 0; i < part.children.Count; i++) CheckReferences(part.children[i], file, $"{path}children[{i}].", library);
    }
}
