using System.Numerics;
using System.Text.Json;

namespace Skyrider.ContentLoading;

/// <summary>One authored node of a template: placement, look, collider, tag and layer, components and child parts.</summary>
public sealed class PartRecipe
{
    public string name = "Part";
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
    public string shape = "none";
    public string? material;
    public string collider = "none";
    public bool trigger;
    public string? tag;
    public int? layer;
    public bool active = true;
    public List<PartRecipe> children = new();

    /// <summary>Component entries ({"component": type name, fields...}), bound anew for every copy.</summary>
    public List<JsonElement> components = new();

    /// <summary>A copy of another template placed as this part (its root takes this part's placement).</summary>
    public string? template;
}
