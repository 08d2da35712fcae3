using System.Numerics;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Poses the primitive rider: the bike leans into sideways motion and pitches with vertical motion, the rider
/// tucks and springs on a jump, and the shooting layer raises the gun arm.
/// </summary>
public sealed class RiderPoser : IProceduralRig
{
    public const float MAX_ROLL_DEGREES = 28f;
    public const float MAX_YAW_DEGREES = 8f;
    public const float MAX_PITCH_DEGREES = 14f;
    public const float JUMP_POSE_SECONDS = 0.6f;

    private readonly Transform _bike;
    private readonly Transform _body;
    private readonly Transform _gunArm;
    private readonly Quaternion _armRest;
    private readonly Quaternion _armAim;
    private float _jumpTime = -1f;
    private float _bob;

    public RiderPoser(Transform bike, Transform body, Transform gunArm)
    {
        _bike = bike;
        _body = body;
        _gunArm = gunArm;
        _armRest = gunArm.LocalRotation;
        _armAim = MathUtil.FromEulerDegrees(new Vector3(-80f, 0f, 0f));
    }

    public string HorizontalParameter { get; init; } = "Horizontal";

    public string VerticalParameter { get; init; } = "Vertical";

    public string JumpTrigger { get; init; } = "Jump";

    public int ShootingLayer { get; init; } = 1;

    /// <summary>Progress of the jump pose, 0 to 1, or -1 when not jumping.</summary>
    public float JumpProgress => _jumpTime < 0f ? -1f : _jumpTime / JUMP_POSE_SECONDS;

    public void Pose(Animator animator, float deltaTime)
    {
        float x = Math.Clamp(animator.GetFloat(HorizontalParameter), -1f, 1f);
        float y = Math.Clamp(animator.GetFloat(VerticalParameter), -1f, 1f);
        _bob += deltaTime;
        _bike.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-y * MAX_PITCH_DEGREES, x * MAX_YAW_DEGREES, -x * MAX_ROLL_DEGREES));
        _bike.LocalPosition = new Vector3(0f, 0.05f * MathF.Sin(_bob * 4f), 0f);

        if (animator.ConsumeTrigger(JumpTrigger)) _jumpTime = 0f;
        float squash = 1f;
        float spin = 0f;
        if (_jumpTime >= 0f)
        {
            _jumpTime += deltaTime;
            float p = MathF.Min(1f, _jumpTime / JUMP_POSE_SECONDS);
            // Tuck for the first quarter, stretch through the air, a full barrel roll of the body on the way.
            squash = p < 0.25f ? 1f - 0.3f * (p / 0.25f) : 0.7f + 0.3f * MathF.Min(1f, (p - 0.25f) / 0.5f);
            spin = 360f * EaseInOut(p);
            if (p >= 1f) _jumpTime = -1f;
        }
        _body.LocalScale = new Vector3(1f, squash, 1f);
        _body.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, spin));

        float w = animator.GetLayerWeight(ShootingLayer);
        _gunArm.LocalRotation = Quaternion.Slerp(_armRest, _armAim, w);
    }

    private static float EaseInOut(float t) => t * t * (3f - 2f * t);
}
