using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>One hit of a ray or sphere cast: where, the surface normal, how far along the cast, and which collider.</summary>
public struct RaycastHit
{
    /// <summary>World point on the collider's surface (for sphere casts, where the sphere first touches it).</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction; 0 when the cast starts overlapping the collider.</summary>
    public float Distance;

    /// <summary>The collider hit; null for an empty hit.</summary>
    public Collider? Collider;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    /// <summary>The hit collider's body, if it has one.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
