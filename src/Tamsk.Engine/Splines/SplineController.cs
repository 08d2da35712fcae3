using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="Spline"/> at <see cref="Speed"/> world units per second of game time once
/// started, facing the direction of travel. Raises <see cref="ControlPointReached"/> for each point passed after the
/// first and <see cref="EndReached"/> once at the end, where it stops.
/// </summary>
public sealed class SplineController : Component
{
    private float _speed;
    private int _nextPoint = 1;

    /// <summary>The curve to follow; none while unset.</summary>
    public Spline? Spline { get; set; }

    /// <summary>World units per second along the curve; values that are not finite are ignored.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value)) _speed = value;
        }
    }

    /// <summary>Turn the object to face along the curve while moving.</summary>
    public bool FaceDirection { get; set; } = true;

    /// <summary>Distance travelled along the curve.</summary>
    public float Distance { get; private set; }

    public bool IsMoving { get; private set; }

    /// <summary>Raised with each control point the object passes (the first is where it starts).</summary>
    public event Action<SplineControlPoint>? ControlPointReached;

    /// <summary>Raised once when the object arrives at the curve's end.</summary>
    public event Action? EndReached;

    /// <summary>Puts the object at the start of the curve and sets it moving.</summary>
    public void StartMovement()
    {
        if (Spline is null) return;
        Distance = 0;
        _nextPoint = 1;
        IsMoving = true;
        Place();
    }

    /// <summary>Stops where it is.</summary>
    public void StopMovement() => IsMoving = false;

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!IsMoving || Spline is null) return;
        float length = Spline.Length;
        Distance = Math.Clamp(Distance + _speed * Time.DeltaTime, 0, length);
        Place();
        var points = Spline.ControlPoints;
        while (_nextPoint < points.Count && Distance >= Spline.DistanceAt(_nextPoint) - 1e-4f)
        {
            var reached = points[_nextPoint++];
            ControlPointReached?.Invoke(reached);
            if (!IsMoving) return;
        }
        if (Distance >= length - 1e-4f)
        {
            IsMoving = false;
            EndReached?.Invoke();
        }
    }

    private void Place()
    {
        Transform.Position = Spline!.PositionAt(Distance);
        if (!FaceDirection) return;
        var dir = Spline.DirectionAt(Distance);
        if (dir != Vector3.Zero) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
