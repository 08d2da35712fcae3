using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>Gives a built part its placement, tag and layer, and its mesh and collider from the authored shape.</summary>
public sealed class PrimitiveParts
{
    public static readonly string[] SHAPES = { "none", "box", "sphere", "cylinder", "cone", "plane" };
    public static readonly string[] COLLIDERS = { "none", "box", "sphere", "capsule" };

    private readonly Dictionary<string, Material> _materials;
    private readonly Material _fallback = new("Default", Color.White);

    public PrimitiveParts(Dictionary<string, Material> materials)
    {
        _materials = materials;
    }

    public IReadOnlyDictionary<string, Material> Materials => _materials;

    public Material? FindMaterial(string name) => _materials.GetValueOrDefault(name);

    public void Apply(GameObject go, PartSpec spec, bool isRoot)
    {
        var t = go.Transform;
        if (!isRoot)
        {
            t.LocalPosition = spec.position;
            t.LocalRotation = MathUtil.FromEulerDegrees(spec.rotation);
        }
        t.LocalScale = spec.scale;
        if (spec.tag is not null) go.Tag = spec.tag;
        if (spec.layer is int layer) go.Layer = layer;
        if (spec.shape != "none")
        {
            var material = spec.material is null ? _fallback : _materials[spec.material];
            var shape = MeshShape.Of((PrimitiveKind)(Array.IndexOf(SHAPES, spec.shape) - 1));
            go.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = shape;
                m.SharedMaterial = material;
            });
        }
        switch (spec.collider)
        {
            case "box":
                go.AddComponent<BoxCollider>(c => c.IsTrigger = spec.trigger);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>(c => c.IsTrigger = spec.trigger);
                break;
            case "capsule":
                go.AddComponent<CapsuleCollider>(c => c.IsTrigger = spec.trigger);
                break;
        }
        if (!spec.active) go.SetActive(false);
    }
}
