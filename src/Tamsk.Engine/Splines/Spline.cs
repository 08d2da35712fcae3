using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Splines;

/// <summary>
/// A smooth curve (Catmull-Rom) through control points given in its object's local space, measured by arc length so
/// followers can move along it at a set speed.
/// </summary>
public sealed class Spline : Component
{
    private const int SAMPLES_PER_SEGMENT = 48;

    private readonly List<SplineControlPoint> _points = new();
    private float[] _arc = Array.Empty<float>();
    private bool _dirty = true;
    private int _version = -1;

    /// <summary>The control points in order.</summary>
    public IReadOnlyList<SplineControlPoint> ControlPoints => _points;

    /// <summary>The first control point, or null while there are none.</summary>
    public SplineControlPoint? FirstPoint => _points.Count > 0 ? _points[0] : null;

    /// <summary>Length of the curve in world units.</summary>
    public float Length
    {
        get
        {
            Rebuild();
            return _arc.Length == 0 ? 0 : _arc[^1];
        }
    }

    /// <summary>Appends a control point.</summary>
    public SplineControlPoint AddPoint(Vector3 localPosition, float speedModifier = 0f)
    {
        var p = new SplineControlPoint(_points.Count, localPosition, speedModifier);
        _points.Add(p);
        _dirty = true;
        // Sized now, while the level is built, so the first measurement in play makes no garbage.
        if (_points.Count >= 2) Array.Resize(ref _arc, (_points.Count - 1) * SAMPLES_PER_SEGMENT + 1);
        return p;
    }

    /// <summary>Arc distance from the start to control point <paramref name="index"/>.</summary>
    public float DistanceAt(int index)
    {
        Rebuild();
        if (_points.Count < 2) return 0;
        return _arc[Math.Clamp(index, 0, _points.Count - 1) * SAMPLES_PER_SEGMENT];
    }

    /// <summary>World position at <paramref name="distance"/> along the curve (clamped to its ends).</summary>
    public Vector3 PositionAt(float distance) => Transform.TransformPoint(LocalPositionAt(distance));

    /// <summary>World direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        float u = ParameterAt(distance);
        var d = Transform.TransformDirection(LocalDerivative(u) * Transform.LossyScale);
        float len = d.Length();
        return len > 1e-6f ? d / len : Transform.Forward;
    }

    /// <summary>Local position at <paramref name="distance"/> (world units) along the curve.</summary>
    public Vector3 LocalPositionAt(float distance)
    {
        if (_points.Count == 0) return Vector3.Zero;
        if (_points.Count == 1) return _points[0].LocalPosition;
        return LocalPoint(ParameterAt(distance));
    }

    // Curve parameter u in [0, segments] for an arc distance, from the sampled length table.
    private float ParameterAt(float distance)
    {
        Rebuild();
        if (_arc.Length < 2) return 0;
        if (distance <= 0) return 0;
        if (distance >= _arc[^1]) return _points.Count - 1;
        int lo = 0, hi = _arc.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_arc[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _arc[hi] - _arc[lo];
        float f = span > 0 ? (distance - _arc[lo]) / span : 0;
        return (lo + f) / SAMPLES_PER_SEGMENT;
    }

    private void Rebuild()
    {
        if (!_dirty && _version == Transform.Version) return;
        _dirty = false;
        _version = Transform.Version;
        if (_points.Count < 2)
        {
            _arc = Array.Empty<float>();
            return;
        }
        int segments = _points.Count - 1;
        int samples = segments * SAMPLES_PER_SEGMENT + 1;
        // A spline on a moving object is re-measured often: keep the table when its size holds.
        if (_arc.Length != samples) _arc = new float[samples];
        // Measured in world space so speeds along it are world speeds whatever the object's scale.
        var prev = Transform.TransformPoint(_points[0].LocalPosition);
        for (int i = 1; i < _arc.Length; i++)
        {
            var p = Transform.TransformPoint(LocalPoint(i / (float)SAMPLES_PER_SEGMENT));
            _arc[i] = _arc[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    private Vector3 LocalPoint(float u)
    {
        Segment(u, out var p0, out var p1, out var p2, out var p3, out float t);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private Vector3 LocalDerivative(float u)
    {
        if (_points.Count < 2) return Vector3.UnitZ;
        Segment(u, out var p0, out var p1, out var p2, out var p3, out float t);
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * t + 3 * (3 * p1 - p0 - 3 * p2 + p3) * t2);
    }

    // The four points around segment floor(u); the ends are mirrored so the curve starts and ends on its points.
    private void Segment(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t)
    {
        int last = _points.Count - 1;
        int i = Math.Clamp((int)MathF.Floor(u), 0, last - 1);
        t = Math.Clamp(u - i, 0f, 1f);
        p1 = _points[i].LocalPosition;
        p2 = _points[i + 1].LocalPosition;
        p0 = i > 0 ? _points[i - 1].LocalPosition : 2 * p1 - p2;
        p3 = i + 2 <= last ? _points[i + 2].LocalPosition : 2 * p2 - p1;
    }
}
