/*
 * Builds live objects from a tree of part recipes. Build applies the root recipe, lets Collect
 * create the child objects depth first, then adds the components and finally binds their fields. A
 * part that names another template is filled through BuildInto, which runs that template's whole
 * Build on the child object before the outer template adds any component of its own. Each Build
 * keeps its own list of parts, and references by part name are resolved within that list alone.
 */
using System.Numerics;
using System.Text.Json;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>An object template read from content: builds its part tree, then adds and binds each part's components.</summary>
public sealed class ContentTemplate : ObjectTemplate
{
    /// <summary>
    /// This key chooses the class to create, so it is kept apart from the fields to bind.
    /// </summary>
    private static readonly HashSet<string> s_componentSkip = new(StringComparer.Ordinal) { "component" };

    public ContentTemplate(string name, string file, PartRecipe root, ContentLibrary library)
        : base(name)
    {
        File = file;
        Root = root;
        Library = library;
    }

    public string File { get; }

    public PartRecipe Root { get; }

    public ContentLibrary Library { get; }

    protected override void Build(GameObject root)
    {
        var parts = new List<(GameObject Go, PartRecipe Recipe)>();
        // As root, the object keeps the position and rotation its placer gave it; only its scale
        // comes from the recipe.
        Library.Parts.Apply(root, Root, isRoot: true);
        Collect(root, Root, parts);
        var ctx = new BindContext(File, Library.Assets, (name, type) => FindPart(parts, name, type)) { FindChunk = Library.FindChunk, FindMaterial = Library.Parts.FindMaterial, FindTemplate = Library.FindTemplate };
        // Binding waits until all components exist, because a field may refer to a component on a
        // later part. Binding inside the loop would make such a reference fail to resolve.
        var pending = new List<(Component C, JsonElement Json, string Field)>();
        foreach (var (go, recipe) in parts)
        {
            for (int i = 0; i < recipe.components.Count; i++)
            {
                var json = recipe.components[i];
                // The entry must hold the name of a type derived from Component: for any other
                // name Find gives null and CreateInstance throws.
                var typeName = json.GetProperty("component").GetString()!;
                var type = ContentTypes.Find(typeName, typeof(Component))!;
                var c = (Component)Activator.CreateInstance(type)!;
                go.AddComponent(c);
                pending.Add((c, json, $"{recipe.name}.components[{i}]"));
            }
        }
        foreach (var (c, json, field) in pending) ContentBinder.Bind(c, json, ctx, field, s_componentSkip);
    }

    private void Collect(GameObject go, PartRecipe recipe, List<(GameObject, PartRecipe)> parts)
    {
        parts.Add((go, recipe));
        foreach (var child in recipe.children)
        {
            var childGo = go.Host.CreateObject(child.name, go.Transform);
            Library.Parts.Apply(childGo, child, isRoot: false);
            // Runs after Apply, so a tag or layer set on the nested root replaces the one given by
            // this part.
            if (child.template is not null) Library.Template(child.template).BuildInto(childGo);
            Collect(childGo, child, parts);
        }
    }

    internal void BuildInto(GameObject go)
    {
        // Build overwrites the scale with the nested root's own, so the placed scale is saved
        // first and the two are multiplied per axis: placed (2, 1, 1) with root (1, 3, 1) gives
        // (2, 3, 1).
        var scale = go.Transform.LocalScale;
        Build(go);
        go.Transform.LocalScale = scale * Root.scale;
    }

    /// <summary>
    /// Searches parents before children. With repeated names the first part wins for GameObject and
    /// Transform, but for a component type the search goes on to the next part of that name if the
    /// first has none. Base types and interfaces match too.
    /// </summary>
    private static object? FindPart(List<(GameObject Go, PartRecipe Recipe)> parts, string name, Type type)
    {
        foreach (var (go, recipe) in parts)
        {
            if (recipe.name != name) continue;
            if (type == typeof(GameObject)) return go;
            if (type == typeof(Transform)) return go.Transform;
            foreach (var c in go.Components)
            {
                if (type.IsInstanceOfType(c)) return c;
            }
        }
        return null;
    }
}
