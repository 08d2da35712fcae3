using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Rendering;

/// <summary>Builds objects that show a primitive; composites are several of these under one parent.</summary>
public static class Primitives
{
    /// <summary>Creates an object with a renderer of <paramref name="shape"/> and <paramref name="material"/>, placed locally under <paramref name="parent"/>.</summary>
    public static GameObject Create(EngineHost host, string name, MeshShape shape, Material material, Transform? parent,
        Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null)
    {
        var go = host.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        if (localRotation is Quaternion r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.SharedMaterial = material;
        });
        return go;
    }

    /// <summary>Adds a renderer part to a composite object as a child.</summary>
    public static GameObject AddPart(this GameObject composite, MeshShape shape, Material material, Vector3 localPosition,
        Vector3 localScale, Quaternion? localRotation = null) =>
        Create(composite.Host, composite.Name + "/" + shape.Kind, shape, material, composite.Transform, localPosition, localScale, localRotation);

    /// <summary>World bounds around every enabled renderer under <paramref name="root"/>, or null when there is none.</summary>
    public static Bounds? CombinedBounds(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        Bounds? b = null;
        foreach (var r in list) b = b is Bounds acc ? acc.Union(r.Bounds) : r.Bounds;
        return b;
    }
}
