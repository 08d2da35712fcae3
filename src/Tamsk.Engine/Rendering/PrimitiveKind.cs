namespace Tamsk.Engine.Rendering;

/// <summary>The low-poly meshes the renderer can generate.</summary>
public enum PrimitiveKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}
