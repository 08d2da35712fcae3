using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>Gives a built part its placement, tag and layer, and its mesh and collider from the authored shape.</summary>
public sealed class PrimitiveParts
{
    public static readonly string[] SHAPES = { "none", "box", "sphere", "cylinder", "cone", "plane" };
    public static readonly string[] COLLIDERS = { "none", "box", "sphere", "capsule" };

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
        if (!spec.active) go.SetActive(false);
    }
}
