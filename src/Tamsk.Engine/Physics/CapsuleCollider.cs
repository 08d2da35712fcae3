/*
 * Turns a radius, a tip-to-tip height and a local axis into a world-space capsule, stored as a
 * segment with a radius. Each setter reports through ShapeChanged, and BuildShape works out the
 * segment from the current fields and the object's transform.
 */
using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length tip to tip along
/// <see cref="Axis"/>; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            // Negative values become 0.
            _radius = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        Vector3 dir;
        float along;
        float across;
        switch (_axis)
        {
            case CapsuleAxis.X:
                dir = Vector3.UnitX; along = scale.X; across = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleAxis.Z:
                dir = Vector3.UnitZ; along = scale.Z; across = MathF.Max(scale.X, scale.Y);
                break;
            // Covers Y and any value outside the enum.
            default:
                dir = Vector3.UnitY; along = scale.Y; across = MathF.Max(scale.X, scale.Z);
                break;
        }
        // A capsule's cross-section stays round, so under uneven scale the larger of the two
        // sideways factors is used.
        float radius = _radius * across;
        // The round caps take one radius off each end. With the default sizes and scale (1, 3, 2)
        // the radius is 1 and half is 3 - 1 = 2; when the caps use up the whole height, half is 0
        // and both ends meet.
        float half = MathF.Max(0, _height * along * 0.5f - radius);
        var center = Transform.TransformPoint(Center);
        var axis = Vector3.Transform(dir, Transform.Rotation) * half;
        return WorldShape.Capsule(center - axis, center + axis, radius);
    }
}
