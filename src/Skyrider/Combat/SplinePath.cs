using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Splines;

namespace Skyrider.Combat;

/// <summary>Authored control points (and their speed factors) for the spline on the same object.</summary>
public sealed class SplinePath : Component
{
    public List<Vector3> points = new();
    public List<float> speedModifiers = new();

    protected override void Awake()
    {
        var spline = GetComponent<Spline>() ?? GameObject.AddComponent<Spline>();
        if (spline.ControlPoints.Count > 0) return;
        for (int i = 0; i < points.Count; i++) spline.AddPoint(points[i], i < speedModifiers.Count ? speedModifiers[i] : 0f);
    }
}
