using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Cameras;

/// <summary>
/// A camera placement the rig can show. While active and enabled it competes by <see cref="Priority"/>; it places its
/// own object each frame: following <see cref="Follow"/> at <see cref="FollowOffset"/> with damping, and turning toward
/// <see cref="LookAt"/>. Without targets it keeps its authored pose.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _snap = true;
    private Vector3 _rigPosition;

    /// <summary>Higher wins; among equals the most recently activated wins.</summary>
    public int Priority { get; set; } = 10;

    public float FieldOfView { get; set; } = 60f;

    public Transform? Follow { get; set; }

    /// <summary>Offset from <see cref="Follow"/> in world space.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -8f);

    /// <summary>Seconds to close most of the gap to the follow point, per axis; 0 is rigid.</summary>
    public Vector3 FollowDamping { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Offset from <see cref="LookAt"/> of the point looked at, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to close most of the turn toward the look-at point; 0 turns at once.</summary>
    public float LookAtDamping { get; set; }

    /// <summary>When set, pulls the camera in front of solids between it and <see cref="Follow"/>.</summary>
    public CameraObstacleAvoidance? Obstacles { get; set; }

    /// <summary>Order of the last activation; breaks priority ties.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>The pose this camera shows now.</summary>
    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Moves the camera object toward its targets over <paramref name="dt"/> seconds.</summary>
    public void UpdatePose(float dt)
    {
        var t = Transform;
        bool snap = _snap || dt <= 0f;
        _snap = false;
        if (Follow is not null && !Follow.GameObject.IsDestroyed)
        {
            var goal = Follow.Position + FollowOffset;
            // Damping runs on the unobstructed place, so a pull-in does not drag the rig along with it.
            var p = Obstacles is null || snap ? t.Position : _rigPosition;
            _rigPosition = snap ? goal : new Vector3(
                Damp(p.X, goal.X, FollowDamping.X, dt),
                Damp(p.Y, goal.Y, FollowDamping.Y, dt),
                Damp(p.Z, goal.Z, FollowDamping.Z, dt));
            t.Position = Obstacles is null ? _rigPosition : Obstacles.Resolve(Host.Physics(), Follow.Position, _rigPosition, dt, snap);
        }
        if (LookAt is not null && !LookAt.GameObject.IsDestroyed)
        {
            var dir = LookAt.Position + LookAtOffset - t.Position;
            if (dir.LengthSquared() > 1e-8f)
            {
                var goal = MathUtil.LookRotation(dir, Vector3.UnitY);
                t.Rotation = snap || LookAtDamping <= 0f ? goal : Quaternion.Slerp(t.Rotation, goal, DampFactor(LookAtDamping, dt));
            }
        }
    }

    /// <summary>Jumps to the targets on the next update instead of damping toward them.</summary>
    public void Snap() => _snap = true;

    protected internal override void OnEnable()
    {
        _snap = true;
        ActivationStamp = CameraRig.Of(Host).Activate(this);
    }

    protected internal override void OnDisable() => CameraRig.Of(Host).Deactivate(this);

    private static float Damp(float from, float to, float damping, float dt) =>
        damping <= 0f ? to : from + (to - from) * DampFactor(damping, dt);

    // Closes about 99 % of the gap in `damping` seconds, independent of the frame rate.
    private static float DampFactor(float damping, float dt) => 1f - MathF.Exp(-4.6f * dt / damping);
}
