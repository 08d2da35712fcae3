/*
 * Applies one part recipe to an existing game object: transform, tag, layer, then a renderer and a
 * collider if asked for. ContentTemplate calls Apply for each part before adding the authored
 * components, and the material table held here is the one that palettes recolour in place.
 */
using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>Gives a built part its placement, tag and layer, and its mesh and collider from the authored shape.</summary>
public sealed class PrimitiveParts
{
    /// <summary>
    /// The order matters: Apply turns the index into a PrimitiveKind by subtracting one for "none",
    /// so "box" (1) becomes kind 0 and "sphere" (2) kind 1. Entries must stay in step with that
    /// enum.
    /// </summary>
    public static readonly string[] SHAPES = { "none", "box", "sphere", "cylinder", "cone", "plane" };
    public static readonly string[] COLLIDERS = { "none", "box", "sphere", "capsule" };

    private readonly Dictionary<string, Material> _materials;
    /// <summary>
    /// Shared by all parts that name no material. It is not in the table, so switching palettes
    /// leaves it unchanged.
    /// </summary>
    private readonly Material _fallback = new("Default", Color.White);

    public PrimitiveParts(Dictionary<string, Material> materials)
    {
        _materials = materials;
    }

    public IReadOnlyDictionary<string, Material> Materials => _materials;

    public Material? FindMaterial(string name) => _materials.GetValueOrDefault(name);

    public void Apply(GameObject go, PartRecipe recipe, bool isRoot)
    {
        var t = go.Transform;
        if (!isRoot)
        {
            t.LocalPosition = recipe.position;
            t.LocalRotation = MathUtil.FromEulerDegrees(recipe.rotation);
        }
        t.LocalScale = recipe.scale;
        if (recipe.tag is not null) go.Tag = recipe.tag;
        if (recipe.layer is int layer) go.Layer = layer;
        if (recipe.shape != "none")
        {
            // A name missing from the table throws KeyNotFoundException here.
            var material = recipe.material is null ? _fallback : _materials[recipe.material];
            var shape = MeshShape.Of((PrimitiveKind)(Array.IndexOf(SHAPES, recipe.shape) - 1));
            go.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = shape;
                m.SharedMaterial = material;
            });
        }
        switch (recipe.collider)
        {
            case "box":
                go.AddComponent<BoxCollider>(c => c.IsTrigger = recipe.trigger);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>(c => c.IsTrigger = recipe.trigger);
                break;
            case "capsule":
                go.AddComponent<CapsuleCollider>(c => c.IsTrigger = recipe.trigger);
                break;
        }
        // Authored components are added after Apply returns, so on such a part they join an object
        // that is already inactive.
        if (!recipe.active) go.SetActive(false);
    }
}
