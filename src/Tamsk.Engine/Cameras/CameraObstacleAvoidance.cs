using System.Numerics;
using Tamsk.Engine.Physics;

namespace Tamsk.Engine.Cameras;

/// <summary>
/// Keeps a follow camera's view of its target clear: when a solid stands between them the camera is pulled in along
/// the target-to-camera line, and eased back out once the line is free again.
/// </summary>
public sealed class CameraObstacleAvoidance
{
    private const float SKIN = 0.15f;

    private const int MAX_HITS = 8;

    private readonly RaycastHit[] _hits = new RaycastHit[MAX_HITS];
    private float _distance = -1f;

    /// <summary>Layers that block the view; trigger colliders never do.</summary>
    public int LayerMask { get; set; } = Physics.LayerMask.DEFAULT_RAYCAST_LAYERS;

    /// <summary>Radius of the swept sphere, so the near plane stays out of the wall too.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Closest the camera comes to its target.</summary>
    public float MinDistance { get; set; } = 1.2f;

    /// <summary>Seconds to close most of the gap when pulling in; short so the wall is seen for a frame or two at most.</summary>
    public float PullInDamping { get; set; } = 0.08f;

    /// <summary>Seconds to close most of the gap when easing back out.</summary>
    public float ReleaseDamping { get; set; } = 0.45f;

    /// <summary>True while the camera stands closer than its rig places it.</summary>
    public bool IsPulledIn { get; private set; }

    /// <summary>Where the camera stands: <paramref name="desired"/>, or nearer <paramref name="target"/> when the line between is blocked.</summary>
    public Vector3 Resolve(PhysicsWorld world, Vector3 target, Vector3 desired, float dt, bool snap)
    {
        var line = desired - target;
        float full = line.Length();
        if (full < 1e-4f)
        {
            _distance = full;
            IsPulledIn = false;
            return desired;
        }
        var dir = line / full;
        float goal = full;
        // A solid the target is inside (a wall it crashed into) does not stand between it and the camera.
        int n = world.SphereCastAll(target, Radius, dir, _hits, full, LayerMask, hitTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var collider = _hits[i].Collider;
            float distance = _hits[i].Distance;
            _hits[i] = default;
            if (collider is null || goal < full || collider.Bounds.Expanded(Radius).Contains(target)) continue;
            goal = Math.Clamp(distance - SKIN, Math.Min(MinDistance, full), full);
        }

        if (snap || _distance < 0f) _distance = goal;
        else
        {
            float damping = goal < _distance ? PullInDamping : ReleaseDamping;
            _distance = damping <= 0f ? goal : _distance + (goal - _distance) * (1f - MathF.Exp(-4.6f * dt / damping));
        }
        _distance = Math.Min(_distance, full);
        IsPulledIn = _distance < full - 1e-3f;
        return target + dir * _distance;
    }
}
