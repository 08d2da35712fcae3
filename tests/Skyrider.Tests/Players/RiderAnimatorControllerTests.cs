/*
 * Checks how RiderAnimatorController feeds the Animator and how BoneLookAt turns a bone. Make
 * builds a controller, its animator and a linked BoneLookAt on one host; tests then call the
 * controller and read the animator's floats, trigger and layer weight. The shooting weight is
 * followed over frames, because it blends with time and must reach both the animator layer and the
 * bone. The last test uses BoneLookAt alone at its two extreme weights.
 */
using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

public class RiderAnimatorControllerTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. The one step run here lets the new
    /// components start before a test uses them.
    /// </summary>
    private static (EngineHost Host, RiderAnimatorController Controller, Animator Animator, BoneLookAt Look) Make()
    {
        var host = GameTestHost.Create();
        var look = host.CreateObject("pivot").AddComponent<BoneLookAt>();
        var go = host.CreateObject("rider");
        var animator = go.AddComponent<Animator>();
        var controller = go.AddComponent<RiderAnimatorController>(c => c.pivotLookAt = look);
        host.Step(GameTestHost.FRAME);
        return (host, controller, animator, look);
    }

    [Theory]
    [InlineData(0.6f, 0f, 0.6f, 0f)]
    [InlineData(-0.6f, 0.3f, -0.6f, 0.3f)]
    [InlineData(0.4f, 0.2f, 0.4f, 0.2f)]
    public void Large_values_apply_at_once_and_small_ones_ease_at_the_sharpness_rate(float x, float y, float targetX, float targetY)
    {
        var (host, c, animator, _) = Make();
        using var _h = host;
        // The share of the gap closed in one frame at sharpness 5: about 0.08 at 60 frames a
        // second, so a value of 0.4 gives about 0.032 from a start of 0.
        float blend = 1f - MathF.Exp(-5f * GameTestHost.FRAME);
        c.UpdateMovement(x, y);
        // The two axes have separate limits, 0.5 sideways and 0.25 vertically, so 0.3 is applied
        // at once as a vertical value but would be eased as a horizontal one.
        float expectX = MathF.Abs(x) > 0.5f ? targetX : targetX * blend;
        float expectY = MathF.Abs(y) > 0.25f ? targetY : targetY * blend;
        Assert.Equal(expectX, animator.GetFloat(c.horizontalFloat), 5);
        Assert.Equal(expectY, animator.GetFloat(c.verticalFloat), 5);
    }

    [Fact]
    public void Shooting_blend_starts_once_and_carries_the_weight_to_the_layer_and_the_bone()
    {
        var (host, c, animator, look) = Make();
        using var _h = host;
        host.Frames(20);
        c.SetShooting(true);
        host.Frames(3);
        float midway = c.CurrentShootingWeight;
        // Asked again while blending, it neither restarts nor jumps.
        c.SetShooting(true);
        host.Frames(1);
        Assert.InRange(midway, 0.01f, 0.99f);
        Assert.True(c.CurrentShootingWeight > midway);

        // Enough frames to finish the blend, which must then rest at exactly 1 on the controller,
        // the layer and the bone.
        host.Frames(15);
        Assert.Equal(1f, c.CurrentShootingWeight);
        Assert.Equal(1f, look.Weight);
        Assert.Equal(1f, animator.GetLayerWeight(c.shootingLayerIndex));

        c.SetShooting(false);
        // Stopping blends out over time as well, with the bone's weight equal to the controller's
        // along the way.
        host.Frames(3);
        Assert.InRange(c.CurrentShootingWeight, 0.01f, 0.99f);
        Assert.Equal(c.CurrentShootingWeight, look.Weight);
    }

    /// <summary>
    /// ConsumeTrigger clears the trigger as it reads it, so the second call shows that one jump set
    /// it a single time.
    /// </summary>
    [Fact]
    public void Jump_sets_the_trigger_once()
    {
        var (host, c, animator, _) = Make();
        using var _h = host;
        c.TriggerJump();
        Assert.True(animator.ConsumeTrigger(c.jumpAnimationTrigger));
        Assert.False(animator.ConsumeTrigger(c.jumpAnimationTrigger));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Bone_keeps_its_pose_at_weight_zero_and_faces_the_target_at_weight_one(float weight)
    {
        using var host = GameTestHost.Create();
        var bone = host.CreateObject("bone").Transform;
        var target = host.CreateObject("target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var posed = MathUtil.FromEulerDegrees(new Vector3(0, 0, 30));
        bone.Rotation = posed;
        var look = host.CreateObject("look").AddComponent<BoneLookAt>(b => { b.bone = bone; b.target = target; b.startWeight = weight; });
        host.Step(GameTestHost.FRAME);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared: near 1 means the pose is unchanged.
        if (weight == 0f) Assert.True(MathF.Abs(Quaternion.Dot(posed, bone.Rotation)) > 0.99999f);
        else Assert.True(Vector3.Distance(Vector3.UnitX, bone.Forward) < 1e-4f);
        Assert.Equal(weight, look.Weight);
    }
}
