using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>Result of an overlap test: a point in the touching region, the normal from the second shape toward the first, the depth.</summary>
internal struct ShapeContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}
