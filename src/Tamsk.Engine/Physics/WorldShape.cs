/*
 * Builds a world-space shape through one of three factories and derives its axis-aligned bounds,
 * with Kind deciding which fields count: Center, Rotation and HalfExtents for a box, P0, P1 and
 * Radius for the other two.
 */
using System.Numerics;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Physics;

/// <summary>A collider's shape placed in world space: a sphere, a capsule (segment and radius) or an oriented box.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>
    /// Segment ends: a sphere puts both at its centre, so it shares the capsule's bounds code,
    /// while a box leaves them zero.
    /// </summary>
    public Vector3 P0;
    public Vector3 P1;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, P0 = center, P1 = center, Rotation = Quaternion.Identity };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, Radius = radius, P0 = p0, P1 = p1, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = Vector3.Abs(halfExtents) };

    public readonly Bounds ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return Bounds.FromCenter(Center, Bounds.RotatedExtents(HalfExtents, Matrix4x4.CreateFromQuaternion(Rotation)));
            default:
                // Ends (0, 0, 0) and (0, 2, 0) with radius 0.5 give a box from (-0.5, -0.5, -0.5)
                // to (0.5, 2.5, 0.5).
                var r = new Vector3(Radius);
                return new Bounds(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }
}
