using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    private protected override bool TurnsInPlace => Center == Vector3.Zero;

    internal override WorldShape BuildShape() => WorldShape.Sphere(Transform.TransformPoint(Center), _radius * MaxScale());
}
