using System.Numerics;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// Raises (and carries ahead) the follow camera with the rider's leap, so at the top of a jump the rider stays low in the view instead
/// of climbing to the horizon. The camera's own damping eases the rise and the fall.
/// </summary>
public sealed class JumpCameraLift : Component
{
    public VirtualCamera? follow;

    /// <summary>The rider model that leaps, moved locally above its rest place.</summary>
    public Transform? rider;

    /// <summary>How much of the leap's height the camera takes.</summary>
    public float share = 1f;

    private Vector3 _baseOffset;
    private Vector3 _rest;

    protected override void Awake()
    {
        if (follow is not null) _baseOffset = follow.FollowOffset;
        if (rider is not null) _rest = rider.LocalPosition;
    }

    protected override void Update()
    {
        if (follow is null || rider is null) return;
        var d = rider.LocalPosition - _rest;
        // The eject's lunge ahead is followed too, or the rider would run off toward the horizon.
        follow.FollowOffset = _baseOffset + new Vector3(0f, MathF.Max(0f, d.Y) * share, MathF.Max(0f, d.Z));
    }
}
