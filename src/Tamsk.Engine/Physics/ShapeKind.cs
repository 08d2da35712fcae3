/*
 * Tags a world shape so that casts treat boxes apart from spheres and capsules, which share one
 * path.
 */
namespace Tamsk.Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
