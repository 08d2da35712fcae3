using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>Where two colliders touch; the normal points from the other collider toward this one.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World-space contact point.</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Negative while the shapes overlap: minus the depth.</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
