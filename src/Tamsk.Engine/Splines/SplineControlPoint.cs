using System.Numerics;

namespace Tamsk.Engine.Splines;

/// <summary>An authored point the spline passes through, with the extra per-point value the game reads.</summary>
public sealed class SplineControlPoint
{
    internal SplineControlPoint(int index, Vector3 localPosition, float speedModifier)
    {
        Index = index;
        LocalPosition = localPosition;
        zaroraDazuzSpeedModifier = speedModifier;
    }

    /// <summary>Position among the spline's points, from 0.</summary>
    public int Index { get; }

    /// <summary>Position in the spline object's local space.</summary>
    public Vector3 LocalPosition { get; }

    /// <summary>Speed factor for whatever follows the spline from this point on; 0 means none.</summary>
    public float zaroraDazuzSpeedModifier;
}
