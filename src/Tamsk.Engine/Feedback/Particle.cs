using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.Feedback;

/// <summary>One live particle of a burst.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    /// <summary>Diameter in world units.</summary>
    public float Size;
    public float Age;
    public float Lifetime;
    public float Gravity;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
