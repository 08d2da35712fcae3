using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>Turns a bone toward a target after the animation has posed it, by a blend weight.</summary>
public sealed class BoneLookAt : Component
{
    public float startWeight;
    public Transform? target;
    public Transform? bone;

    public float Weight { get; set; }

    protected override void Awake() => Weight = startWeight;

    protected override void LateUpdate()
    {
        if (Weight <= 0f || bone is null || target is null) return;
        var look = MathUtil.LookRotation(target.Position - bone.Position, System.Numerics.Vector3.UnitY);
        bone.Rotation = System.Numerics.Quaternion.Slerp(bone.Rotation, look, Math.Clamp(Weight, 0f, 1f));
    }
}
