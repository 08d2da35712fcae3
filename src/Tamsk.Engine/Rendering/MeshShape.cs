using System.Numerics;

namespace Tamsk.Engine.Rendering;

/// <summary>
/// A unit primitive mesh, centred on its object: box 1×1×1, sphere of diameter 1, cylinder and cone of
/// diameter 1 and height 1 along +y (cone tip up), plane 1×1 in x/z facing +y. Size comes from the transform's scale.
/// </summary>
public sealed class MeshShape
{
    private MeshShape(PrimitiveKind kind, Vector3 extents)
    {
        Kind = kind;
        LocalExtents = extents;
    }

    public static MeshShape Box { get; } = new(PrimitiveKind.Box, new Vector3(0.5f));

    public static MeshShape Sphere { get; } = new(PrimitiveKind.Sphere, new Vector3(0.5f));

    public static MeshShape Cylinder { get; } = new(PrimitiveKind.Cylinder, new Vector3(0.5f));

    public static MeshShape Cone { get; } = new(PrimitiveKind.Cone, new Vector3(0.5f));

    public static MeshShape Plane { get; } = new(PrimitiveKind.Plane, new Vector3(0.5f, 0f, 0.5f));

    /// <summary>Every shape, indexed by <see cref="PrimitiveKind"/>.</summary>
    public static IReadOnlyList<MeshShape> All { get; } = [Box, Sphere, Cylinder, Cone, Plane];

    public PrimitiveKind Kind { get; }

    /// <summary>Half size of the local bounding box.</summary>
    public Vector3 LocalExtents { get; }

    public static MeshShape Of(PrimitiveKind kind) => All[(int)kind];

    public override string ToString() => Kind.ToString();
}
